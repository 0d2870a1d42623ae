using Tessara;

namespace Cindermoor.Testing;

/// <summary>Worlds and volumes for voxel tests: the voxel engine's templates registered, volumes made from voxel arrays, and steps until every chunk job has landed.</summary>
public static class Voxels
{
    /// <summary>A headless world for voxel tests (seed 7, the voxel engine's templates registered); with <paramref name="inlineJobs"/> chunks are meshed within the frame instead of on the thread pool.</summary>
    public static HeadlessWorld World(bool playing = true, bool inlineJobs = false, string? contentRoot = null)
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);

        var world = new HeadlessWorld(seed: 7, contentRoot: contentRoot, playing: playing);
        if (inlineJobs)
        {
            world.World.Services.Set(new ChunkMeshSettings { RunJobsInline = true });
        }

        return world;
    }

    /// <summary>Steps until no chunk of <paramref name="volume"/> is queued or busy; fails after a generous number of frames.</summary>
    public static int StepUntilQuiet(this HeadlessWorld world, Volume volume, int maxFrames = 1_000_000)
    {
        for (var frames = 0; frames < maxFrames; frames++)
        {
            if (IsQuiet(volume))
            {
                return frames;
            }

            world.World.Step(HeadlessWorld.FrameTime);
            Thread.Yield();
        }

        throw new HarnessException($"chunk jobs still busy after {maxFrames} frames");
    }

    public static bool IsQuiet(Volume volume) =>
        volume.Frames.All(f => f.chunksToUpdate.Count == 0 && (f.chunks is null || f.chunks.Cast<Chunk>().All(c => !c.IsBusy)));

    /// <summary>A one-frame volume holding <paramref name="voxels"/>.</summary>
    public static Volume Make(int x, int y, int z, Voxel[]? voxels = null, Action<Volume>? configure = null) =>
        VolumeBuilder.Create("Model", x, y, z, voxels ?? new Voxel[x * y * z], configure);

    public static Voxel Solid(byte r = 200, byte g = 100, byte b = 50) => new(VoxelState.Active, 128, new Color32(r, g, b, 255));
}
