using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tessara;

/// <summary>
/// Appends quads to the four mesh lists through their storage, a few vector stores a quad, growing them in steps;
/// the lists keep their capacity between runs, so a warm mesher allocates nothing. A quad's positions, colours and
/// indices come out exactly as <see cref="MeshGenerator.Quad"/> makes them.
/// </summary>
internal ref struct MeshWriter
{
    // The six indices of a quad (and two spare lanes) by shading pattern and winding (shade * 2 + back face):
    // along the diagonal the shading picks, s+3 s+1 s s s+2 s+3 and so on.
    private static readonly Vector256<int>[] IndexPatterns = BuildIndexPatterns();

    // Per shading pattern, the slots to darken: slot 0 top-left, 1 bottom-left, 2 top-right, 3 bottom-right.
    private static readonly Vector128<uint>[] DarkSlots = BuildDarkSlots();

    private static readonly Vector256<float> Uvs = Vector256.Create(0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f);

    private readonly List<Vector3> vertexList;
    private readonly List<Vector2> uvList;
    private readonly List<Color32> colorList;
    private readonly List<int> indexList;
    private readonly MeshScratch scratch;
    private readonly Vector128<float> size;
    private readonly Vector128<float>[] overlaps;
    private Span<float> positions;
    private Span<float> uvs;
    private Span<uint> colors;
    private Span<int> indexes;
    private int vertexCount;
    private int indexCount;
    private uint cachedColor;
    private uint lit;
    private uint dark;

    public MeshWriter(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, MeshScratch scratch)
    {
        vertexList = vertices;
        uvList = uvs;
        colorList = colors;
        indexList = indexes;
        this.scratch = scratch;
        size = Vector128.Create(scratch.VoxelSize);
        overlaps = scratch.Overlaps;
        vertexCount = 0;
        indexCount = 0;
        positions = default;
        this.uvs = default;
        this.colors = default;
        this.indexes = default;
        cachedColor = 0;
        (lit, dark) = scratch.Shades(0);
        var room = Math.Max(64, Math.Min(Math.Min(vertices.Capacity, uvs.Capacity), Math.Min(colors.Capacity, (indexes.Capacity * 2) / 3)));
        Resize(room & ~3);
    }

    /// <summary>
    /// Appends one quad: its four corners in slot order (bottom-left, bottom-right, top-left, top-right), in voxel
    /// units, as twelve numbers in three vectors (x0 y0 z0 x1 | y1 z1 x2 y2 | z2 x3 y3 z3); the side's overlap, the
    /// colour (a voxel's four colour bytes, see <see cref="MeshScratch.Rgba"/>) darkened at the shaded corners, and
    /// the triangles along the diagonal the shading picks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddQuad(Vector128<float> c0, Vector128<float> c1, Vector128<float> c2, int side, int shade, uint color, bool backFace)
    {
        Room(1);
        AddRoomedQuad(c0, c1, c2, side, shade, color, backFace);
    }

    /// <summary>Makes room for <paramref name="quads"/> more quads, for AddRoomedQuad.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Room(int quads)
    {
        if (vertexCount + (4 * quads) > colors.Length || indexCount + (6 * quads) + 2 > indexes.Length)
        {
            Resize(Math.Max(colors.Length * 2, vertexCount + (4 * quads)));
        }
    }

    /// <summary>AddQuad into room made before with <see cref="Room"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddRoomedQuad(Vector128<float> c0, Vector128<float> c1, Vector128<float> c2, int side, int shade, uint color, bool backFace)
    {
        if (color != cachedColor)
        {
            cachedColor = color;
            (lit, dark) = scratch.Shades(color);
        }

        var s = vertexCount;
        ref var overlap = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(overlaps), 3 * side);
        ref var p = ref MemoryMarshal.GetReference(positions);
        var at = (nuint)(3 * s);
        ((c0 * size) + overlap).StoreUnsafe(ref p, at);
        ((c1 * size) + Unsafe.Add(ref overlap, 1)).StoreUnsafe(ref p, at + 4);
        ((c2 * size) + Unsafe.Add(ref overlap, 2)).StoreUnsafe(ref p, at + 8);
        var darkSlots = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(DarkSlots), shade & 15);
        Vector128.ConditionalSelect(darkSlots, Vector128.Create(dark), Vector128.Create(lit)).StoreUnsafe(ref MemoryMarshal.GetReference(colors), (nuint)s);
        Uvs.StoreUnsafe(ref MemoryMarshal.GetReference(uvs), (nuint)(2 * s));
        var pattern = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(IndexPatterns), ((shade & 15) * 2) + (backFace ? 1 : 0));
        (pattern + Vector256.Create(s)).StoreUnsafe(ref MemoryMarshal.GetReference(indexes), (nuint)indexCount);
        vertexCount += 4;
        indexCount += 6;
    }

    /// <summary>Trims the lists to what was written.</summary>
    public readonly void Finish()
    {
        CollectionsMarshal.SetCount(vertexList, vertexCount);
        CollectionsMarshal.SetCount(uvList, vertexCount);
        CollectionsMarshal.SetCount(colorList, vertexCount);
        CollectionsMarshal.SetCount(indexList, indexCount);
    }

    private void Resize(int vertices)
    {
        var v = Math.Max(vertices, 64);

        // Two spare indices: a quad's indices are written as one vector of eight.
        var n = (v / 4 * 6) + 2;
        CollectionsMarshal.SetCount(vertexList, v);
        CollectionsMarshal.SetCount(uvList, v);
        CollectionsMarshal.SetCount(colorList, v);
        CollectionsMarshal.SetCount(indexList, n);
        positions = MemoryMarshal.Cast<Vector3, float>(CollectionsMarshal.AsSpan(vertexList));
        uvs = MemoryMarshal.Cast<Vector2, float>(CollectionsMarshal.AsSpan(uvList));
        colors = MemoryMarshal.Cast<Color32, uint>(CollectionsMarshal.AsSpan(colorList));
        indexes = CollectionsMarshal.AsSpan(indexList);
    }

    private static Vector256<int>[] BuildIndexPatterns()
    {
        var table = new Vector256<int>[32];
        for (var shade = 0; shade < 16; shade++)
        {
            var diagonal12 = MeshGenerator.Diagonal12((Corners)shade);
            table[2 * shade] = diagonal12 ? Vector256.Create(2, 3, 1, 1, 0, 2, 0, 0) : Vector256.Create(3, 1, 0, 0, 2, 3, 0, 0);
            table[(2 * shade) + 1] = diagonal12 ? Vector256.Create(2, 0, 1, 1, 3, 2, 0, 0) : Vector256.Create(3, 2, 0, 0, 1, 3, 0, 0);
        }

        return table;
    }

    private static Vector128<uint>[] BuildDarkSlots()
    {
        var table = new Vector128<uint>[16];
        for (var shade = 0; shade < 16; shade++)
        {
            uint Slot(Corners corner) => ((Corners)shade & corner) != 0 ? uint.MaxValue : 0u;
            table[shade] = Vector128.Create(Slot(Corners.TopLeft), Slot(Corners.BottomLeft), Slot(Corners.TopRight), Slot(Corners.BottomRight));
        }

        return table;
    }
}
