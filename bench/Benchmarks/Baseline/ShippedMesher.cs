/*
 * Turns a box of voxels into quads, either one per visible voxel face or with equal neighbouring
 * faces merged into rectangles. Both entry points first build a PaddedGrid, which readies the
 * thread's ShippedMeshScratch and samples solidity with a one-voxel border, so neighbour tests
 * need no edge cases. Visible faces and corner shading then come from that grid, colours from the
 * source, and EmitQuad scales, offsets and colours each quad for the writer. The grid must be
 * built before EmitQuad is called, because its constructor sets the voxel size, shading table and
 * offsets that EmitQuad reads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cindermoor.Engine;
using Tessara;

namespace Cindermoor.Benchmarks.Baseline;

// The culled and greedy meshers as the game shipped them before the bit meshers (padded byte grid, per-cell
// face bits, layer masks), kept here unchanged so the benchmarks measure the bit meshers against them side by side.
internal static class ShippedMesher
{
    /// <summary>
    /// Sweeps z, then y, then x, and writes one quad per visible face, so up to six for a lone
    /// voxel. Positions are chunk-local: the offsets choose which voxels are read but are not added
    /// to the vertices. Earlier contents of the four lists are overwritten, not appended to.
    /// </summary>
    internal static void GenerateCulled(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in VoxelSource source, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float selfShadeIntensity)
    {
        var writer = new ShippedMeshWriter(vertices, uvs, colors, indexes);
        // A zero or negative size skips the sweep but still reaches Finish. The writer has already
        // stretched the lists to at least 64 vertices, so an empty chunk needs that trim to end
        // with empty lists.
        if (xSize > 0 && ySize > 0 && zSize > 0)
        {
            var scratch = ShippedMeshScratch.Current;
            var grid = new PaddedGrid(scratch, source, xOffset, yOffset, zOffset, xSize, ySize, zSize, voxelSize, overlapAmount, selfShadeIntensity);
            // Read only after the grid exists, since Prepare may replace the array with a larger
            // one.
            var solid = scratch.Solid;
            var shading = selfShadeIntensity > 0;
            for (var z = 0; z < zSize; z++)
            {
                for (var y = 0; y < ySize; y++)
                {
                    var rowStart = grid.Cell(0, y, z);
                    var row = solid.AsSpan(rowStart, xSize);
                    // Only solid cells are read through this index, and those were sampled from
                    // inside the source. Adding x relies on voxels that are neighbours in x being
                    // neighbours in the array.
                    var srcRow = source.IndexOf(xOffset, yOffset + y, zOffset + z);
                    // Gives -1 for a row without solid cells, which skips the row; otherwise the x
                    // loop starts at the first solid cell.
                    var first = row.IndexOfAnyExcept((byte)0);
                    if (first < 0)
                    {
                        continue;
                    }

                    for (var x = first; x < xSize; x++)
                    {
                        if (row[x] == 0)
                        {
                            continue;
                        }

                        var c = rowStart + x;
                        // Zero means all six neighbours are solid, so a buried voxel costs no
                        // colour lookup and no quad.
                        var visible = grid.FacesOf(c);
                        if (visible == 0)
                        {
                            continue;
                        }

                        var color = MeshGenerator.ColorToInt(source.Voxels[srcRow + x].Color);
                        float fx = x, fy = y, fz = z;
                        int px = grid.Px, plane = grid.Plane;

                        // Sides in number order, each with its corners in slot order (bottom-left, bottom-right, top-left, top-right).
                        if ((visible & (1 << MeshGenerator.SOUTH)) != 0)
                        {
                            // The shading test looks at the layer the face looks into: c - plane
                            // is the cell in front, and 1 and px step along x and y within that
                            // layer. With shading off, pattern 0 keeps all four corners lit.
                            var shade = shading ? grid.Shade(c - plane, 1, px, topOrBottom: false) : 0;
                            EmitQuad(ref writer, scratch, new Vector3(fx, fy, fz), new Vector3(fx + 1, fy, fz), new Vector3(fx, fy + 1, fz), new Vector3(fx + 1, fy + 1, fz), MeshGenerator.SOUTH, shade, color, backFace: false);
                        }

                        if ((visible & (1 << MeshGenerator.NORTH)) != 0)
                        {
                            var shade = shading ? grid.Shade(c + plane, 1, px, topOrBottom: false) : 0;
                            EmitQuad(ref writer, scratch, new Vector3(fx + 1, fy, fz + 1), new Vector3(fx, fy, fz + 1), new Vector3(fx + 1, fy + 1, fz + 1), new Vector3(fx, fy + 1, fz + 1), MeshGenerator.NORTH, shade, color, backFace: false);
                        }

                        if ((visible & (1 << MeshGenerator.EAST)) != 0)
                        {
                            var shade = shading ? grid.Shade(c + 1, px, plane, topOrBottom: false) : 0;
                            EmitQuad(ref writer, scratch, new Vector3(fx + 1, fy, fz), new Vector3(fx + 1, fy, fz + 1), new Vector3(fx + 1, fy + 1, fz), new Vector3(fx + 1, fy + 1, fz + 1), MeshGenerator.EAST, shade, color, backFace: false);
                        }

                        if ((visible & (1 << MeshGenerator.WEST)) != 0)
                        {
                            var shade = shading ? grid.Shade(c - 1, px, plane, topOrBottom: false) : 0;
                            EmitQuad(ref writer, scratch, new Vector3(fx, fy, fz + 1), new Vector3(fx, fy, fz), new Vector3(fx, fy + 1, fz + 1), new Vector3(fx, fy + 1, fz), MeshGenerator.WEST, shade, color, backFace: false);
                        }

                        if ((visible & (1 << MeshGenerator.TOP)) != 0)
                        {
                            var shade = shading ? grid.Shade(c + px, 1, plane, topOrBottom: true) : 0;
                            EmitQuad(ref writer, scratch, new Vector3(fx, fy + 1, fz), new Vector3(fx + 1, fy + 1, fz), new Vector3(fx, fy + 1, fz + 1), new Vector3(fx + 1, fy + 1, fz + 1), MeshGenerator.TOP, shade, color, backFace: false);
                        }

                        if ((visible & (1 << MeshGenerator.BOTTOM)) != 0)
                        {
                            var shade = shading ? grid.Shade(c - px, 1, plane, topOrBottom: true) : 0;
                            EmitQuad(ref writer, scratch, new Vector3(fx, fy, fz + 1), new Vector3(fx + 1, fy, fz + 1), new Vector3(fx, fy, fz), new Vector3(fx + 1, fy, fz), MeshGenerator.BOTTOM, shade, color, backFace: false);
                        }
                    }
                }
            }
        }

        writer.Finish();
    }

    /// <summary>
    /// Handles one side and one voxel layer at a time: fills a 2D mask with a key per visible face,
    /// then covers equal keys with rectangles. Faces merge only when colour and corner pattern both
    /// match. Like the culled version, it writes chunk-local positions and replaces the contents of
    /// the lists.
    /// </summary>
    internal static void GenerateGreedy(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in VoxelSource source, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float selfShadeIntensity)
    {
        var writer = new ShippedMeshWriter(vertices, uvs, colors, indexes);
        if (xSize > 0 && ySize > 0 && zSize > 0)
        {
            var scratch = ShippedMeshScratch.Current;
            var grid = new PaddedGrid(scratch, source, xOffset, yOffset, zOffset, xSize, ySize, zSize, voxelSize, overlapAmount, selfShadeIntensity);
            // Has to run before FacesInLayer is asked, as it fills the per-layer counts as well as
            // the face bits.
            var faces = grid.CountFaces(xSize, ySize, zSize);
            var shading = selfShadeIntensity > 0;
            Span<int> size = [xSize, ySize, zSize];
            // Three index spaces are walked in step: the padded grid, the unpadded face bits and
            // the source array. Each has its own strides for x, y and z, and srcStride must agree
            // with the layout behind source.IndexOf.
            Span<int> stride = [1, grid.Px, grid.Plane];
            Span<int> faceStride = [1, xSize, xSize * ySize];
            Span<int> srcStride = [1, source.SizeX, source.SizeX * source.SizeY];
            var srcOrigin = source.IndexOf(xOffset, yOffset, zOffset);
            // Large enough for the biggest of the three face planes. A 16 x 8 x 4 chunk has planes
            // of 128, 32 and 64 cells, so 128 are requested.
            var mask = scratch.MaskOf(Math.Max(xSize * ySize, Math.Max(ySize * zSize, zSize * xSize)));
            Span<int> x = stackalloc int[3];
            for (var pass = 0; pass < 2; pass++)
            {
                var backFace = pass == 0;
                for (var d = 0; d < 3; d++)
                {
                    // The axes rotate so that u and v span the plane across d: d = 0 gives y and
                    // z, d = 1 gives z and x, d = 2 gives x and y. Corner order and winding below
                    // depend on this rotation.
                    var u = (d + 1) % 3;
                    var v = (d + 2) % 3;
                    var side = d switch
                    {
                        0 => backFace ? MeshGenerator.WEST : MeshGenerator.EAST,
                        1 => backFace ? MeshGenerator.BOTTOM : MeshGenerator.TOP,
                        _ => backFace ? MeshGenerator.SOUTH : MeshGenerator.NORTH,
                    };
                    var bit = 1 << side;
                    // Index step from a voxel to the cell its face looks into: backwards along d
                    // for back faces, forwards for front faces.
                    var toFront = backFace ? -stride[d] : stride[d];

                    // The face plane's strides for the shading test: x and y, y and z, or x and z.
                    int sa = d == 0 ? grid.Px : 1, sb = d == 1 ? grid.Plane : d == 0 ? grid.Plane : grid.Px;
                    var topOrBottom = d == 1;
                    int su = size[u], sv = size[v];
                    for (var layer = 0; layer < size[d]; layer++)
                    {
                        if (grid.FacesInLayer(side, layer) == 0)
                        {
                            continue;
                        }

                        // Faces of this voxel layer, v outer and u inner; 0 where no face shows.
                        var n = 0;
                        for (var j = 0; j < sv; j++)
                        {
                            var c = grid.Cell(0, 0, 0) + (layer * stride[d]) + (j * stride[v]);
                            var fi = (layer * faceStride[d]) + (j * faceStride[v]);
                            var src = srcOrigin + (layer * srcStride[d]) + (j * srcStride[v]);
                            for (var i = 0; i < su; i++, n++, c += stride[u], fi += faceStride[u], src += srcStride[u])
                            {
                                if ((faces[fi] & bit) == 0)
                                {
                                    // Must be written even when no face shows, because the mask is
                                    // reused and may hold keys from an earlier layer or run.
                                    mask[n] = 0;
                                    continue;
                                }

                                var shade = shading ? grid.Shade(c + toFront, sa, sb, topOrBottom) : 0;
                                // Bit 36 keeps the key non-zero even for pattern 0 with colour 0,
                                // so 0 can mean "no face". The cast to uint stops a colour with
                                // its top bit set from sign-extending over the shade bits.
                                mask[n] = (1L << 36) | ((long)shade << 32) | (uint)MeshGenerator.ColorToInt(source.Voxels[src].Color);
                            }
                        }

                        // Quads of this layer lie in the plane between it and the layer it faces.
                        var plane = backFace ? layer : layer + 1;
                        n = 0;
                        for (var j = 0; j < sv; j++)
                        {
                            for (var i = 0; i < su;)
                            {
                                var m = mask[n];
                                if (m == 0)
                                {
                                    i++;
                                    n++;
                                    continue;
                                }

                                // Grows the rectangle along u first, then along v by whole rows.
                                // With rows A A 0 B and A A A B, the first A gives w = 2 and h =
                                // 2, B gives 1 x 2, and the remaining A of the second row becomes
                                // a third quad.
                                var w = 1;
                                while (i + w < su && mask[n + w] == m)
                                {
                                    w++;
                                }

                                var h = 1;
                                while (j + h < sv)
                                {
                                    var row = n + (h * su);
                                    var k = 0;
                                    while (k < w && mask[row + k] == m)
                                    {
                                        k++;
                                    }

                                    // One differing cell rejects the whole row, so the rectangle
                                    // stays full.
                                    if (k < w)
                                    {
                                        break;
                                    }

                                    h++;
                                }

                                // The three-element buffer is reused for the origin and both edge
                                // vectors, so the order of writes matters: x[d] must be zeroed
                                // before du is read, and x[u] before dv.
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
                                // Slot 1 lies along v and slot 2 along u for both facings, so
                                // backFace has to reverse the winding; the culled mesher reorders
                                // its corners instead. The mask of 15 removes the marker bit: m >>
                                // 32 is 16 + shade.
                                EmitQuad(ref writer, scratch, origin, origin + dv, origin + du, origin + du + dv, side, (int)(m >> 32) & 15, (int)m, backFace);

                                // Clears the covered cells so that later rows do not emit them
                                // again.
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

    // Whether each of the 16 shading patterns splits its quad along the slot 1–slot 2 diagonal.
    private static readonly bool[] Diagonal12Table = Enumerable.Range(0, 16).Select(shade => MeshGenerator.Diagonal12((Corners)shade)).ToArray();

    /// <summary>Writes one quad given its corners in slot order (bottom-left, bottom-right, top-left, top-right) in voxel units.</summary>
    /// <remarks>Kept out of line: inlined at every call site it would use up the JIT's inlining budget of the sweep loops.</remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void EmitQuad(ref ShippedMeshWriter writer, ShippedMeshScratch scratch, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int side, int shade, int color, bool backFace)
    {
        // Voxel size, offsets and the shaded table hold whatever the last Prepare on this thread
        // set.
        var s = scratch.VoxelSize;
        // Unchecked access: side must be 0 to 5 to stay within the 24 offsets.
        ref var o = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(scratch.Offsets), side * 4);
        ref var plain = ref MemoryMarshal.GetArrayDataReference(ShippedMeshScratch.Plain);
        ref var shaded = ref MemoryMarshal.GetArrayDataReference(scratch.Shaded);
        // The incoming colour has red in bits 16–23 and blue in bits 0–7, while the writer wants
        // red lowest, so the two swap places below. Masking with 255 keeps each index within the
        // 256-entry shaded table.
        int r = (color >> 16) & 255, g = (color >> 8) & 255, b = color & 255, a = (color >> 24) & 255;
        var alpha = (uint)Unsafe.Add(ref plain, a) << 24;
        var lit = Unsafe.Add(ref plain, r) | ((uint)Unsafe.Add(ref plain, g) << 8) | ((uint)Unsafe.Add(ref plain, b) << 16) | alpha;
        // Shading darkens red, green and blue only; alpha is shared with the lit colour.
        var dark = Unsafe.Add(ref shaded, r) | ((uint)Unsafe.Add(ref shaded, g) << 8) | ((uint)Unsafe.Add(ref shaded, b) << 16) | alpha;

        // Slot corner flags: slot 0 top-left, 1 bottom-left, 2 top-right, 3 bottom-right; chosen without branches.
        var diff = lit ^ dark;
        // Negating a flag gives all ones or zero, so each corner picks dark or lit by XOR. Shade 9
        // (binary 1001) sets bits 0 and 3, which darkens slots 0 and 1 and leaves slots 2 and 3
        // lit.
        writer.AddQuad(
            (p0 * s) + o,
            (p1 * s) + Unsafe.Add(ref o, 1),
            (p2 * s) + Unsafe.Add(ref o, 2),
            (p3 * s) + Unsafe.Add(ref o, 3),
            lit ^ (diff & (uint)-(shade & 1)),
            lit ^ (diff & (uint)-((shade >> 3) & 1)),
            lit ^ (diff & (uint)-((shade >> 1) & 1)),
            lit ^ (diff & (uint)-((shade >> 2) & 1)),
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Diagonal12Table), shade & 15),
            backFace);
    }

    /// <summary>The chunk's solidity with a one-voxel border, sampled from the source row by row.</summary>
    private readonly ref struct PaddedGrid
    {
        public readonly int Px;
        public readonly int Plane;

        private readonly byte[] solid;
        private readonly byte[] faces;
        private readonly int[] layerFaces;
        private readonly int maxEdge;

        /// <summary>
        /// Fills the border from real neighbouring voxels where the source has them, so faces
        /// between adjacent chunks are hidden. Cells outside the source count as empty, so faces on
        /// its outer edge show.
        /// </summary>
        public PaddedGrid(ShippedMeshScratch scratch, in VoxelSource source, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float voxelSize, float overlapAmount, float selfShadeIntensity)
        {
            Px = xSize + 2;
            var py = ySize + 2;
            var pz = zSize + 2;
            Plane = Px * py;
            scratch.Prepare(Plane * pz, voxelSize, overlapAmount, selfShadeIntensity);
            solid = scratch.Solid;

            // The x range of each row that lies in both the frame and the array.
            var x0 = Math.Max(xOffset - 1, Math.Max(0, source.OriginX));
            // Both ends are inclusive and reach one voxel past the chunk. With xOffset 16, xSize
            // 16 and a source covering 0 to 31, x runs from 15 to 31: padded columns 0 to 16 are
            // written and column 17 stays empty.
            var x1 = Math.Min(xOffset + xSize, Math.Min(source.FrameX, source.OriginX + source.SizeX) - 1);
            var voxels = source.Voxels;
            for (var cz = 0; cz < pz; cz++)
            {
                var z = zOffset + cz - 1;
                for (var cy = 0; cy < py; cy++)
                {
                    var y = yOffset + cy - 1;
                    var row = solid.AsSpan((cz * Plane) + (cy * Px), Px);
                    // The buffer only grows and is reused, so a row that is skipped or partly
                    // covered would otherwise keep old cells.
                    row.Clear();
                    if (x0 > x1 || !source.Contains(x0, y, z))
                    {
                        continue;
                    }

                    // Reads the state byte of each voxel straight from the array: the row's bounds were checked above.
                    ref var state = ref Unsafe.As<Voxel, byte>(ref voxels[source.IndexOf(x0, y, z)]);
                    var dst = row[(x0 - xOffset + 1)..];
                    for (var i = 0; i <= x1 - x0; i++)
                    {
                        // Relies on the state being the first byte of Voxel and BYTE_SIZE being
                        // the array's element size. The result must be exactly 0 or 1, because
                        // FacesOf and Shade combine these bytes as single bits.
                        dst[i] = Unsafe.Add(ref state, i * Voxel.BYTE_SIZE) == (byte)VoxelState.Active ? (byte)1 : (byte)0;
                    }
                }
            }

            // One row length serves all six sides whatever their axis: in a 16 x 8 x 4 chunk, side
            // 4, layer 3 is entry 4 * 16 + 3 = 67.
            maxEdge = Math.Max(xSize, Math.Max(ySize, zSize));
            faces = scratch.FacesOf(xSize * ySize * zSize);
            layerFaces = scratch.LayerCountsOf(6 * maxEdge);
        }

        /// <summary>Visible-face bits of a solid padded cell: bit <c>side</c> when no solid neighbour hides that face.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int FacesOf(int c)
        {
            // The cell itself is not tested, so callers check that it is solid first. The bit
            // order must match the MeshGenerator side numbers. A voxel alone gives 63; one resting
            // on a solid voxel gives 31.
            var g = solid;
            return (g[c - Plane] ^ 1) | ((g[c + Plane] ^ 1) << 1) | ((g[c + 1] ^ 1) << 2) | ((g[c - 1] ^ 1) << 3) | ((g[c + Px] ^ 1) << 4) | ((g[c - Px] ^ 1) << 5);
        }

        /// <summary>
        /// The face bits of every chunk cell (x fastest), and how many faces each side shows per layer along its
        /// axis, so the greedy sweep skips layers without faces.
        /// </summary>
        public byte[] CountFaces(int xSize, int ySize, int zSize)
        {
            // The counts below are added to, so totals from an earlier run must go first.
            Array.Clear(layerFaces, 0, 6 * maxEdge);
            var f = 0;
            for (var z = 0; z < zSize; z++)
            {
                for (var y = 0; y < ySize; y++)
                {
                    var c = Cell(0, y, z);
                    for (var x = 0; x < xSize; x++, c++, f++)
                    {
                        if (solid[c] == 0)
                        {
                            faces[f] = 0;
                            continue;
                        }

                        var bits = FacesOf(c);
                        faces[f] = (byte)bits;
                        if (bits != 0)
                        {
                            layerFaces[(MeshGenerator.SOUTH * maxEdge) + z] += bits & 1;
                            layerFaces[(MeshGenerator.NORTH * maxEdge) + z] += (bits >> 1) & 1;
                            layerFaces[(MeshGenerator.EAST * maxEdge) + x] += (bits >> 2) & 1;
                            layerFaces[(MeshGenerator.WEST * maxEdge) + x] += (bits >> 3) & 1;
                            layerFaces[(MeshGenerator.TOP * maxEdge) + y] += (bits >> 4) & 1;
                            layerFaces[(MeshGenerator.BOTTOM * maxEdge) + y] += (bits >> 5) & 1;
                        }
                    }
                }
            }

            return faces;
        }

        /// <summary>Number of visible faces of <paramref name="side"/> in voxel layer <paramref name="layer"/> along the side's axis.</summary>
        public int FacesInLayer(int side, int layer) => layerFaces[(side * maxEdge) + layer];

        /// <summary>Padded index of chunk-local (x, y, z).</summary>
        public int Cell(int x, int y, int z) => (x + 1) + ((y + 1) * Px) + ((z + 1) * Plane);

        /// <summary>
        /// The corner flags of a face whose front cell is <paramref name="front"/>, the face's plane having strides
        /// <paramref name="sa"/> and <paramref name="sb"/>: a corner darkens when any of the three front cells that
        /// touch it is solid.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Shade(int front, int sa, int sb, bool topOrBottom)
        {
            ref var g = ref MemoryMarshal.GetArrayDataReference(solid);
            // The front cell is one step outside a chunk cell and these reads go one further step
            // sideways, which the one-voxel border covers; there is no bounds check.
            int am = Unsafe.Add(ref g, front - sa), ap = Unsafe.Add(ref g, front + sa), bm = Unsafe.Add(ref g, front - sb), bp = Unsafe.Add(ref g, front + sb);
            var mm = am | bm | Unsafe.Add(ref g, front - sa - sb);
            var pm = ap | bm | Unsafe.Add(ref g, front + sa - sb);
            var pp = ap | bp | Unsafe.Add(ref g, front + sa + sb);
            var mp = am | bp | Unsafe.Add(ref g, front - sa + sb);
            // In the greedy sweep sa runs along u for side faces but along v for top and bottom,
            // so bits 1 and 3 trade places to keep bit 1 on the +u corner. If only the +sa
            // neighbour is solid, the result is 6 for side faces and 12 for top or bottom.
            return topOrBottom
                ? mm | (mp << 1) | (pp << 2) | (pm << 3)
                : mm | (pm << 1) | (pp << 2) | (mp << 3);
        }
    }
}
