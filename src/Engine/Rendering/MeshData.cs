using System.Numerics;

namespace Cindermoor.Engine.Rendering;

/// <summary>
/// A finished mesh's data in arrays of exactly its size, made on any thread, for a <see cref="Mesh"/> to take over
/// (<see cref="Mesh.Take"/>) without copying. Worker threads build meshes into reused lists and pack them here, so
/// the main thread only swaps arrays. The arrays sit on the pinned heap: a scene's meshes live as long as the
/// scene, and on the ordinary heap the collector would copy hundreds of megabytes of them from generation to
/// generation while a scene loads. One owner at a time: whoever packs hands it on, and taking it empties it.
/// </summary>
public sealed class MeshData
{
    private MeshData(Vector3[] vertices, Vector3[] normals, Color32[] colors, Vector2[] uvs, int[] triangles, Bounds bounds)
    {
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        UVs = uvs;
        Triangles = triangles;
        Bounds = bounds;
    }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Color32[] Colors { get; private set; }

    public Vector2[] UVs { get; private set; }

    public int[] Triangles { get; private set; }

    public Bounds Bounds { get; }

    /// <summary>True when there is nothing to draw (no vertices).</summary>
    public bool IsEmpty => Vertices.Length == 0;

    /// <summary>Any thread: copies of the given data, normals and bounds already worked out.</summary>
    public static MeshData Pack(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color32> colors, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles, Bounds bounds) =>
        new(Copy(vertices), Copy(normals), Copy(colors), Copy(uvs), Copy(triangles), bounds);

    /// <summary>A second set of the same data, for a second mesh.</summary>
    public MeshData Copy() => Pack(Vertices, Normals, Colors, UVs, Triangles, Bounds);

    /// <summary>Gives up the arrays (to the mesh taking them) and leaves this empty, so no two meshes share them.</summary>
    internal (Vector3[] Vertices, Vector3[] Normals, Color32[] Colors, Vector2[] UVs, int[] Triangles) Release()
    {
        var taken = (Vertices, Normals, Colors, UVs, Triangles);
        Vertices = Normals = Array.Empty<Vector3>();
        Colors = Array.Empty<Color32>();
        UVs = Array.Empty<Vector2>();
        Triangles = Array.Empty<int>();
        return taken;
    }

    private static T[] Copy<T>(ReadOnlySpan<T> data)
    {
        if (data.IsEmpty)
        {
            return Array.Empty<T>();
        }

        // Every element is written by the copy, so the array need not be cleared first.
        var array = GC.AllocateUninitializedArray<T>(data.Length, pinned: true);
        data.CopyTo(array);
        return array;
    }
}
