/*
 * Turns a mesh into vertex arrays the GPU can draw and keeps them up to date. Upload splits the
 * triangles through the shared scratch, builds interleaved vertices for each piece and hands them
 * to a Part, which owns one vertex array and its two buffers. Parts are matched to pieces by
 * position, so a second Upload reuses what the first one made. Draw binds and draws the parts in
 * turn, and Free releases them, after which Upload may be called again.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = Cindermoor.Engine.Rendering.Mesh;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// The GPU copy of one <see cref="Mesh"/>: a vertex array per part of at most 65,535 vertices (16-bit indices).
/// Buffers of dynamic meshes are refilled in place while they fit. Main thread, with a live GL context.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private readonly List<Part> parts = new();

    public int PartCount => parts.Count;

    /// <summary>Bounds of the uploaded vertices in the mesh's own space (the mesh's stored bounds may be stale).</summary>
    public Bounds LocalBounds { get; private set; }

    public bool IsEmpty => parts.Count == 0;

    /// <summary>
    /// Leaves no parts when the split yields no triangles; IsEmpty is then true and
    /// GpuMeshCache.Get returns null.
    /// </summary>
    public void Upload(Mesh mesh, UploadScratch scratch)
    {
        var split = scratch.Split;
        MeshSplitter.Split(mesh.Triangles, mesh.VertexCount, split);
        // Normals are used below by source vertex index, so a stored set of any other length is
        // replaced by computed ones.
        var normals = mesh.NormalCount == mesh.VertexCount ? mesh.Normals : scratch.ComputeNormals(mesh);
        var colors = mesh.Colors;
        var uvs = mesh.UVs;
        var hasColors = colors.Length == mesh.VertexCount;
        var hasUVs = uvs.Length == mesh.VertexCount;
        var vertices = mesh.Vertices;
        // With no vertices there is no first one to start from, and LocalBounds keeps its earlier
        // value.
        if (vertices.Length > 0)
        {
            var min = vertices[0];
            var max = vertices[0];
            for (var i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }

            LocalBounds = Bounds.FromMinMax(min, max);
        }

        // Surplus parts go from the end, so the ones left still line up with the pieces: going
        // from 3 pieces to 1 frees parts 2 and 1 and refills part 0.
        while (parts.Count > split.Parts.Count)
        {
            parts[^1].Free();
            parts.RemoveAt(parts.Count - 1);
        }

        for (var p = 0; p < split.Parts.Count; p++)
        {
            var info = split.Parts[p];
            var buffer = scratch.Vertices(info.VertexCount);
            var sources = split.SourceVertices.Slice(info.VertexStart, info.VertexCount);
            for (var i = 0; i < sources.Length; i++)
            {
                // A vertex shared across a cut is listed in both pieces, so it is written once for
                // each.
                var s = sources[i];
                buffer[i] = new GpuVertex(
                    vertices[s],
                    normals[s],
                    hasColors ? colors[s] : Color32.White,
                    hasUVs ? uvs[s] : Vector2.Zero);
            }

            var indices = split.Indices.Slice(info.IndexStart, info.IndexCount);
            if (p < parts.Count)
            {
                // The scratch buffer may be longer than this piece, so just its first VertexCount
                // entries are passed on.
                parts[p].Refill(buffer.AsSpan(0, info.VertexCount), indices, mesh.IsDynamic);
            }
            else
            {
                var part = new Part();
                part.Refill(buffer.AsSpan(0, info.VertexCount), indices, mesh.IsDynamic);
                parts.Add(part);
            }
        }
    }

    /// <summary>Draws every part with the shader and uniforms already bound.</summary>
    public void Draw()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.IndexCount > 0 && Rlgl.EnableVertexArray(part.Vao))
            {
                // The offset is 0 because each part has its own index buffer, with indices counted
                // from 0 within that part.
                Rlgl.DrawVertexArrayElements(0, part.IndexCount, null);
            }
        }
    }

    public void Free()
    {
        foreach (var p in parts)
        {
            p.Free();
        }

        parts.Clear();
    }

    private sealed class Part
    {
        public uint Vao;
        public uint Vbo;
        public uint Ebo;
        public int IndexCount;
        /// <summary>
        /// Allocated sizes in bytes, which for dynamic meshes can exceed what is in use; Refill
        /// compares against them.
        /// </summary>
        private int vertexBytes;
        private int indexBytes;

        public void Refill(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices, bool dynamic)
        {
            var vb = vertices.Length * GpuVertex.Stride;
            var ib = indices.Length * sizeof(ushort);
            IndexCount = indices.Length;
            fixed (GpuVertex* v = vertices)
            fixed (ushort* ix = indices)
            {
                // Both buffers must fit, since they are replaced together or not at all.
                if (Vao != 0 && dynamic && vb <= vertexBytes && ib <= indexBytes)
                {
                    // The index buffer binding belongs to the bound vertex array, so this part's
                    // array is bound before its buffers are touched.
                    Rlgl.EnableVertexArray(Vao);
                    Rlgl.UpdateVertexBuffer(Vbo, v, vb, 0);
                    Rlgl.UpdateVertexBufferElements(Ebo, ix, ib, 0);
                    Rlgl.DisableVertexArray();
                    return;
                }

                Free();
                // Free has just set the count to 0, so it is stored again.
                IndexCount = indices.Length;

                // Dynamic meshes get room to grow, so the next re-mesh usually fits.
                vertexBytes = dynamic ? vb * 3 / 2 : vb;
                // For example, 300 indices take 600 bytes and get 900, room for 450.
                indexBytes = dynamic ? ib * 3 / 2 : ib;
                Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(Vao);
                Vbo = Rlgl.LoadVertexBuffer(null, vertexBytes, dynamic);
                Rlgl.UpdateVertexBuffer(Vbo, v, vb, 0);
                // The attributes record the vertex buffer bound at this moment, so this must
                // follow the buffer's creation.
                GpuVertex.BindLayout();
                Ebo = Rlgl.LoadVertexBufferElement(null, indexBytes, dynamic);
                Rlgl.UpdateVertexBufferElements(Ebo, ix, ib, 0);
                Rlgl.DisableVertexArray();
            }
        }

        /// <summary>
        /// Zeroing the ids and sizes makes a repeated call harmless and sends the next Refill down
        /// the allocating path.
        /// </summary>
        public void Free()
        {
            if (Vao != 0)
            {
                Rlgl.UnloadVertexArray(Vao);
                Rlgl.UnloadVertexBuffer(Vbo);
                Rlgl.UnloadVertexBuffer(Ebo);
            }

            Vao = Vbo = Ebo = 0;
            vertexBytes = indexBytes = 0;
            IndexCount = 0;
        }
    }
}
