using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// Appends quads to the four mesh lists through spans over their storage, growing them in steps; the lists keep
/// their capacity between runs, so a warm mesher allocates nothing.
/// </summary>
internal ref struct MeshWriter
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

    public MeshWriter(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes)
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
    public void AddQuad(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, Color32 c0, Color32 c1, Color32 c2, Color32 c3, bool diagonal12, bool backFace)
    {
        if (vertexCount + 4 > vertices.Length)
        {
            Resize(vertices.Length * 2);
        }

        var s = vertexCount;
        vertices[s] = v0;
        vertices[s + 1] = v1;
        vertices[s + 2] = v2;
        vertices[s + 3] = v3;
        colors[s] = c0;
        colors[s + 1] = c1;
        colors[s + 2] = c2;
        colors[s + 3] = c3;
        uvs[s] = new Vector2(0, 0);
        uvs[s + 1] = new Vector2(1, 0);
        uvs[s + 2] = new Vector2(0, 1);
        uvs[s + 3] = new Vector2(1, 1);

        var i = indexes.Slice(indexCount, 6);
        if (!diagonal12)
        {
            i[0] = s + 3;
            i[1] = backFace ? s + 2 : s + 1;
            i[2] = s;
            i[3] = s;
            i[4] = backFace ? s + 1 : s + 2;
            i[5] = s + 3;
        }
        else
        {
            i[0] = s + 2;
            i[1] = backFace ? s : s + 3;
            i[2] = s + 1;
            i[3] = s + 1;
            i[4] = backFace ? s + 3 : s;
            i[5] = s + 2;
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
