namespace Tessara;

/// <summary>
/// Per-world switches for chunk re-meshing, kept in <see cref="World.Services"/>. With
/// <see cref="RunJobsInline"/> a chunk's re-mesh job runs on the main thread when it is queued, through the same
/// snapshot, status and install steps as on the thread pool, so a test can tell exactly in which frame a change
/// shows.
/// </summary>
public sealed class ChunkMeshSettings
{
    public bool RunJobsInline { get; set; }

    internal static bool Inline(World world) => world.Services.Get<ChunkMeshSettings>()?.RunJobsInline ?? false;
}
