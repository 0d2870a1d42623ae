/*
 * Keeps working arrays alive between mesh uploads. Results share storage from call to call, so
 * finish with one before calling the same method again.
 */
using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>Buffers reused by every mesh upload, so uploading allocates only when a bigger mesh comes along.</summary>
internal sealed class UploadScratch
{
    private GpuVertex[] vertices = new GpuVertex[1024];
    private Vector3[] normals = new Vector3[1024];

    public MeshSplit Split { get; } = new();

    /// <summary>
    /// The array may be longer than count, and growing drops old contents: from 1024, asking for
    /// 1100 gives 1536, asking for 4000 gives 4000.
    /// </summary>
    public GpuVertex[] Vertices(int count)
    {
        if (vertices.Length < count)
        {
            vertices = new GpuVertex[Math.Max(count, vertices.Length * 3 / 2)];
        }

        return vertices;
    }

    /// <summary>Area-weighted normals for a mesh that has none (the mesh itself is left alone).</summary>
    public ReadOnlySpan<Vector3> ComputeNormals(Mesh mesh)
    {
        var n = mesh.VertexCount;
        if (normals.Length < n)
        {
            normals = new Vector3[Math.Max(n, normals.Length * 3 / 2)];
        }

        var result = normals.AsSpan(0, n);
        result.Clear();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // The unsigned casts make negative indices huge, so one comparison rejects both ends
            // of the range.
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                continue;
            }

            // The cross product's length is twice the triangle's area, which weights the sums
            // below.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }

        for (var i = 0; i < n; i++)
        {
            var len = result[i].Length();
            // Unused vertices and cancelling faces sum to about zero, so they get straight up
            // instead of a division by zero.
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }

        return result;
    }
}
