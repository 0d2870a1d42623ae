using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// What a mesh derives from its positions and triangles, worked out where the mesh is built (a worker thread),
/// by the same arithmetic as <see cref="Mesh.RecalculateNormals"/> and <see cref="Mesh.RecalculateBounds"/>, so
/// the main thread only copies it in.
/// </summary>
internal static class MeshShape
{
    /// <summary>Fills <paramref name="normals"/> (area weighted per vertex) and returns the bounds.</summary>
    public static Bounds Compute(List<Vector3> vertices, List<int> indexes, List<Vector3> normals)
    {
        var count = vertices.Count;
        CollectionsMarshal.SetCount(normals, count);
        var n = CollectionsMarshal.AsSpan(normals);
        var v = CollectionsMarshal.AsSpan(vertices);
        var t = CollectionsMarshal.AsSpan(indexes);
        n.Clear();
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                continue;
            }

            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < count; i++)
        {
            var length = n[i].Length();
            n[i] = length > 1e-12f ? n[i] / length : Vector3.UnitY;
        }

        if (count == 0)
        {
            return default;
        }

        var min = v[0];
        var max = v[0];
        for (var i = 1; i < count; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }

        return Bounds.FromMinMax(min, max);
    }
}
