/*
 * Turns a box of voxels inside a larger frame into vertex, uv, colour and index lists, in two
 * ways. GenerateCulled emits one quad for each exposed voxel side, while GenerateGreedy sweeps
 * slices along each axis and merges equal neighbouring faces into rectangles. Both ask
 * GetVoxelFace whether a face shows and which corners are shaded, and both append through Quad. No
 * state is kept between calls: the generators clear the caller's lists and fill them again. Since
 * the lists are compared exactly, the order of loops, corners and indexes is part of the result.
 */
using System.Numerics;
using Cindermoor.Engine;

namespace Tessara.Oracles;

/// <summary>
/// The culled and greedy meshers written out step by step, as plainly as possible, with a new face per sample
/// and bounds-checked solidity tests. Slow on purpose: the shipped meshers must produce exactly these lists.
/// </summary>
public static class MeshOracle
{
    /// <summary>
    /// The bounds ub0 to ub2 are the last valid indexes, not sizes, hence the + 1 in the stride.
    /// With ub0 = 3 and ub1 = 2, cell (1, 2, 1) is at 1 + 4 * (2 + 3 * 1) = 21. Positions outside
    /// the frame count as empty, so faces on its outer sides show; hidden voxels count as empty
    /// too.
    /// </summary>
    public static bool IsVoxelAt(int x, int y, int z, Voxel[] invoxels, int ub0, int ub1, int ub2)
    {
        // This has to come before the lookup: x = -1 in row 1 of a frame 4 wide would otherwise
        // read index 3, the end of row 0.
        if (x < 0 || y < 0 || z < 0 || x > ub0 || y > ub1 || z > ub2)
        {
            return false;
        }

        return invoxels[x + ((ub0 + 1) * (y + ((ub1 + 1) * z)))].State == VoxelState.Active;
    }

    /// <summary>
    /// Puts alpha in the top byte, so an alpha of 128 or more gives a negative number; that does no
    /// harm, as the value is only a key to compare and unpack.
    /// </summary>
    public static int ColorToInt(Color32 c) => (c.A << 24) | (c.R << 16) | (c.G << 8) | c.B;

    /// <summary>
    /// The mask removes the sign bits that a right shift of a negative number brings in: alpha 255
    /// shifts down to -1, and -1 &amp; 255 is 255 again.
    /// </summary>
    public static Color32 IntToColor(int c) => new((byte)((c >> 16) & 255), (byte)((c >> 8) & 255), (byte)(c & 255), (byte)((c >> 24) & 255));

    /// <summary>
    /// Overwrites all the state of the given face, so one object can be used again and again. The
    /// position is relative to the chunk and must lie inside the frame once the offsets are added.
    /// Neighbours are looked up in the whole frame, so a solid voxel in the next chunk both covers
    /// and shades faces of this one.
    /// </summary>
    public static void GetVoxelFace(VoxelFace voxelFace, int x, int y, int z, int side, Voxel[] invoxels, int xOffset, int yOffset, int zOffset, int ub0, int ub1, int ub2, float selfShadeIntensity)
    {
        var X = x + xOffset;
        var Y = y + yOffset;
        var Z = z + zOffset;
        var voxel = invoxels[X + ((ub0 + 1) * (Y + ((ub1 + 1) * Z)))];
        voxelFace.Active = voxel.State == VoxelState.Active;
        voxelFace.VertShade = 0;
        voxelFace.Color = ColorToInt(voxel.Color);
        voxelFace.Side = side;
        // An empty cell keeps its colour and side but gets no shade, and it must return here, or
        // the test at the end could mark it active.
        if (!voxelFace.Active)
        {
            return;
        }

        bool V(int a, int b, int c) => IsVoxelAt(a, b, c, invoxels, ub0, ub1, ub2);
        // At zero or below no corner is flagged, so shading cannot keep neighbouring faces from
        // merging.
        if (selfShadeIntensity > 0)
        {
            Corners shade = 0;
            switch (side)
            {
                case MeshGenerator.SOUTH:
                case MeshGenerator.NORTH:
                    {
                        // The layer just in front of the face; only voxels there can shade it.
                        var l = side == MeshGenerator.SOUTH ? Z - 1 : Z + 1;
                        // A corner is shaded when any of the three cells that meet it in that
                        // layer is solid: two beside the face and one diagonal. TopLeft is the
                        // corner at lower X and lower Y here, so a single solid cell at (X - 1, Y)
                        // flags TopLeft and BottomLeft.
                        if (V(X - 1, Y, l) || V(X - 1, Y - 1, l) || V(X, Y - 1, l))
                        {
                            shade |= Corners.TopLeft;
                        }

                        if (V(X + 1, Y, l) || V(X + 1, Y - 1, l) || V(X, Y - 1, l))
                        {
                            shade |= Corners.TopRight;
                        }

                        if (V(X + 1, Y, l) || V(X + 1, Y + 1, l) || V(X, Y + 1, l))
                        {
                            shade |= Corners.BottomRight;
                        }

                        if (V(X - 1, Y, l) || V(X - 1, Y + 1, l) || V(X, Y + 1, l))
                        {
                            shade |= Corners.BottomLeft;
                        }

                        break;
                    }

                case MeshGenerator.EAST:
                case MeshGenerator.WEST:
                    {
                        var l = side == MeshGenerator.EAST ? X + 1 : X - 1;
                        // On these sides TopLeft is at lower Y and Z, TopRight at higher Y and
                        // BottomLeft at higher Z. On all sides TopRight lies along the u axis of
                        // GenerateGreedy and BottomLeft along its v axis.
                        if (V(l, Y - 1, Z) || V(l, Y - 1, Z - 1) || V(l, Y, Z - 1))
                        {
                            shade |= Corners.TopLeft;
                        }

                        if (V(l, Y + 1, Z) || V(l, Y + 1, Z - 1) || V(l, Y, Z - 1))
                        {
                            shade |= Corners.TopRight;
                        }

                        if (V(l, Y + 1, Z) || V(l, Y + 1, Z + 1) || V(l, Y, Z + 1))
                        {
                            shade |= Corners.BottomRight;
                        }

                        if (V(l, Y - 1, Z) || V(l, Y - 1, Z + 1) || V(l, Y, Z + 1))
                        {
                            shade |= Corners.BottomLeft;
                        }

                        break;
                    }

                default:
                    {
                        // A side that is not TOP is taken as the bottom here, as it is in the
                        // final switch.
                        var l = side == MeshGenerator.TOP ? Y + 1 : Y - 1;
                        if (V(X - 1, l, Z) || V(X - 1, l, Z - 1) || V(X, l, Z - 1))
                        {
                            shade |= Corners.TopLeft;
                        }

                        if (V(X - 1, l, Z) || V(X - 1, l, Z + 1) || V(X, l, Z + 1))
                        {
                            shade |= Corners.TopRight;
                        }

                        if (V(X + 1, l, Z) || V(X + 1, l, Z + 1) || V(X, l, Z + 1))
                        {
                            shade |= Corners.BottomRight;
                        }

                        if (V(X + 1, l, Z) || V(X + 1, l, Z - 1) || V(X, l, Z - 1))
                        {
                            shade |= Corners.BottomLeft;
                        }

                        break;
                    }
            }

            voxelFace.VertShade = shade;
        }

        // A solid voxel's face shows only if the cell it looks at is empty. Two solid neighbours
        // therefore hide the faces between them.
        voxelFace.Active = side switch
        {
            MeshGenerator.SOUTH => !V(X, Y, Z - 1),
            MeshGenerator.NORTH => !V(X, Y, Z + 1),
            MeshGenerator.EAST => !V(X + 1, Y, Z),
            MeshGenerator.WEST => !V(X - 1, Y, Z),
            MeshGenerator.TOP => !V(X, Y + 1, Z),
            _ => !V(X, Y - 1, Z),
        };
    }

    /// <summary>
    /// Appends four vertices, colours and uvs and six indexes, so the lists stay in step. Corners
    /// come in voxel units and are scaled here; backFace only turns the winding round.
    /// </summary>
    public static void Quad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft, int dir, float voxelSize, float overlapAmount, VoxelFace voxel, bool backFace, float selfShadeIntensity, List<Vector3> vertices, List<int> indexes, List<Color32> colors, List<Vector2> uvs)
    {
        // Must be read before the vertices are added, as the indexes count from the quad's first
        // vertex.
        var s = vertices.Count;
        Vector3 o0 = Vector3.Zero, o1 = Vector3.Zero, o2 = Vector3.Zero, o3 = Vector3.Zero;
        // Zero and negative overlaps leave the corners alone. The shift stays in the plane of the
        // face, with 0 on the axis it looks along, and is not scaled by the voxel size. In the
        // corner order of GenerateGreedy each vertex moves outwards, so neighbouring quads overlap
        // a little.
        if (overlapAmount > 0 && dir >= 0 && dir <= 5)
        {
            if (dir == MeshGenerator.SOUTH || dir == MeshGenerator.NORTH)
            {
                o0 = new Vector3(-1, -1, 0) * overlapAmount;
                o1 = new Vector3(-1, 1, 0) * overlapAmount;
                o2 = new Vector3(1, -1, 0) * overlapAmount;
                o3 = new Vector3(1, 1, 0) * overlapAmount;
            }
            else if (dir == MeshGenerator.EAST || dir == MeshGenerator.WEST)
            {
                o0 = new Vector3(0, -1, -1) * overlapAmount;
                o1 = new Vector3(0, -1, 1) * overlapAmount;
                o2 = new Vector3(0, 1, -1) * overlapAmount;
                o3 = new Vector3(0, 1, 1) * overlapAmount;
            }
            else
            {
                o0 = new Vector3(-1, 0, -1) * overlapAmount;
                o1 = new Vector3(1, 0, -1) * overlapAmount;
                o2 = new Vector3(-1, 0, 1) * overlapAmount;
                o3 = new Vector3(1, 0, 1) * overlapAmount;
            }
        }

        // This order fixes the numbering for the rest of the method: bottom left is s, bottom
        // right s + 1, top left s + 2 and top right s + 3.
        vertices.Add((bottomLeft * voxelSize) + o0);
        vertices.Add((bottomRight * voxelSize) + o1);
        vertices.Add((topLeft * voxelSize) + o2);
        vertices.Add((topRight * voxelSize) + o3);

        var packed = IntToColor(voxel.Color);
        Color32 Slot(Corners flag)
        {
            float r = packed.R / 255f, g = packed.G / 255f, b = packed.B / 255f, a = packed.A / 255f;
            // Shading scales red, green and blue but not alpha. A channel of 200 at intensity 0.2
            // becomes 160, and an intensity above 1 gives a negative value that To8 clamps to 0.
            if ((voxel.VertShade & flag) == flag)
            {
                r *= 1 - selfShadeIntensity;
                g *= 1 - selfShadeIntensity;
                b *= 1 - selfShadeIntensity;
            }

            return new Color32(To8(r), To8(g), To8(b), To8(a));
        }

        // Slots follow the vertex order. With the corners GenerateGreedy passes, these are the
        // vertices at p, p + vv, p + vu and p + vu + vv, which are the corners the flags were
        // tested for.
        colors.Add(Slot(Corners.TopLeft));
        colors.Add(Slot(Corners.BottomLeft));
        colors.Add(Slot(Corners.TopRight));
        colors.Add(Slot(Corners.BottomRight));

        // Counts shaded corners per diagonal: a for slots 1 and 2, b for slots 0 and 3.
        var a = 0;
        var b = 0;
        if ((voxel.VertShade & Corners.TopRight) != 0)
        {
            a++;
        }

        if ((voxel.VertShade & Corners.BottomLeft) != 0)
        {
            a++;
        }

        if ((voxel.VertShade & Corners.TopLeft) != 0)
        {
            b++;
        }

        if ((voxel.VertShade & Corners.BottomRight) != 0)
        {
            b++;
        }

        var t = a + b;
        // Chooses the edge the two triangles share. It runs between vertices 1 and 2 exactly when
        // b is 1 and a is 0 or 2, and between 0 and 3 otherwise. A corner that differs from the
        // other three thus sits in one triangle only: with just TopLeft shaded, a = 0, b = 1 and t
        // = 1, so the split is 1 to 2 and vertex 0 stands alone.
        var diagonal12 = (a > b && t > 2) || (a <= b && t == 1);
        int[] tri;
        if (!diagonal12)
        {
            // Both variants split along 0 to 3 and differ only in winding, which decides the side
            // the quad is seen from.
            tri = backFace ? [s + 3, s + 2, s, s, s + 1, s + 3] : [s + 3, s + 1, s, s, s + 2, s + 3];
        }
        else
        {
            tri = backFace ? [s + 2, s, s + 1, s + 1, s + 3, s + 2] : [s + 2, s + 3, s + 1, s + 1, s, s + 2];
        }

        foreach (var i in tri)
        {
            indexes.Add(i);
        }

        // A merged quad gets the same 0 to 1 range as a single face, so a texture would stretch
        // over it instead of repeating.
        uvs.Add(new Vector2(0, 0));
        uvs.Add(new Vector2(1, 0));
        uvs.Add(new Vector2(0, 1));
        uvs.Add(new Vector2(1, 1));
    }

    /// <summary>
    /// Emits quads voxel by voxel, x fastest, then y, then z, and by side number within a voxel.
    /// Offsets and sizes must keep the chunk inside the frame, since the array is indexed without a
    /// check.
    /// </summary>
    public static void GenerateCulled(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, Voxel[] invoxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity)
    {
        vertices.Clear();
        uvs.Clear();
        colors.Clear();
        indexes.Clear();
        // One face object serves all sides: GetVoxelFace resets it each time, and Quad copies the
        // values out of it.
        var face = new VoxelFace();
        for (var z = 0; z < zSize; z++)
        {
            for (var y = 0; y < ySize; y++)
            {
                for (var x = 0; x < xSize; x++)
                {
                    var X = x + xOffset;
                    var Y = y + yOffset;
                    var Z = z + zOffset;
                    if (invoxels[X + ((ub0 + 1) * (Y + ((ub1 + 1) * Z)))].State != VoxelState.Active)
                    {
                        continue;
                    }

                    for (var side = 0; side < 6; side++)
                    {
                        GetVoxelFace(face, x, y, z, side, invoxels, xOffset, yOffset, zOffset, ub0, ub1, ub2, selfShadeIntensity);
                        if (!face.Active)
                        {
                            continue;
                        }

                        // The chunk offsets are left out, so the mesh is placed relative to the
                        // chunk's own corner.
                        var p = new Vector3(x, y, z);
                        Vector3 tl, tr, br, bl;
                        // Corners are listed as seen from outside the voxel, so one winding suits
                        // all six sides and backFace can stay false. SOUTH runs from x 0 to 1 and
                        // NORTH from x 1 to 0, because they are looked at from opposite
                        // directions.
                        switch (side)
                        {
                            case MeshGenerator.SOUTH:
                                (tl, tr, br, bl) = (p + new Vector3(0, 1, 0), p + new Vector3(1, 1, 0), p + new Vector3(1, 0, 0), p + new Vector3(0, 0, 0));
                                break;
                            case MeshGenerator.NORTH:
                                (tl, tr, br, bl) = (p + new Vector3(1, 1, 1), p + new Vector3(0, 1, 1), p + new Vector3(0, 0, 1), p + new Vector3(1, 0, 1));
                                break;
                            case MeshGenerator.EAST:
                                (tl, tr, br, bl) = (p + new Vector3(1, 1, 0), p + new Vector3(1, 1, 1), p + new Vector3(1, 0, 1), p + new Vector3(1, 0, 0));
                                break;
                            case MeshGenerator.WEST:
                                (tl, tr, br, bl) = (p + new Vector3(0, 1, 1), p + new Vector3(0, 1, 0), p + new Vector3(0, 0, 0), p + new Vector3(0, 0, 1));
                                break;
                            case MeshGenerator.TOP:
                                (tl, tr, br, bl) = (p + new Vector3(0, 1, 1), p + new Vector3(1, 1, 1), p + new Vector3(1, 1, 0), p + new Vector3(0, 1, 0));
                                break;
                            default:
                                (tl, tr, br, bl) = (p + new Vector3(0, 0, 0), p + new Vector3(1, 0, 0), p + new Vector3(1, 0, 1), p + new Vector3(0, 0, 1));
                                break;
                        }

                        Quad(tl, tr, br, bl, side, voxelSize, overlapAmount, face, false, selfShadeIntensity, vertices, indexes, colors, uvs);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Makes six sweeps, in the order WEST, BOTTOM, SOUTH, EAST, TOP, NORTH. Each sweep stops at
    /// every plane between slices, fills a mask with the faces lying there, and covers the mask
    /// with rectangles that grow first in width, then in height.
    /// </summary>
    public static void GenerateGreedy(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, Voxel[] invoxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity)
    {
        vertices.Clear();
        uvs.Clear();
        colors.Clear();
        indexes.Clear();
        int[] size = [xSize, ySize, zSize];
        // One buffer serves all sweeps. A slice uses only size[u] * size[v] entries, which fits
        // for any axis within the product of all three sizes.
        var mask = new VoxelFace?[Math.Max(1, xSize * ySize * zSize)];
        for (var pass = 0; pass < 2; pass++)
        {
            var backFace = pass == 0;
            for (var d = 0; d < 3; d++)
            {
                // The axes go round in a cycle: x is swept over y and z, y over z and x, z over x
                // and y. That keeps u, v and d equally handed in all sweeps, so backFace alone can
                // settle the winding.
                var u = (d + 1) % 3;
                var v = (d + 2) % 3;
                int side;
                if (d == 0)
                {
                    side = backFace ? MeshGenerator.WEST : MeshGenerator.EAST;
                }
                else if (d == 1)
                {
                    side = backFace ? MeshGenerator.BOTTOM : MeshGenerator.TOP;
                }
                else
                {
                    side = backFace ? MeshGenerator.SOUTH : MeshGenerator.NORTH;
                }

                int[] x = [0, 0, 0];
                int[] q = [0, 0, 0];
                q[d] = 1;
                // Starting at -1 brings in the plane before the first slice. A size of 16
                // therefore gives 17 planes, the last one behind slice 15.
                x[d] = -1;
                while (x[d] < size[d])
                {
                    var n = 0;
                    for (x[v] = 0; x[v] < size[v]; x[v]++)
                    {
                        for (x[u] = 0; x[u] < size[u]; x[u]++)
                        {
                            // The cells on the two sides of the plane: a before it, b after it. At
                            // the first plane a is null and at the last b is, though GetVoxelFace
                            // still looks past the chunk's edge for covering voxels.
                            VoxelFace? a = null;
                            VoxelFace? b = null;
                            if (x[d] >= 0)
                            {
                                a = new VoxelFace();
                                GetVoxelFace(a, x[0], x[1], x[2], side, invoxels, xOffset, yOffset, zOffset, ub0, ub1, ub2, selfShadeIntensity);
                            }

                            if (x[d] < size[d] - 1)
                            {
                                b = new VoxelFace();
                                GetVoxelFace(b, x[0] + q[0], x[1] + q[1], x[2] + q[2], side, invoxels, xOffset, yOffset, zOffset, ub0, ub1, ub2, selfShadeIntensity);
                            }

                            // At most one of the two can be active, since an active face needs the
                            // cell across the plane to be empty. Dropping an equal pair therefore
                            // loses no visible face, as long as Equals compares Active.
                            if (a is not null && b is not null && a.Equals(b))
                            {
                                mask[n] = null;
                            }
                            else
                            {
                                // Back faces look towards lower coordinates and belong to the cell
                                // after the plane; front faces belong to the cell before it.
                                var chosen = backFace ? b : a;
                                mask[n] = chosen is null ? null : new VoxelFace { Active = chosen.Active, Color = chosen.Color, Side = chosen.Side, VertShade = chosen.VertShade };
                            }

                            n++;
                        }
                    }

                    // Both the step of the while loop and the plane's coordinate for the quads
                    // below. The face of cell 0 towards the lower side is found at -1 and drawn at
                    // 0; the upper face of the last cell is drawn at size[d].
                    x[d]++;
                    n = 0;
                    for (var j = 0; j < size[v]; j++)
                    {
                        for (var i = 0; i < size[u];)
                        {
                            if (mask[n] is null)
                            {
                                i++;
                                n++;
                                continue;
                            }

                            // Widens along u while the next mask entry equals the first. The bound
                            // on i + w comes first, as n + w would otherwise run on into the next
                            // row.
                            var w = 1;
                            while (i + w < size[u] && mask[n + w] is not null && mask[n + w]!.Equals(mask[n]))
                            {
                                w++;
                            }

                            // Adds a row along v only if all w entries in it match. With w = 3, a
                            // row that matches in two places ends the growth and is left for later
                            // rectangles.
                            var h = 1;
                            var done = false;
                            while (j + h < size[v])
                            {
                                for (var k = 0; k < w; k++)
                                {
                                    var other = mask[n + k + (h * size[u])];
                                    if (other is null || !other.Equals(mask[n]))
                                    {
                                        // The break leaves only the inner loop, so the flag
                                        // carries the result to the outer one.
                                        done = true;
                                        break;
                                    }
                                }

                                if (done)
                                {
                                    break;
                                }

                                h++;
                            }

                            // Inactive faces are merged and cleared like the rest but draw
                            // nothing.
                            if (mask[n]!.Active)
                            {
                                // The position array now holds the rectangle's corner. Overwriting
                                // u and v is harmless, as the mask loops set both again before
                                // reading them.
                                x[u] = i;
                                x[v] = j;
                                int[] du = [0, 0, 0];
                                du[u] = w;
                                int[] dv = [0, 0, 0];
                                dv[v] = h;
                                var p = new Vector3(x[0], x[1], x[2]);
                                var vu = new Vector3(du[0], du[1], du[2]);
                                var vv = new Vector3(dv[0], dv[1], dv[2]);
                                // Passing the corners this way makes p vertex 0, p + vv vertex 1,
                                // p + vu vertex 2 and the far corner vertex 3.
                                Quad(p + vu, p + vu + vv, p + vv, p, side, voxelSize, overlapAmount, mask[n]!, backFace, selfShadeIntensity, vertices, indexes, colors, uvs);
                            }

                            // Clears the whole rectangle so that later rows do not draw it again.
                            // This must follow the Quad call, which still reads mask[n].
                            for (var l = 0; l < h; l++)
                            {
                                for (var k = 0; k < w; k++)
                                {
                                    mask[n + k + (l * size[u])] = null;
                                }
                            }

                            // Both counters move by the same width, so n stays at i + j * size[u]
                            // and reaches the next row's start when i reaches the end.
                            i += w;
                            n += w;
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Clamps first, so the cast cannot wrap round, then rounds halves to the even number: 126.5
    /// becomes 126 and 127.5 becomes 128. Another rounding could shift a shaded colour by one and
    /// break the exact comparison.
    /// </summary>
    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
