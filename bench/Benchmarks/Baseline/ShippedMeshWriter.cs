using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cindermoor.Engine;

namespace Cindermoor.Benchmarks.Baseline;

/// <summary>
/// The shipped meshers' quad writer (see ShippedMesher). Appends quads to the four mesh lists through spans over their storage, growing them in steps; the lists keep
/// their capacity between runs, so a warm mesher allocates nothing.
/// </summary>
internal ref struct ShippedMeshWriter
{
    private readonly List<Vector3> vertexList;
    private readonly List<Vector2> uvList;
    private readonly List<Color32> colorList;
    private readonly List<int> indexList;
    private Span<Vector3> vertices;
    private Span<Vector2> uvs;
    private Span<Color32> colors;
    private Span<int> indexes;
    private int vertexCount;
    private int indexCount;

    public ShippedMeshWriter(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes)
    {
        vertexList = vertices;
        uvList = uvs;
        colorList = colors;
        indexList = indexes;
        vertexCount = 0;
        indexCount = 0;
        var room = Math.Max(64, Math.Min(Math.Min(vertices.Capacity, uvs.Capacity), Math.Min(colors.Capacity, (indexes.Capacity * 2) / 3)));
        this.vertices = default;
        this.uvs = default;
        this.colors = default;
        this.indexes = default;
        Resize(room & ~3);
    }

    /// <summary>Appends one quad: four corners in slot order, their colours and the six indices of its two triangles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddQuad(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, uint c0, uint c1, uint c2, uint c3, bool diagonal12, bool backFace)
    {
        if (vertexCount + 4 > vertices.Length)
        {
            Resize(vertices.Length * 2);
        }

        // One capacity check per quad; the writes below stay inside the spans.
        var s = vertexCount;
        ref var v = ref Unsafe.Add(ref MemoryMarshal.GetReference(vertices), s);
        v = v0;
        Unsafe.Add(ref v, 1) = v1;
        Unsafe.Add(ref v, 2) = v2;
        Unsafe.Add(ref v, 3) = v3;
        // Colours arrive packed r | g << 8 | b << 16 | a << 24, the byte order of Color32.
        ref var c = ref Unsafe.As<Color32, uint>(ref Unsafe.Add(ref MemoryMarshal.GetReference(colors), s));
        c = c0;
        Unsafe.Add(ref c, 1) = c1;
        Unsafe.Add(ref c, 2) = c2;
        Unsafe.Add(ref c, 3) = c3;
        ref var uv = ref Unsafe.Add(ref MemoryMarshal.GetReference(uvs), s);
        uv = Vector2.Zero;
        Unsafe.Add(ref uv, 1) = Vector2.UnitX;
        Unsafe.Add(ref uv, 2) = Vector2.UnitY;
        Unsafe.Add(ref uv, 3) = Vector2.One;

        ref var i = ref Unsafe.Add(ref MemoryMarshal.GetReference(indexes), indexCount);
        if (!diagonal12)
        {
            i = s + 3;
            Unsafe.Add(ref i, 1) = backFace ? s + 2 : s + 1;
            Unsafe.Add(ref i, 2) = s;
            Unsafe.Add(ref i, 3) = s;
            Unsafe.Add(ref i, 4) = backFace ? s + 1 : s + 2;
            Unsafe.Add(ref i, 5) = s + 3;
        }
        else
        {
            i = s + 2;
            Unsafe.Add(ref i, 1) = backFace ? s : s + 3;
            Unsafe.Add(ref i, 2) = s + 1;
            Unsafe.Add(ref i, 3) = s + 1;
            Unsafe.Add(ref i, 4) = backFace ? s + 3 : s;
            Unsafe.Add(ref i, 5) = s + 2;
        }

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

    private void Resize(int quadsTimesFour)
    {
        var v = Math.Max(quadsTimesFour, 64);
        var n = v / 4 * 6;
        CollectionsMarshal.SetCount(vertexList, v);
        CollectionsMarshal.SetCount(uvList, v);
        CollectionsMarshal.SetCount(colorList, v);
        CollectionsMarshal.SetCount(indexList, n);
        vertices = CollectionsMarshal.AsSpan(vertexList);
        uvs = CollectionsMarshal.AsSpan(uvList);
        colors = CollectionsMarshal.AsSpan(colorList);
        indexes = CollectionsMarshal.AsSpan(indexList);
    }
}
