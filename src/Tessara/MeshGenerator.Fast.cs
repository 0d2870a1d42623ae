/*
 * Turns a box of voxels into textured, coloured quads, either one per exposed face or with equal
 * neighbouring faces merged into rectangles. Both generators first build a PaddedGrid, whose
 * constructor prepares the shared MeshScratch and fills its solidity bytes; EmitQuad later reads
 * scale, offsets and colour tables from that same scratch, so the grid has to come first. Faces
 * are then found by adding index steps to a cell, and the border makes those steps valid at the
 * chunk's edges. Each face found goes through EmitQuad to the MeshWriter, and Finish closes the
 * run.
 */
using System.Runtime.CompilerServices;

namespace Tessara;

// The fast paths. Their output is defined by the direct algorithms (GetVoxelFace, Quad and the sweeps they
// describe) and must stay identical to them, list for list; they get there by sampling a padded solidity grid
// of the chunk once, row by row, instead of testing bounds cell by cell, and by writing quads straight into the
// lists' storage with colour tables instead of float conversions per corner.
public static partial class MeshGenerator
{
    // Corners of each side in slot order (bottom-left, bottom-right, top-left, top-right), as offsets from the voxel.
    private static readonly int[] CulledCorners =
    [
        0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 1, 0, // SOUTH
        1, 0, 1, 0, 0, 1, 1, 1, 1, 0, 1, 1, // NORTH
        1, 0, 0, 1, 0, 1, 1, 1, 0, 1, 1, 1, // EAST
        0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 1, 0, // WEST
        0, 1, 0, 1, 1, 0, 0, 1, 1, 1, 1, 1, // TOP
        0, 0, 1, 1, 0, 1, 0, 0, 0, 1, 0, 0, // BOTTOM
    ];

    /// <summary>
    /// Emits a quad for each side of a solid voxel whose neighbouring cell is empty, ordered by z,
    /// y, x and then side. A neighbour just outside the chunk still hides a face if the source
    /// holds an active voxel there; outside the frame it reads as empty and the face is drawn.
    /// </summary>
    internal static void GenerateCulled(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in VoxelSource source, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float selfShadeIntensity)
    {
        var writer = new MeshWriter(vertices, uvs, colors, indexes);
        if (xSize > 0 && ySize > 0 && zSize > 0)
        {
            var scratch = MeshScratch.Current;
            var grid = new PaddedGrid(scratch, source, xOffset, yOffset, zOffset, xSize, ySize, zSize, voxelSize, overlapAmount, selfShadeIntensity);
            var solid = scratch.Solid;
            var shading = selfShadeIntensity > 0;
            // Steps to the neighbour in side order: -z, +z, +x, -x, +y, -y. The order has to match
            // the rows of CulledCorners and the side constants. For a 4×3×2 chunk Px is 6 and
            // Plane is 30, giving -30, 30, 1, -1, 6, -6.
            Span<int> neighbour = [-grid.Plane, grid.Plane, 1, -1, grid.Px, -grid.Px];
            for (var z = 0; z < zSize; z++)
            {
                for (var y = 0; y < ySize; y++)
                {
                    // c walks the padded grid and src the source array; both advance by one per x,
                    // which relies on x being the contiguous axis in each.
                    var c = grid.Cell(0, y, z);
                    var src = source.IndexOf(xOffset, yOffset + y, zOffset + z);
                    for (var x = 0; x < xSize; x++, c++, src++)
                    {
                        if (solid[c] == 0)
                        {
                            continue;
                        }

                        // Read only after the solidity test: a cell outside the source was sampled
                        // as 0, so src is not used as an index there.
                        var color = ColorToInt(source.Voxels[src].Color);
                        for (var side = 0; side < 6; side++)
                        {
                            var front = c + neighbour[side];
                            if (solid[front] != 0)
                            {
                                continue;
                            }

                            var shade = shading ? grid.Shade(front, side) : 0;
                            // Twelve numbers per side: four corners of three offsets each.
                            var k = side * 12;
                            var t = CulledCorners;
                            EmitQuad(
                                ref writer,
                                scratch,
                                new Vector3(x + t[k], y + t[k + 1], z + t[k + 2]),
                                new Vector3(x + t[k + 3], y + t[k + 4], z + t[k + 5]),
                                new Vector3(x + t[k + 6], y + t[k + 7], z + t[k + 8]),
                                new Vector3(x + t[k + 9], y + t[k + 10], z + t[k + 11]),
                                side,
                                shade,
                                color,
                                backFace: false);
                        }
                    }
                }
            }
        }

        // Also reached when a size is zero or negative, in which case no quad has been added.
        writer.Finish();
    }

    /// <summary>
    /// Handles the three back-facing directions first, then the three front-facing ones. For each
    /// voxel layer it fills a mask with one key per visible face, then covers equal keys with
    /// rectangles, growing along u first and v second.
    /// </summary>
    internal static void GenerateGreedy(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in VoxelSource source, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float selfShadeIntensity)
    {
        var writer = new MeshWriter(vertices, uvs, colors, indexes);
        if (xSize > 0 && ySize > 0 && zSize > 0)
        {
            var scratch = MeshScratch.Current;
            var grid = new PaddedGrid(scratch, source, xOffset, yOffset, zOffset, xSize, ySize, zSize, voxelSize, overlapAmount, selfShadeIntensity);
            var solid = scratch.Solid;
            var shading = selfShadeIntensity > 0;
            Span<int> size = [xSize, ySize, zSize];
            Span<int> stride = [1, grid.Px, grid.Plane];
            // Source steps per axis, assuming x runs fastest, then y, then z; they must agree with
            // VoxelSource.IndexOf, which supplies only the starting index.
            Span<int> srcStride = [1, source.SizeX, source.SizeX * source.SizeY];
            var srcOrigin = source.IndexOf(xOffset, yOffset, zOffset);
            // One buffer serves all three axes, so it takes the largest cross-section: 4×3×2 gives
            // max(12, 6, 8) = 12.
            var mask = scratch.MaskOf(Math.Max(xSize * ySize, Math.Max(ySize * zSize, zSize * xSize)));
            Span<int> x = stackalloc int[3];
            for (var pass = 0; pass < 2; pass++)
            {
                var backFace = pass == 0;
                for (var d = 0; d < 3; d++)
                {
                    // The in-plane axes follow d cyclically: x faces use (y, z), y faces (z, x)
                    // and z faces (x, y).
                    var u = (d + 1) % 3;
                    var v = (d + 2) % 3;
                    var side = d switch
                    {
                        0 => backFace ? WEST : EAST,
                        1 => backFace ? BOTTOM : TOP,
                        _ => backFace ? SOUTH : NORTH,
                    };
                    var toFront = backFace ? -stride[d] : stride[d];
                    int su = size[u], sv = size[v];
                    for (var layer = 0; layer < size[d]; layer++)
                    {
                        // Faces of this voxel layer, v outer and u inner; 0 where no face shows.
                        var n = 0;
                        var any = false;
                        for (var j = 0; j < sv; j++)
                        {
                            var c = grid.Cell(0, 0, 0) + (layer * stride[d]) + (j * stride[v]);
                            var src = srcOrigin + (layer * srcStride[d]) + (j * srcStride[v]);
                            for (var i = 0; i < su; i++, n++, c += stride[u], src += srcStride[u])
                            {
                                if (solid[c] == 0 || solid[c + toFront] != 0)
                                {
                                    mask[n] = 0;
                                    continue;
                                }

                                var shade = shading ? grid.Shade(c + toFront, side) : 0;
                                // Key layout: bit 36 marks a face, bits 32–35 hold the corner
                                // flags and the low 32 bits the colour. The marker keeps a face
                                // with zero colour and shade distinct from an empty entry. The
                                // uint cast prevents sign extension, which would flood the upper
                                // bits when the colour's top bit is set. Shade 3 with colour
                                // 0xFFFF0000 gives 0x13FFFF0000.
                                mask[n] = (1L << 36) | ((long)shade << 32) | (uint)ColorToInt(source.Voxels[src].Color);
                                any = true;
                            }
                        }

                        if (!any)
                        {
                            continue;
                        }

                        // Quads of this layer lie in the plane between it and the layer it faces.
                        var plane = backFace ? layer : layer + 1;
                        n = 0;
                        for (var j = 0; j < sv; j++)
                        {
                            // No increment here: the body moves i and n together, by 1 or by w, so
                            // n stays equal to j * su + i.
                            for (var i = 0; i < su;)
                            {
                                var m = mask[n];
                                if (m == 0)
                                {
                                    i++;
                                    n++;
                                    continue;
                                }

                                var w = 1;
                                while (i + w < su && mask[n + w] == m)
                                {
                                    w++;
                                }

                                var h = 1;
                                // A further row is taken only if all w of its entries match. With
                                // rows A A B and A A A, the first quad is 2×2, and B and the last
                                // A become quads of their own.
                                while (j + h < sv)
                                {
                                    var row = n + (h * su);
                                    var k = 0;
                                    while (k < w && mask[row + k] == m)
                                    {
                                        k++;
                                    }

                                    if (k < w)
                                    {
                                        break;
                                    }

                                    h++;
                                }

                                // x is reused to build vectors by axis number, so entries left
                                // from the previous vector must be zeroed before the next one is
                                // read.
                                x[d] = plane;
                                x[u] = i;
                                x[v] = j;
                                var origin = new Vector3(x[0], x[1], x[2]);
                                x[d] = 0;
                                x[u] = w;
                                x[v] = 0;
                                var du = new Vector3(x[0], x[1], x[2]);
                                x[u] = 0;
                                x[v] = h;
                                var dv = new Vector3(x[0], x[1], x[2]);
                                // Both passes hand over the corners in the same order, with v
                                // running left to right and u bottom to top, so backFace has to
                                // tell them apart. Masking with 15 drops the face marker, and the
                                // int cast keeps just the colour bits.
                                EmitQuad(ref writer, scratch, origin, origin + dv, origin + du, origin + du + dv, side, (int)(m >> 32) & 15, (int)m, backFace);

                                // Erases the covered entries so that later columns and rows do not
                                // emit them again.
                                for (var l = 0; l < h; l++)
                                {
                                    mask.AsSpan(n + (l * su), w).Clear();
                                }

                                i += w;
                                n += w;
                            }
                        }
                    }
                }
            }
        }

        writer.Finish();
    }

    /// <summary>Writes one quad given its corners in slot order (bottom-left, bottom-right, top-left, top-right) in voxel units.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void EmitQuad(ref MeshWriter writer, MeshScratch scratch, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int side, int shade, int color, bool backFace)
    {
        // Corners are scaled from voxel units first and shifted afterwards, so the offsets are in
        // scaled units. There are four per side, one for each slot.
        var s = scratch.VoxelSize;
        var o = scratch.Offsets;
        var k = side * 4;
        var plain = MeshScratch.Plain;
        var shaded = scratch.Shaded;
        int r = (color >> 16) & 255, g = (color >> 8) & 255, b = color & 255, a = (color >> 24) & 255;
        var lit = new Color32(plain[r], plain[g], plain[b], plain[a]);
        // Shading darkens red, green and blue but keeps the plain alpha. With shade 0 no corner
        // picks dark, so the shaded lookups are skipped.
        var dark = shade == 0 ? lit : new Color32(shaded[r], shaded[g], shaded[b], plain[a]);
        // Positions go in slot order, but the colours go top-left, bottom-left, top-right,
        // bottom-right.
        writer.AddQuad(
            (p0 * s) + o[k],
            (p1 * s) + o[k + 1],
            (p2 * s) + o[k + 2],
            (p3 * s) + o[k + 3],
            (shade & (int)Corners.TopLeft) != 0 ? dark : lit,
            (shade & (int)Corners.BottomLeft) != 0 ? dark : lit,
            (shade & (int)Corners.TopRight) != 0 ? dark : lit,
            (shade & (int)Corners.BottomRight) != 0 ? dark : lit,
            Diagonal12((Corners)shade),
            backFace);
    }

    /// <summary>The chunk's solidity with a one-voxel border, sampled from the source row by row.</summary>
    private readonly ref struct PaddedGrid
    {
        /// <summary>
        /// Row length including both border cells, and so the index step between y neighbours;
        /// Plane is the same for z.
        /// </summary>
        public readonly int Px;
        public readonly int Plane;
        /// <summary>
        /// Borrowed from the scratch, not owned: preparing the same scratch for another grid
        /// invalidates this one's contents.
        /// </summary>
        private readonly byte[] solid;

        public PaddedGrid(MeshScratch scratch, in VoxelSource source, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float voxelSize, float overlapAmount, float selfShadeIntensity)
        {
            Px = xSize + 2;
            var py = ySize + 2;
            var pz = zSize + 2;
            Plane = Px * py;
            // Prepare receives the cell count, so Solid must be fetched after it.
            scratch.Prepare(Plane * pz, voxelSize, overlapAmount, selfShadeIntensity);
            solid = scratch.Solid;

            // The x range of each row that lies in both the frame and the array.
            var x0 = Math.Max(xOffset - 1, Math.Max(0, source.OriginX));
            // Inclusive end. With xOffset 16, xSize 16 and a source 32 wide from origin 0, the
            // range is 15 to 31: padded cells 0 to 16 are filled and 17, beyond the frame, stays
            // empty.
            var x1 = Math.Min(xOffset + xSize, Math.Min(source.FrameX, source.OriginX + source.SizeX) - 1);
            var voxels = source.Voxels;
            for (var cz = 0; cz < pz; cz++)
            {
                var z = zOffset + cz - 1;
                for (var cy = 0; cy < py; cy++)
                {
                    var y = yOffset + cy - 1;
                    var row = solid.AsSpan((cz * Plane) + (cy * Px), Px);
                    // The buffer is reused between calls, so cells that the copy below does not
                    // reach must be reset to empty.
                    row.Clear();
                    // x is already clamped and y and z are constant along the row, so testing its
                    // first cell decides for the whole row.
                    if (x0 > x1 || !source.Contains(x0, y, z))
                    {
                        continue;
                    }

                    var src = source.IndexOf(x0, y, z);
                    var dst = x0 - xOffset + 1;
                    for (var xx = x0; xx <= x1; xx++)
                    {
                        row[dst++] = voxels[src++].State == VoxelState.Active ? (byte)1 : (byte)0;
                    }
                }
            }
        }

        /// <summary>Padded index of chunk-local (x, y, z).</summary>
        public int Cell(int x, int y, int z) => (x + 1) + ((y + 1) * Px) + ((z + 1) * Plane);

        /// <summary>The corner flags of a face of <paramref name="side"/> whose front cell is <paramref name="front"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Shade(int front, int side)
        {
            // Steps along the two axes lying in the face. The front cell is at most one step
            // outside the chunk along the face normal, and these steps reach at most one cell
            // sideways, so every read stays inside the padded grid.
            int sa, sb;
            switch (side)
            {
                case SOUTH:
                case NORTH:
                    sa = 1;
                    sb = Px;
                    break;
                case EAST:
                case WEST:
                    sa = Px;
                    sb = Plane;
                    break;
                default:
                    sa = 1;
                    sb = Plane;
                    break;
            }

            var g = solid;
            int am = g[front - sa], ap = g[front + sa], bm = g[front - sb], bp = g[front + sb];
            // A corner is flagged when either adjoining edge neighbour or the diagonal one is
            // solid. In the names, m and p are minus and plus, first along sa and then along sb.
            var mm = am | bm | g[front - sa - sb];
            var pm = ap | bm | g[front + sa - sb];
            var pp = ap | bp | g[front + sa + sb];
            var mp = am | bp | g[front - sa + sb];
            // Packs four flags into bits 0–3, which works because cells hold only 0 or 1. Top and
            // bottom swap the places of mp and pm: a single solid cell on the +x side of the front
            // cell gives 6 for SOUTH but 12 for TOP.
            return side is TOP or BOTTOM
                ? mm | (mp << 1) | (pp << 2) | (pm << 3)
                : mm | (pm << 1) | (pp << 2) | (mp << 3);
        }
    }
}
