using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// Keeps one <see cref="GpuMesh"/> per engine mesh: uploads when <see cref="Mesh.Version"/> changed, frees the GPU
/// buffers as soon as the mesh is destroyed, and after <see cref="IdleFrames"/> frames in which nothing drew it.
/// </summary>
internal sealed class GpuMeshCache
{
    /// <summary>A mesh not drawn for this many frames gives its GPU memory back (it is uploaded again if needed).</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly UploadScratch scratch = new();
    private long frame;

    public int Count => meshes.Count;

    /// <summary>Uploads made since the cache was created (for diagnostics and tests).</summary>
    public long Uploads { get; private set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded if it changed; null when there is nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.IsDestroyed || mesh.VertexCount == 0 || mesh.IndexCount < 3)
        {
            return null;
        }

        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }

        if (gpu.Version != mesh.Version)
        {
            gpu.Upload(mesh, scratch);
            Uploads++;
        }

        gpu.LastUsedFrame = frame;
        return gpu.IsEmpty ? null : gpu;
    }

    /// <summary>Ends a frame: frees what was destroyed or has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0)
        {
            return;
        }

        foreach (var (mesh, gpu) in meshes)
        {
            if (mesh.IsDestroyed || frame - gpu.LastUsedFrame > IdleFrames)
            {
                gpu.Free();
                meshes.Remove(mesh);
            }
        }
    }

    public void Clear()
    {
        foreach (var gpu in meshes.Values)
        {
            gpu.Free();
        }

        meshes.Clear();
    }
}
