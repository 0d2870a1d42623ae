/*
 * Holds a mesher's output in four lists and finds where two such outputs first part.
 * FirstStaleChunk walks the chunk grid of a volume's current frame, has the oracle mesh each
 * chunk's voxels into new lists, and hands them to Difference along with what Installed copies out
 * of the chunk's renderer. It stops at the first chunk that differs and needs a frame whose chunks
 * and voxels already exist.
 */
using Tessara.Oracles;

namespace Tessara.Tests;

/// <summary>The four lists a mesher fills, with an exact comparison.</summary>
public sealed class MeshLists
{
    public List<Vector3> Vertices { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<Color32> Colors { get; } = new();
    public List<int> Indexes { get; } = new();

    /// <summary>
    /// Counts vertices alone, four to a quad; the division drops a remainder, so 10 vertices would
    /// read as 2.
    /// </summary>
    public int Quads => Vertices.Count / 4;

    /// <summary>Null when every chunk of the shown frame shows the direct mesher's mesh of its voxels.</summary>
    public static string? FirstStaleChunk(Volume v)
    {
        var f = v.GetCurrentFrame();
        for (var i = 0; i < f.chunks!.GetLength(0); i++)
        {
            for (var j = 0; j < f.chunks.GetLength(1); j++)
            {
                for (var k = 0; k < f.chunks.GetLength(2); k++)
                {
                    var m = new MeshLists();
                    int x = i * v.XChunkSize, y = j * v.YChunkSize, z = k * v.ZChunkSize;
                    // Chunks at the far edge may be cut short: with a frame 20 wide and chunks of
                    // 16, the second starts at x = 16 and takes min(16, 20 - 16) = 4.
                    int xs = Math.Min(v.XChunkSize, f.XSize - x), ys = Math.Min(v.YChunkSize, f.YSize - y), zs = Math.Min(v.ZChunkSize, f.ZSize - z);
                    if (v.MeshingMode == MeshingMode.Greedy)
                    {
                        MeshOracle.GenerateGreedy(m.Vertices, m.Uvs, m.Colors, m.Indexes, f.Voxels!, v.VoxelSize, v.OverlapAmount, x, y, z, xs, ys, zs, f.XSize - 1, f.YSize - 1, f.ZSize - 1, v.SelfShadingIntensity);
                    }
                    else
                    {
                        MeshOracle.GenerateCulled(m.Vertices, m.Uvs, m.Colors, m.Indexes, f.Voxels!, v.VoxelSize, v.OverlapAmount, x, y, z, xs, ys, zs, f.XSize - 1, f.YSize - 1, f.ZSize - 1, v.SelfShadingIntensity);
                    }

                    if (MeshLists.Installed(f.chunks[i, j, k]).Difference(m) is { } diff)
                    {
                        return $"chunk ({i},{j},{k}): {diff}";
                    }
                }
            }
        }

        return null;
    }

    /// <summary>The lists of the mesh installed in a chunk's renderer (empty when it has none).</summary>
    public static MeshLists Installed(Chunk chunk)
    {
        var m = new MeshLists();
        // A missing filter and a missing mesh both leave the lists empty, so a chunk without a
        // mesh matches only when the oracle also emits nothing.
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
            // Counts are compared first, which also keeps b[i] in range below.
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

        // Each ?? runs the next comparison only if the one before found nothing, so a vertex
        // difference hides later ones.
        return Compare("vertices", Vertices, other.Vertices) ?? Compare("uvs", Uvs, other.Uvs) ?? Compare("colors", Colors, other.Colors) ?? Compare("indexes", Indexes, other.Indexes);
    }
}
