using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tessara;

// The bit-parallel meshers. Their output is defined by the direct algorithms (GetVoxelFace, Quad and the sweeps
// they describe) and must stay identical to them, list for list. They read a chunk's solidity as rows of bits
// along x (ChunkBits): a row's faces towards a side are its bits without a solid neighbour there, found with a
// shift or by masking with the neighbouring row; the corners a face's shading darkens come from the same rows
// shifted and or-ed; colours are read only for faces that show.
public static partial class MeshGenerator
{
    // Per side, its four slot corners (bottom-left, bottom-right, top-left, top-right) as a culled quad of voxel
    // (0, 0, 0) puts them, laid out like MeshWriter.AddQuad's vectors.
    internal static readonly Vector128<float>[] CulledCorners = BuildCulledCorners();

    /// <summary>One quad per visible face, voxels z outer, then y, then x, sides in number order.</summary>
    internal static void GenerateCulled(in ChunkBits c, ref MeshWriter writer, MeshScratch scratch, bool shading)
    {
        int xs = c.XSize, ys = c.YSize, zs = c.ZSize, pitch = c.Pitch;
        var inner = ((1UL << xs) - 1) << 1;
        var corners = scratch.SideCorners;
        ref var culledCorners = ref MemoryMarshal.GetArrayDataReference(CulledCorners);
        var colors = c.Colors;

        // The rows are read through a reference: every row of the chunk has its neighbours in the border.
        ref var rows = ref MemoryMarshal.GetReference(c.Rows);
        for (var z = 0; z < zs; z++)
        {
            for (var y = 0; y < ys; y++)
            {
                ref var here = ref Unsafe.Add(ref rows, ((z + 1) * pitch) + y + 1);
                var r = here;
                var solid = r & inner;
                if (solid == 0)
                {
                    continue;
                }

                var south = solid & ~Unsafe.Subtract(ref here, pitch);
                var north = solid & ~Unsafe.Add(ref here, pitch);
                var east = solid & ~(r >> 1);
                var west = solid & ~(r << 1);
                var top = solid & ~Unsafe.Add(ref here, 1);
                var bottom = solid & ~Unsafe.Subtract(ref here, 1);
                var any = south | north | east | west | top | bottom;
                if (any == 0)
                {
                    continue;
                }

                if (shading)
                {
                    var sides = (south != 0 ? 1 : 0) | (north != 0 ? 2 : 0) | (east != 0 ? 4 : 0) | (west != 0 ? 8 : 0) | (top != 0 ? 16 : 0) | (bottom != 0 ? 32 : 0);
                    RowCorners(ref here, pitch, sides, corners);
                }

                writer.Room(6 * xs);
                var colorRow = c.Origin + (c.StrideY * y) + (c.StrideZ * z);
                var row = colors.AsSpan(colorRow, xs);
                var yz0 = Vector128.Create(0f, y, z, 0f);
                var yz1 = Vector128.Create((float)y, z, 0f, y);
                var yz2 = Vector128.Create((float)z, 0f, y, z);
                while (any != 0)
                {
                    var b = BitOperations.TrailingZeroCount(any);
                    any &= any - 1;
                    var x = b - 1;
                    var color = MeshScratch.Rgba(row[x]);

                    // The voxel's corner (x, y, z) laid out like a quad's corners.
                    var fx = Vector128.Create((float)x);
                    var b0 = Vector128.ConditionalSelect(XLanes0, fx, yz0);
                    var b1 = Vector128.ConditionalSelect(XLanes1, fx, yz1);
                    var b2 = Vector128.ConditionalSelect(XLanes2, fx, yz2);

                    // The voxel's sides that show, taken in number order without a test per side.
                    var sides = (int)(((south >> b) & 1) | (((north >> b) & 1) << 1) | (((east >> b) & 1) << 2) | (((west >> b) & 1) << 3) | (((top >> b) & 1) << 4) | (((bottom >> b) & 1) << 5));
                    do
                    {
                        var side = BitOperations.TrailingZeroCount(sides);
                        sides &= sides - 1;
                        var shade = shading ? Shade(corners, 4 * side, b) : 0;
                        ref var corner = ref Unsafe.Add(ref culledCorners, 3 * side);
                        writer.AddRoomedQuad(b0 + corner, b1 + Unsafe.Add(ref corner, 1), b2 + Unsafe.Add(ref corner, 2), side, shade, color, backFace: false);
                    }
                    while (sides != 0);
                }
            }
        }
    }

    // The lanes of a quad's corner vectors that hold an x (x0 y0 z0 x1 | y1 z1 x2 y2 | z2 x3 y3 z3).
    private static readonly Vector128<float> XLanes0 = Vector128.Create(-1, 0, 0, -1).AsSingle();
    private static readonly Vector128<float> XLanes1 = Vector128.Create(0, 0, -1, 0).AsSingle();
    private static readonly Vector128<float> XLanes2 = Vector128.Create(0, -1, 0, 0).AsSingle();

    /// <summary>
    /// Merges equal faces of each plane into rectangles, as the direct sweep does: back faces (west, bottom, south)
    /// then front faces (east, top, north); per side its layers in order, and in each layer the mask rows (v) and,
    /// within a row, cells (u) in order, each free face growing first along u, then along v. One pass over the
    /// chunk's rows gathers every side's faces first.
    /// </summary>
    internal static void GenerateGreedy(in ChunkBits c, ref MeshWriter writer, MeshScratch scratch, bool shading)
    {
        int xs = c.XSize, ys = c.YSize, zs = c.ZSize, pitch = c.Pitch;
        var edge = Math.Max(xs, Math.Max(ys, zs));
        scratch.FacesOf(6 * edge, edge, edge);
        var faceRows = scratch.FaceRows;

        // Merging takes every face bit it was given, so a run that finished leaves the rows clear for the next.
        if (scratch.FaceRowsInUse)
        {
            Array.Clear(faceRows);
        }

        scratch.FaceRowsInUse = true;
        ref var fr = ref MemoryMarshal.GetArrayDataReference(faceRows);
        ref var values = ref MemoryMarshal.GetArrayDataReference(scratch.FaceValues);
        var inner = ((1UL << xs) - 1) << 1;
        var corners = scratch.SideCorners;
        Span<uint> rowColors = stackalloc uint[64];
        var colors = c.Colors;
        ref var rows = ref MemoryMarshal.GetReference(c.Rows);
        var plane = edge * edge;
        for (var z = 0; z < zs; z++)
        {
            for (var y = 0; y < ys; y++)
            {
                ref var here = ref Unsafe.Add(ref rows, ((z + 1) * pitch) + y + 1);
                var r = here;
                var solid = r & inner;
                if (solid == 0)
                {
                    continue;
                }

                var south = solid & ~Unsafe.Subtract(ref here, pitch);
                var north = solid & ~Unsafe.Add(ref here, pitch);
                var east = solid & ~(r >> 1);
                var west = solid & ~(r << 1);
                var top = solid & ~Unsafe.Add(ref here, 1);
                var bottom = solid & ~Unsafe.Subtract(ref here, 1);
                var any = south | north | east | west | top | bottom;
                if (any == 0)
                {
                    continue;
                }

                if (shading)
                {
                    var sides = (south != 0 ? 1 : 0) | (north != 0 ? 2 : 0) | (east != 0 ? 4 : 0) | (west != 0 ? 8 : 0) | (top != 0 ? 16 : 0) | (bottom != 0 ? 32 : 0);
                    RowCorners(ref here, pitch, sides, corners);
                }

                // The colours of the voxels with faces, by bit.
                var row = colors.AsSpan(c.Origin + (c.StrideY * y) + (c.StrideZ * z), xs);
                for (var bits = any; bits != 0; bits &= bits - 1)
                {
                    var b = BitOperations.TrailingZeroCount(bits);
                    rowColors[b] = MeshScratch.Rgba(row[b - 1]);
                }

                // Layer z, mask row y, cells x.
                Along(ref fr, ref values, corners, rowColors, south, SOUTH, (((SOUTH * edge) + z) * edge) + y, edge, shading);
                Along(ref fr, ref values, corners, rowColors, north, NORTH, (((NORTH * edge) + z) * edge) + y, edge, shading);

                // Layer x, mask row z, cell y.
                Across(ref fr, ref values, corners, rowColors, east, EAST, (EAST * plane) + z - edge, edge, y, edge, shading);
                Across(ref fr, ref values, corners, rowColors, west, WEST, (WEST * plane) + z - edge, edge, y, edge, shading);

                // Layer y, mask row x, cell z.
                Across(ref fr, ref values, corners, rowColors, top, TOP, (((TOP * edge) + y) * edge) - 1, 1, z, edge, shading);
                Across(ref fr, ref values, corners, rowColors, bottom, BOTTOM, (((BOTTOM * edge) + y) * edge) - 1, 1, z, edge, shading);
            }
        }

        ReadOnlySpan<int> order = [WEST, BOTTOM, SOUTH, EAST, TOP, NORTH];
        Span<int> size = [xs, ys, zs];
        foreach (var side in order)
        {
            var d = side is EAST or WEST ? 0 : side is TOP or BOTTOM ? 1 : 2;
            MergeFaces(ref writer, scratch, side, d, edge, size[d], size[(d + 2) % 3], size[(d + 1) % 3]);
        }

        scratch.FaceRowsInUse = false;
    }

    /// <summary>Faces of one side whose cells run along x: one mask row, bit b at cell b - 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Along(ref ulong rows, ref ulong values, ulong[] corners, Span<uint> colors, ulong faces, int side, int at, int edge, bool shading)
    {
        if (faces == 0)
        {
            return;
        }

        Unsafe.Add(ref rows, at) = faces >> 1;
        ref var cells = ref Unsafe.Add(ref values, (at * edge) - 1);
        do
        {
            var b = BitOperations.TrailingZeroCount(faces);
            faces &= faces - 1;
            Unsafe.Add(ref cells, b) = ((ulong)(shading ? Shade(corners, 4 * side, b) : 0) << 32) | colors[b];
        }
        while (faces != 0);
    }

    /// <summary>Faces of one side whose mask rows run along x: bit b in mask row at + step * b, at cell <paramref name="cell"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Across(ref ulong rows, ref ulong values, ulong[] corners, Span<uint> colors, ulong faces, int side, int at, int step, int cell, int edge, bool shading)
    {
        var bit = 1UL << cell;
        while (faces != 0)
        {
            var b = BitOperations.TrailingZeroCount(faces);
            faces &= faces - 1;
            var row = at + (step * b);
            Unsafe.Add(ref rows, row) |= bit;
            Unsafe.Add(ref values, (row * edge) + cell) = ((ulong)(shading ? Shade(corners, 4 * side, b) : 0) << 32) | colors[b];
        }
    }

    /// <summary>Merges and emits the gathered faces of one side (layers of <paramref name="edge"/> rows of <paramref name="edge"/> cells in the scratch), layer by layer.</summary>
    private static void MergeFaces(ref MeshWriter writer, MeshScratch scratch, int side, int d, int edge, int nd, int nv, int nu)
    {
        ref var rows = ref MemoryMarshal.GetArrayDataReference(scratch.FaceRows);
        ref var values = ref MemoryMarshal.GetArrayDataReference(scratch.FaceValues);
        var backFace = side is WEST or BOTTOM or SOUTH;
        ref var shape = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(MergedShapes), 6 * d);
        for (var layer = 0; layer < nd; layer++)
        {
            // Quads of this layer lie in the plane between it and the layer it faces.
            var plane = Vector128.Create((float)(backFace ? layer : layer + 1));
            var first = ((side * edge) + layer) * edge;
            for (var j = 0; j < nv; j++)
            {
                ref var bits = ref Unsafe.Add(ref rows, first + j);
                while (bits != 0)
                {
                    var i = BitOperations.TrailingZeroCount(bits);
                    ref var cell = ref Unsafe.Add(ref values, ((first + j) * edge) + i);
                    var m = cell;

                    var w = 1;
                    while (((bits >> (i + w)) & 1) != 0 && Unsafe.Add(ref cell, w) == m)
                    {
                        w++;
                    }

                    var span = ((1UL << w) - 1) << i;
                    var h = 1;
                    while (j + h < nv && (Unsafe.Add(ref bits, h) & span) == span && SameValues(ref Unsafe.Add(ref cell, h * edge), w, m))
                    {
                        h++;
                    }

                    for (var l = 0; l < h; l++)
                    {
                        Unsafe.Add(ref bits, l) &= ~span;
                    }

                    // Corners from (i, j, i + w, j + h) and the plane, laid out by the axes of the side.
                    var at = Vector128.ConvertToSingle(Vector128.Create(i, j, i + w, j + h));
                    var c0 = Vector128.ConditionalSelect(Unsafe.Add(ref shape, 3), plane, Vector128.Shuffle(at, Unsafe.Add(ref shape, 0).AsInt32()));
                    var c1 = Vector128.ConditionalSelect(Unsafe.Add(ref shape, 4), plane, Vector128.Shuffle(at, Unsafe.Add(ref shape, 1).AsInt32()));
                    var c2 = Vector128.ConditionalSelect(Unsafe.Add(ref shape, 5), plane, Vector128.Shuffle(at, Unsafe.Add(ref shape, 2).AsInt32()));
                    writer.AddQuad(c0, c1, c2, side, (int)(m >> 32), (uint)m, backFace);
                }
            }
        }
    }

    /// <summary>True when the <paramref name="count"/> values from <paramref name="from"/> all equal <paramref name="m"/>.</summary>
    private static bool SameValues(ref ulong from, int count, ulong m)
    {
        for (var k = 0; k < count; k++)
        {
            if (Unsafe.Add(ref from, k) != m)
            {
                return false;
            }
        }

        return true;
    }

    // Per face axis (x, y, z): where a merged quad's corner lanes come from in (i, j, i + w, j + h), and the lanes
    // that take the plane instead (x0 y0 z0 x1 | y1 z1 x2 y2 | z2 x3 y3 z3).
    private static readonly Vector128<float>[] MergedShapes = BuildMergedShapes();

    private static Vector128<float>[] BuildMergedShapes()
    {
        // -1 marks the plane.
        int[][][] lanes =
        [
            [[-1, 0, 1, -1], [0, 3, -1, 2], [1, -1, 2, 3]],
            [[1, -1, 0, 3], [-1, 0, 1, -1], [2, 3, -1, 2]],
            [[0, 1, -1, 0], [3, -1, 2, 1], [-1, 2, 3, -1]],
        ];
        var table = new Vector128<float>[18];
        for (var d = 0; d < 3; d++)
        {
            for (var k = 0; k < 3; k++)
            {
                var l = lanes[d][k];
                table[(6 * d) + k] = Vector128.Create(Math.Max(l[0], 0), Math.Max(l[1], 0), Math.Max(l[2], 0), Math.Max(l[3], 0)).AsSingle();
                table[(6 * d) + 3 + k] = Vector128.Create(l[0] < 0 ? -1 : 0, l[1] < 0 ? -1 : 0, l[2] < 0 ? -1 : 0, l[3] < 0 ? -1 : 0).AsSingle();
            }
        }

        return table;
    }

    /// <summary>
    /// The corners the faces of row <paramref name="here"/> darken, four bit rows per side by side number (top-left,
    /// top-right, bottom-right, bottom-left), for the sides in <paramref name="sides"/> (a bit per side): a corner
    /// darkens when any of the three cells of the layer in front of the face that touch it is solid. The layers are
    /// the rows around this one, shifted along x where the face's plane runs along x.
    /// </summary>
    private static void RowCorners(ref ulong here, int pitch, int sides, ulong[] corners)
    {
        // The rows around this one: z - 1, z, z + 1 by y - 1, y, y + 1.
        ulong mm = Unsafe.Subtract(ref here, pitch + 1), m0 = Unsafe.Subtract(ref here, pitch), mp = Unsafe.Subtract(ref here, pitch - 1);
        ulong left = Unsafe.Subtract(ref here, 1), right = Unsafe.Add(ref here, 1);
        ulong pm = Unsafe.Add(ref here, pitch - 1), p0 = Unsafe.Add(ref here, pitch), pp = Unsafe.Add(ref here, pitch + 1);

        // Plane axes x then y: the front layer's rows at y - 1, y, y + 1.
        if ((sides & (1 << SOUTH)) != 0)
        {
            FlatCorners(mm, m0, mp, topOrBottom: false, corners, 4 * SOUTH);
        }

        if ((sides & (1 << NORTH)) != 0)
        {
            FlatCorners(pm, p0, pp, topOrBottom: false, corners, 4 * NORTH);
        }

        // Plane axes x then z: the front layer's rows at z - 1, z, z + 1.
        if ((sides & (1 << TOP)) != 0)
        {
            FlatCorners(mp, right, pp, topOrBottom: true, corners, 4 * TOP);
        }

        if ((sides & (1 << BOTTOM)) != 0)
        {
            FlatCorners(mm, left, pm, topOrBottom: true, corners, 4 * BOTTOM);
        }

        // Plane axes y then z; the front cells lie one step along x.
        if ((sides & ((1 << EAST) | (1 << WEST))) != 0)
        {
            var cmm = left | mm | m0;
            var cpm = right | mp | m0;
            var cpp = right | pp | p0;
            var cmp = left | pm | p0;
            corners[4 * EAST] = cmm >> 1;
            corners[(4 * EAST) + 1] = cpm >> 1;
            corners[(4 * EAST) + 2] = cpp >> 1;
            corners[(4 * EAST) + 3] = cmp >> 1;
            corners[4 * WEST] = cmm << 1;
            corners[(4 * WEST) + 1] = cpm << 1;
            corners[(4 * WEST) + 2] = cpp << 1;
            corners[(4 * WEST) + 3] = cmp << 1;
        }
    }

    /// <summary>The corners of faces whose plane runs along x: the front layer's rows below, at and above along the plane's other axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void FlatCorners(ulong below, ulong middle, ulong above, bool topOrBottom, ulong[] corners, int at)
    {
        ulong lower = middle | below, upper = middle | above;
        var cmm = (lower << 1) | below;
        var cpm = (lower >> 1) | below;
        var cpp = (upper >> 1) | above;
        var cmp = (upper << 1) | above;
        corners[at] = cmm;
        corners[at + 1] = topOrBottom ? cmp : cpm;
        corners[at + 2] = cpp;
        corners[at + 3] = topOrBottom ? cpm : cmp;
    }

    /// <summary>The shading flags (top-left 1, top-right 2, bottom-right 4, bottom-left 8) of the face at bit <paramref name="b"/> whose corner rows start at <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Shade(ulong[] corners, int at, int b)
    {
        ref var rows = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(corners), at);
        if (Vector256.IsHardwareAccelerated)
        {
            // Bit b of the four corner rows moved to the top of their lanes, where one instruction gathers them.
            return (int)Vector256.ExtractMostSignificantBits(Vector256.LoadUnsafe(ref rows) << (63 - b));
        }

        return (int)((rows >> b) & 1) | (int)(((Unsafe.Add(ref rows, 1) >> b) & 1) << 1) | (int)(((Unsafe.Add(ref rows, 2) >> b) & 1) << 2) | (int)(((Unsafe.Add(ref rows, 3) >> b) & 1) << 3);
    }

    private static Vector128<float>[] BuildCulledCorners()
    {
        // Slot corners of each side's face of voxel (0, 0, 0), as the direct culled mesher's table gives them.
        int[][] corners =
        [
            [0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 1, 0],
            [1, 0, 1, 0, 0, 1, 1, 1, 1, 0, 1, 1],
            [1, 0, 0, 1, 0, 1, 1, 1, 0, 1, 1, 1],
            [0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 1, 0],
            [0, 1, 0, 1, 1, 0, 0, 1, 1, 1, 1, 1],
            [0, 0, 1, 1, 0, 1, 0, 0, 0, 1, 0, 0],
        ];
        var table = new Vector128<float>[18];
        for (var side = 0; side < 6; side++)
        {
            var p = corners[side];
            table[3 * side] = Vector128.Create((float)p[0], p[1], p[2], p[3]);
            table[(3 * side) + 1] = Vector128.Create((float)p[4], p[5], p[6], p[7]);
            table[(3 * side) + 2] = Vector128.Create((float)p[8], p[9], p[10], p[11]);
        }

        return table;
    }
}
