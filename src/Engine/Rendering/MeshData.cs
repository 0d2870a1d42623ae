using System.Numerics;

namespace Cindermoor.Engine.Rendering;

/// <summary>
/// A finished mesh's data in arrays of its own, made on any thread, for a <see cref="Mesh"/> to take over
/// (<see cref="Mesh.Take"/>) without copying. Worker threads build meshes into reused lists and pack them here, so
/// the main thread only swaps arrays. The arrays come from the ones meshes gave up (<see cref="MeshArrays{T}"/>),
/// else new ones on the pinned heap: a scene's meshes live as long as the scene, and on the ordinary heap the
/// collector would copy hundreds of megabytes of them from generation to generation while a scene loads. An
/// array may be longer than its data; the counts say how much is data. One owner at a time: whoever packs hands
/// it on, and taking it empties it.
/// </summary>
public sealed class MeshData
{
    private Vector3[] vertices;
    private Vector3[] normals;
    private Color32[] colors;
    private Vector2[] uvs;
    private int[] triangles;
    private int vertexCount;
    private int normalCount;
    private int colorCount;
    private int uvCount;
    private int indexCount;

    private MeshData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color32> colors, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles, Bounds bounds)
    {
        this.vertices = Copy(vertices);
        this.normals = Copy(normals);
        this.colors = Copy(colors);
        this.uvs = Copy(uvs);
        this.triangles = Copy(triangles);
        vertexCount = vertices.Length;
        normalCount = normals.Length;
        colorCount = colors.Length;
        uvCount = uvs.Length;
        indexCount = triangles.Length;
        Bounds = bounds;
    }

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, normalCount);

    public ReadOnlySpan<Color32> Colors => colors.AsSpan(0, colorCount);

    public ReadOnlySpan<Vector2> UVs => uvs.AsSpan(0, uvCount);

    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    public Bounds Bounds { get; }

    /// <summary>True when there is nothing to draw (no vertices).</summary>
    public bool IsEmpty => vertexCount == 0;

    /// <summary>Any thread: copies of the given data, normals and bounds already worked out.</summary>
    public static MeshData Pack(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color32> colors, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles, Bounds bounds) =>
        new(vertices, normals, colors, uvs, triangles, bounds);

    /// <summary>A second set of the same data, for a second mesh.</summary>
    public MeshData Copy() => new(Vertices, Normals, Colors, UVs, Triangles, Bounds);

    /// <summary>Gives up the arrays and their counts (to the mesh taking them) and leaves this empty, so no two meshes share them.</summary>
    internal (Vector3[] Vertices, Vector3[] Normals, Color32[] Colors, Vector2[] UVs, int[] Triangles, (int Vertices, int Normals, int Colors, int UVs, int Indexes) Counts) Release()
    {
        var taken = (vertices, normals, colors, uvs, triangles, (vertexCount, normalCount, colorCount, uvCount, indexCount));
        vertices = normals = Array.Empty<Vector3>();
        colors = Array.Empty<Color32>();
        uvs = Array.Empty<Vector2>();
        triangles = Array.Empty<int>();
        vertexCount = normalCount = colorCount = uvCount = indexCount = 0;
        return taken;
    }

    private static T[] Copy<T>(ReadOnlySpan<T> data)
    {
        var array = MeshArrays<T>.Rent(data.Length);
        data.CopyTo(array);
        return array;
    }
}
