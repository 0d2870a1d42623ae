namespace Tessara.Tests;

/// <summary>
/// A headless world for voxel tests: temporary data folder, fixed seed, the Tessara templates registered, and
/// helpers to make volumes and step the world until every chunk job has landed.
/// </summary>
public sealed class VoxelWorld : IDisposable
{
    public VoxelWorld(bool playing = true, bool inlineJobs = false, string? contentRoot = null)
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        DataDirectory = Path.Combine(Path.GetTempPath(), "cindermoor-tessara-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Log.EchoToConsole = false;
        World = new World(new WorldOptions
        {
            DataDirectory = DataDirectory,
            ContentRoot = contentRoot ?? DataDirectory,
            Seed = 7,
            IsPlaying = playing,
            Clock = new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0)),
        });
        if (inlineJobs)
        {
            World.Services.Set(new ChunkMeshSettings { RunJobsInline = true });
        }
    }

    public World World { get; }

    public string DataDirectory { get; }

    /// <summary>The content folder copied next to the tests.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public IEnumerable<string> Errors => World.LogEntries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(0.02f);
        }
    }

    /// <summary>Steps until no chunk of <paramref name="volume"/> is queued or busy; fails after a generous number of frames.</summary>
    public int StepUntilQuiet(Volume volume, int maxFrames = 1_000_000)
    {
        for (var frames = 0; frames < maxFrames; frames++)
        {
            if (IsQuiet(volume))
            {
                return frames;
            }

            World.Step(0.02f);
            Thread.Yield();
        }

        throw new Xunit.Sdk.XunitException($"chunk jobs still busy after {maxFrames} frames");
    }

    public static bool IsQuiet(Volume volume) =>
        volume.Frames.All(f => f.chunksToUpdate.Count == 0 && (f.chunks is null || f.chunks.Cast<Chunk>().All(c => !c.IsBusy)));

    /// <summary>A one-frame volume holding <paramref name="voxels"/>.</summary>
    public static Volume Make(int x, int y, int z, Voxel[]? voxels = null, Action<Volume>? configure = null) =>
        VolumeBuilder.Create("Model", x, y, z, voxels ?? new Voxel[x * y * z], configure);

    public static Voxel Solid(byte r = 200, byte g = 100, byte b = 50) => new(VoxelState.Active, 128, new Color32(r, g, b, 255));

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
