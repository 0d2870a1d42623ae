namespace Tessara.Tests;

/// <summary>The four lists a mesher fills, with an exact comparison.</summary>
public sealed class MeshLists
{
    public List<Vector3> Vertices { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<Color32> Colors { get; } = new();
    public List<int> Indexes { get; } = new();

    public int Quads => Vertices.Count / 4;

    /// <summary>The lists of the mesh installed in a chunk's renderer (empty when it has none).</summary>
    public static MeshLists Installed(Chunk chunk)
    {
        var m = new MeshLists();
        if (chunk.GetComponent<MeshFilter>()?.Mesh is { } mesh)
        {
            m.Vertices.AddRange(mesh.Vertices.ToArray());
            m.Uvs.AddRange(mesh.UVs.ToArray());
            m.Colors.AddRange(mesh.Colors.ToArray());
            m.Indexes.AddRange(mesh.Triangles.ToArray());
        }

        return m;
    }

    /// <summary>Null when equal, else where they first differ.</summary>
    public string? Difference(MeshLists other)
    {
        static string? Compare<T>(string name, List<T> a, List<T> b)
        {
            if (a.Count != b.Count)
            {
                return $"{name}: {a.Count} entries against {b.Count}";
            }

            for (var i = 0; i < a.Count; i++)
            {
                if (!EqualityComparer<T>.Default.Equals(a[i], b[i]))
                {
                    return $"{name}[{i}]: {a[i]} against {b[i]}";
                }
            }

            return null;
        }

        return Compare("vertices", Vertices, other.Vertices) ?? Compare("uvs", Uvs, other.Uvs) ?? Compare("colors", Colors, other.Colors) ?? Compare("indexes", Indexes, other.Indexes);
    }
}
