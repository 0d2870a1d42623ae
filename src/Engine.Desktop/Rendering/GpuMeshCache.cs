using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>The GPU copies of meshes: uploaded when <see cref="Mesh.Version"/> changes, freed when destroyed or idle.</summary>
internal sealed class GpuMeshCache
{
    /// <summary>A mesh not drawn for this many frames gives its GPU memory back.</summary>
    public const int IdleFrames = 600;

    private readonly UploadScratch scratch = new();
    private readonly GpuCache<Mesh, GpuMesh> cache;

    public GpuMeshCache()
    {
        cache = new GpuCache<Mesh, GpuMesh>(m => m.Version, Upload, g => g.Free(), IdleFrames);
    }

    public long Uploads => cache.Uploads;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded if it changed; null when there is nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.IsDestroyed || mesh.VertexCount == 0 || mesh.IndexCount < 3)
        {
            return null;
        }

        var gpu = cache.Get(mesh);
        return gpu.IsEmpty ? null : gpu;
    }

    public void EndFrame() => cache.EndFrame();

    public void Clear() => cache.Clear();

    private GpuMesh Upload(Mesh mesh, GpuMesh? existing)
    {
        var gpu = existing ?? new GpuMesh();
        gpu.Upload(mesh, scratch);
        return gpu;
    }
}
