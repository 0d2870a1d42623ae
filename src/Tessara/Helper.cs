namespace Tessara;

/// <summary>Operations on bare voxel arrays laid out as <c>x + X*(y + Y*z)</c>.</summary>
public static class Helper
{
    /// <summary>
    /// Copies the cells of <paramref name="sourceBox"/> (inclusive, x outer, then y, then z, ascending) to the
    /// same offsets from <paramref name="destBox"/>'s minimum corner. Cells outside either array, and inactive
    /// sources when <paramref name="activeOnly"/>, are skipped. The walk order makes an in-place copy towards
    /// lower indices read each cell before it is overwritten.
    /// </summary>
    public static void CopyVoxelsInBox(Voxel[] source, Voxel[] dest, TessaraBox sourceBox, TessaraBox destBox, TessaraPoint srcSize, TessaraPoint destSize, bool activeOnly)
    {
        var s0 = sourceBox.BottomLeftFront;
        var s1 = sourceBox.TopRightBack;
        var d0 = destBox.BottomLeftFront;
        for (var x = s0.X; x <= s1.X; x++)
        {
            var dx = d0.X + (x - s0.X);
            for (var y = s0.Y; y <= s1.Y; y++)
            {
                var dy = d0.Y + (y - s0.Y);
                for (var z = s0.Z; z <= s1.Z; z++)
                {
                    if (x < 0 || y < 0 || z < 0 || x >= srcSize.X || y >= srcSize.Y || z >= srcSize.Z)
                    {
                        continue;
                    }

                    var dz = d0.Z + (z - s0.Z);
                    if (dx < 0 || dy < 0 || dz < 0 || dx >= destSize.X || dy >= destSize.Y || dz >= destSize.Z)
                    {
                        continue;
                    }

                    ref readonly var v = ref source[x + (srcSize.X * (y + (srcSize.Y * z)))];
                    if (activeOnly && !v.Active)
                    {
                        continue;
                    }

                    dest[dx + (destSize.X * (dy + (destSize.Y * dz)))] = v;
                }
            }
        }
    }

    /// <summary>Copies the whole of the source array into the destination array from (0,0,0), clipped to both sizes.</summary>
    public static void CopyVoxelsInBox(Voxel[] source, Voxel[] dest, TessaraPoint srcSize, TessaraPoint destSize, bool activeOnly) =>
        CopyVoxelsInBox(
            source,
            dest,
            new TessaraBox(0, 0, 0, srcSize.X - 1, srcSize.Y - 1, srcSize.Z - 1),
            new TessaraBox(0, 0, 0, destSize.X - 1, destSize.Y - 1, destSize.Z - 1),
            srcSize,
            destSize,
            activeOnly);

    /// <summary>Quarter turn about x: (x, y, z) goes to (x, Z-1-z, y); the sizes become (X, Z, Y).</summary>
    public static void RotateVoxelArrayX(ref Voxel[] source, TessaraPoint srcSize) =>
        Rotate(ref source, srcSize, srcSize.X, srcSize.Z, static (x, y, z, s) => (x, s.Z - 1 - z, y));

    /// <summary>Quarter turn about y: (x, y, z) goes to (z, y, X-1-x); the sizes become (Z, Y, X).</summary>
    public static void RotateVoxelArrayY(ref Voxel[] source, TessaraPoint srcSize) =>
        Rotate(ref source, srcSize, srcSize.Z, srcSize.Y, static (x, y, z, s) => (z, y, s.X - 1 - x));

    /// <summary>Quarter turn about z: (x, y, z) goes to (y, X-1-x, z); the sizes become (Y, X, Z).</summary>
    public static void RotateVoxelArrayZ(ref Voxel[] source, TessaraPoint srcSize) =>
        Rotate(ref source, srcSize, srcSize.Y, srcSize.X, static (x, y, z, s) => (y, s.X - 1 - x, z));

    private static void Rotate(ref Voxel[] source, TessaraPoint s, int nx, int ny, Func<int, int, int, TessaraPoint, (int X, int Y, int Z)> map)
    {
        var rotated = new Voxel[source.Length];
        for (var z = 0; z < s.Z; z++)
        {
            for (var y = 0; y < s.Y; y++)
            {
                for (var x = 0; x < s.X; x++)
                {
                    var (px, py, pz) = map(x, y, z, s);
                    rotated[px + (nx * (py + (ny * pz)))] = source[x + (s.X * (y + (s.Y * z)))];
                }
            }
        }

        source = rotated;
    }
}
