namespace Tessara;

/// <summary>
/// The physical shape of a falling piece worked out from its voxels: a few boxes that cover them closely (for
/// its rigid body's contacts) and its mass, centre of mass and principal moments of inertia. Grid units
/// throughout: voxel (x, y, z) fills (x, y, z) to (x + 1, y + 1, z + 1).
/// </summary>
internal static class PieceShape
{
    /// <summary>
    /// Boxes over the active voxels of a <paramref name="sizeX"/>×<paramref name="sizeY"/>×<paramref name="sizeZ"/>
    /// grid, at most <paramref name="maxBoxes"/>: merged greedily from whole voxels (runs along x, then rows
    /// along z, then slabs along y), and when that takes too many, from blocks of 2, 4, 8 … voxels a side that
    /// are at least half full, each box then shrunk to the voxels it covers. Each box is (min, max) in grid
    /// units. Empty grids give no box.
    /// </summary>
    public static List<(Vector3 Min, Vector3 Max)> FitBoxes(Voxel[] voxels, int sizeX, int sizeY, int sizeZ, int maxBoxes)
    {
        var boxes = new List<(Vector3, Vector3)>();
        for (var block = 1; ; block *= 2)
        {
            boxes.Clear();
            var last = block >= sizeX && block >= sizeY && block >= sizeZ;
            if (Fit(voxels, sizeX, sizeY, sizeZ, block, maxBoxes, boxes) || last)
            {
                return boxes;
            }
        }
    }

    /// <summary>Mass properties of the active voxels, each of unit mass: how many, their centre, and the inertia tensor about it (rows of a symmetric matrix).</summary>
    public static (int Count, Vector3 Centre, Matrix4x4 Inertia) MassOf(Voxel[] voxels, int sizeX, int sizeY, int sizeZ)
    {
        double n = 0, sx = 0, sy = 0, sz = 0, sxx = 0, syy = 0, szz = 0, sxy = 0, sxz = 0, syz = 0;
        for (var z = 0; z < sizeZ; z++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                var row = sizeX * (y + (sizeY * z));
                for (var x = 0; x < sizeX; x++)
                {
                    if (voxels[row + x].State != VoxelState.Active)
                    {
                        continue;
                    }

                    double cx = x + 0.5, cy = y + 0.5, cz = z + 0.5;
                    n++;
                    sx += cx;
                    sy += cy;
                    sz += cz;
                    sxx += cx * cx;
                    syy += cy * cy;
                    szz += cz * cz;
                    sxy += cx * cy;
                    sxz += cx * cz;
                    syz += cy * cz;
                }
            }
        }

        if (n == 0)
        {
            return (0, Vector3.Zero, Matrix4x4.Identity);
        }

        double mx = sx / n, my = sy / n, mz = sz / n;

        // Second moments about the centre, plus each unit cube's own (1/6 about any axis through its centre).
        var xx = sxx - (n * mx * mx);
        var yy = syy - (n * my * my);
        var zz = szz - (n * mz * mz);
        var xy = sxy - (n * mx * my);
        var xz = sxz - (n * mx * mz);
        var yz = syz - (n * my * mz);
        var own = n / 6.0;
        var inertia = new Matrix4x4(
            (float)(yy + zz + own), (float)-xy, (float)-xz, 0f,
            (float)-xy, (float)(xx + zz + own), (float)-yz, 0f,
            (float)-xz, (float)-yz, (float)(xx + yy + own), 0f,
            0f, 0f, 0f, 1f);
        return ((int)n, new Vector3((float)mx, (float)my, (float)mz), inertia);
    }

    /// <summary>
    /// The principal moments of a symmetric inertia tensor and the turn from the tensor's axes to its principal
    /// axes (Jacobi rotations), so that the tensor is R · diag(moments) · Rᵀ.
    /// </summary>
    public static (Vector3 Moments, Quaternion Rotation) Principal(in Matrix4x4 tensor)
    {
        Span<double> a = stackalloc double[9] { tensor.M11, tensor.M12, tensor.M13, tensor.M21, tensor.M22, tensor.M23, tensor.M31, tensor.M32, tensor.M33 };
        Span<double> v = stackalloc double[9] { 1, 0, 0, 0, 1, 0, 0, 0, 1 };
        for (var sweep = 0; sweep < 24; sweep++)
        {
            var off = Math.Abs(a[1]) + Math.Abs(a[2]) + Math.Abs(a[5]);
            if (off < 1e-9 * (Math.Abs(a[0]) + Math.Abs(a[4]) + Math.Abs(a[8]) + 1e-30))
            {
                break;
            }

            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }

        // Columns of v are the principal axes; keep them right-handed so they form a rotation.
        var c0 = new Vector3((float)v[0], (float)v[3], (float)v[6]);
        var c1 = new Vector3((float)v[1], (float)v[4], (float)v[7]);
        var c2 = Vector3.Cross(c0, c1);
        var m = new Matrix4x4(c0.X, c0.Y, c0.Z, 0f, c1.X, c1.Y, c1.Z, 0f, c2.X, c2.Y, c2.Z, 0f, 0f, 0f, 0f, 1f);
        return (new Vector3((float)a[0], (float)a[4], (float)a[8]), Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)));
    }

    private static void Rotate(Span<double> a, Span<double> v, int p, int q)
    {
        var apq = a[(3 * p) + q];
        if (Math.Abs(apq) < 1e-30)
        {
            return;
        }

        var theta = (a[(3 * q) + q] - a[(3 * p) + p]) / (2 * apq);
        var t = Math.Sign(theta) / (Math.Abs(theta) + Math.Sqrt((theta * theta) + 1));
        if (theta == 0)
        {
            t = 1;
        }

        var c = 1 / Math.Sqrt((t * t) + 1);
        var s = t * c;
        for (var k = 0; k < 3; k++)
        {
            var akp = a[(3 * k) + p];
            var akq = a[(3 * k) + q];
            a[(3 * k) + p] = (c * akp) - (s * akq);
            a[(3 * k) + q] = (s * akp) + (c * akq);
        }

        for (var k = 0; k < 3; k++)
        {
            var apk = a[(3 * p) + k];
            var aqk = a[(3 * q) + k];
            a[(3 * p) + k] = (c * apk) - (s * aqk);
            a[(3 * q) + k] = (s * apk) + (c * aqk);
        }

        for (var k = 0; k < 3; k++)
        {
            var vkp = v[(3 * k) + p];
            var vkq = v[(3 * k) + q];
            v[(3 * k) + p] = (c * vkp) - (s * vkq);
            v[(3 * k) + q] = (s * vkp) + (c * vkq);
        }
    }

    /// <summary>Greedy boxes over blocks of <paramref name="block"/> voxels a side; false when more than <paramref name="maxBoxes"/> are needed.</summary>
    private static bool Fit(Voxel[] voxels, int sizeX, int sizeY, int sizeZ, int block, int maxBoxes, List<(Vector3, Vector3)> boxes)
    {
        int bx = (sizeX + block - 1) / block, by = (sizeY + block - 1) / block, bz = (sizeZ + block - 1) / block;
        var solid = new bool[bx * by * bz];
        for (var k = 0; k < bz; k++)
        {
            for (var j = 0; j < by; j++)
            {
                for (var i = 0; i < bx; i++)
                {
                    var active = Fullness(voxels, sizeX, sizeY, sizeZ, i * block, j * block, k * block, block, out var cells);
                    solid[i + (bx * (j + (by * k)))] = active > 0 && active * 2 >= cells;
                }
            }
        }

        var used = new bool[solid.Length];
        bool Free(int i, int j, int k) => solid[i + (bx * (j + (by * k)))] && !used[i + (bx * (j + (by * k)))];
        for (var j = 0; j < by; j++)
        {
            for (var k = 0; k < bz; k++)
            {
                for (var i = 0; i < bx; i++)
                {
                    if (!Free(i, j, k))
                    {
                        continue;
                    }

                    var i1 = i;
                    while (i1 + 1 < bx && Free(i1 + 1, j, k))
                    {
                        i1++;
                    }

                    var k1 = k;
                    while (k1 + 1 < bz && RowFree(i, i1, j, k1 + 1))
                    {
                        k1++;
                    }

                    var j1 = j;
                    while (j1 + 1 < by && SlabFree(i, i1, j1 + 1, k, k1))
                    {
                        j1++;
                    }

                    for (var jj = j; jj <= j1; jj++)
                    {
                        for (var kk = k; kk <= k1; kk++)
                        {
                            for (var ii = i; ii <= i1; ii++)
                            {
                                used[ii + (bx * (jj + (by * kk)))] = true;
                            }
                        }
                    }

                    if (Shrink(voxels, sizeX, sizeY, sizeZ, i * block, j * block, k * block, Math.Min(sizeX, (i1 + 1) * block), Math.Min(sizeY, (j1 + 1) * block), Math.Min(sizeZ, (k1 + 1) * block)) is { } box)
                    {
                        boxes.Add(box);
                        if (boxes.Count > maxBoxes)
                        {
                            return false;
                        }
                    }
                }
            }
        }

        return true;

        bool RowFree(int i0, int i1, int j, int k)
        {
            for (var i = i0; i <= i1; i++)
            {
                if (!Free(i, j, k))
                {
                    return false;
                }
            }

            return true;
        }

        bool SlabFree(int i0, int i1, int j, int k0, int k1)
        {
            for (var k = k0; k <= k1; k++)
            {
                if (!RowFree(i0, i1, j, k))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Active voxels in the block at (x0, y0, z0) of <paramref name="block"/> a side, and how many cells of the grid it covers.</summary>
    private static int Fullness(Voxel[] voxels, int sizeX, int sizeY, int sizeZ, int x0, int y0, int z0, int block, out int cells)
    {
        var active = 0;
        cells = 0;
        for (var z = z0; z < Math.Min(sizeZ, z0 + block); z++)
        {
            for (var y = y0; y < Math.Min(sizeY, y0 + block); y++)
            {
                var row = sizeX * (y + (sizeY * z));
                for (var x = x0; x < Math.Min(sizeX, x0 + block); x++)
                {
                    cells++;
                    if (voxels[row + x].State == VoxelState.Active)
                    {
                        active++;
                    }
                }
            }
        }

        return active;
    }

    /// <summary>The box around the active voxels in [x0, x1) × [y0, y1) × [z0, z1), or nothing when it holds none.</summary>
    private static (Vector3, Vector3)? Shrink(Voxel[] voxels, int sizeX, int sizeY, int sizeZ, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var z = z0; z < z1; z++)
        {
            for (var y = y0; y < y1; y++)
            {
                var row = sizeX * (y + (sizeY * z));
                for (var x = x0; x < x1; x++)
                {
                    if (voxels[row + x].State == VoxelState.Active)
                    {
                        min = Vector3.Min(min, new Vector3(x, y, z));
                        max = Vector3.Max(max, new Vector3(x + 1, y + 1, z + 1));
                    }
                }
            }
        }

        return min.X <= max.X ? (min, max) : null;
    }
}
