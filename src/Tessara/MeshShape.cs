using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// What a mesh derives from its positions and triangles, worked out on the build lists (by a job's worker, or
/// before an immediate install), by the same arithmetic as <see cref="Mesh.RecalculateNormals"/> and <see cref="Mesh.RecalculateBounds"/>, so
/// the mesh only copies it in.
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
        if (!QuadNormals(v, t, n))
        {
            Normals(v, t, n);
        }

        return BoundsOf(v);
    }

    /// <summary>The normals as <see cref="Mesh.RecalculateNormals"/> makes them: every triangle's face added to its corners, then normalised.</summary>
    internal static void Normals(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> t, Span<Vector3> n)
    {
        var count = v.Length;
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
    }

    /// <summary>
    /// The same normals for a mesh of separate quads (the face meshers' output: four vertices of their own and two
    /// triangles a quad), worked out a quad at a time: each vertex takes the same sums in the same order as in
    /// <see cref="Normals"/>, without the clearing pass and the scattered adds. False, with nothing written, when
    /// the mesh is not made that way.
    /// </summary>
    internal static bool QuadNormals(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> t, Span<Vector3> n)
    {
        var quads = v.Length / 4;
        if (v.Length != quads * 4 || t.Length != quads * 6)
        {
            return false;
        }

        for (var q = 0; q < quads; q++)
        {
            var s = 4 * q;
            var tri = t.Slice(6 * q, 6);
            foreach (var i in tri)
            {
                if ((uint)(i - s) > 3)
                {
                    return false;
                }
            }
        }

        Span<Vector3> sum = stackalloc Vector3[4];
        for (var q = 0; q < quads; q++)
        {
            var s = 4 * q;
            var tri = t.Slice(6 * q, 6);
            var corners = v.Slice(s, 4);
            sum.Clear();
            for (var k = 0; k < 6; k += 3)
            {
                int a = tri[k] - s, b = tri[k + 1] - s, c = tri[k + 2] - s;
                var face = Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]);
                sum[a] += face;
                sum[b] += face;
                sum[c] += face;
            }

            for (var k = 0; k < 4; k++)
            {
                var length = sum[k].Length();
                n[s + k] = length > 1e-12f ? sum[k] / length : Vector3.UnitY;
            }
        }

        return true;
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> v)
    {
        var count = v.Length;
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
