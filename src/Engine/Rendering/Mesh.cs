using System.Numerics;

namespace Cindermoor.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, vertex colours, texture coordinates, indices and derived normals and bounds.
/// Each change bumps <see cref="Version"/>, which tells the backend to upload it again. Buffers are reused
/// between changes, so re-filling a mesh each frame allocates nothing once it has grown. Main thread only.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color32[] colors = Array.Empty<Color32>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private int[] triangles = Array.Empty<int>();

    public Mesh()
    {
    }

    /// <summary>A copy of <paramref name="source"/>'s data.</summary>
    public Mesh(Mesh source)
    {
        Name = source.Name;
        SetVertices(source.Vertices);
        SetColors(source.Colors);
        SetUVs(source.UVs);
        SetTriangles(source.Triangles);
        SetNormals(source.Normals);
        Bounds = source.Bounds;
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int ColorCount { get; private set; }
    public int UVCount { get; private set; }
    public int NormalCount { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, NormalCount);
    public ReadOnlySpan<Color32> Colors => colors.AsSpan(0, ColorCount);
    public ReadOnlySpan<Vector2> UVs => uvs.AsSpan(0, UVCount);
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, IndexCount);

    public Bounds Bounds { get; set; }

    /// <summary>Bumped on every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Meshes rebuilt often (chunks, particles) tell the backend to keep their buffers updatable.</summary>
    public bool IsDynamic { get; set; }

    public void Clear()
    {
        VertexCount = IndexCount = ColorCount = UVCount = NormalCount = 0;
        Bounds = default;
        Version++;
    }

    public void SetVertices(List<Vector3> list) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    public void SetVertices(ReadOnlySpan<Vector3> data)
    {
        Copy(data, ref vertices);
        VertexCount = data.Length;
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> data)
    {
        Copy(data, ref normals);
        NormalCount = data.Length;
        Version++;
    }

    public void SetColors(List<Color32> list) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    public void SetColors(ReadOnlySpan<Color32> data)
    {
        Copy(data, ref colors);
        ColorCount = data.Length;
        Version++;
    }

    /// <summary>Texture coordinates of channel 0.</summary>
    public void SetUVs(List<Vector2> list) => SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    public void SetUVs(ReadOnlySpan<Vector2> data)
    {
        Copy(data, ref uvs);
        UVCount = data.Length;
        Version++;
    }

    public void SetTriangles(List<int> list) => SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    public void SetTriangles(ReadOnlySpan<int> data)
    {
        Copy(data, ref triangles);
        IndexCount = data.Length;
        Version++;
    }

    /// <summary>
    /// Takes over <paramref name="data"/>'s arrays as this mesh's whole data (normals and bounds included), without
    /// copying; <paramref name="data"/> is left empty.
    /// </summary>
    public void Take(MeshData data)
    {
        // The arrays given up go to the next packs: nothing else holds a mesh's arrays.
        MeshArrays<Vector3>.Return(vertices);
        MeshArrays<Vector3>.Return(normals);
        MeshArrays<Color32>.Return(colors);
        MeshArrays<Vector2>.Return(uvs);
        MeshArrays<int>.Return(triangles);
        var bounds = data.Bounds;
        (vertices, normals, colors, uvs, triangles, var counts) = data.Release();
        (VertexCount, NormalCount, ColorCount, UVCount, IndexCount) = counts;
        Bounds = bounds;
        Version++;
    }

    /// <summary>Per-vertex normals from the triangles (area weighted); vertices of separate quads keep flat normals.</summary>
    public void RecalculateNormals()
    {
        if (normals.Length < VertexCount)
        {
            normals = new Vector3[vertices.Length];
        }

        Array.Clear(normals, 0, VertexCount);
        for (var i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)VertexCount || (uint)b >= (uint)VertexCount || (uint)c >= (uint)VertexCount)
            {
                continue;
            }

            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < VertexCount; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }

        NormalCount = VertexCount;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    private static void Copy<T>(ReadOnlySpan<T> data, ref T[] target)
    {
        if (target.Length < data.Length)
        {
            target = new T[Math.Max(data.Length, target.Length * 3 / 2)];
        }

        data.CopyTo(target);
    }
}
