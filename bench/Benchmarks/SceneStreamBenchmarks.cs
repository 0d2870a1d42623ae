using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Cindermoor.Engine;
using Cindermoor.Game.Battle;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>
/// A sandbox scene coming in: every model instantiated into its placeholder and every chunk meshed (on the
/// workers) and installed, against just decoding the stored frames of those models. The stream must stay within
/// 1.5 times the decoding. Each run is seconds long, so it is measured a few times, not in a tight loop.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class SceneStreamBenchmarks
{
    private readonly BenchWorlds worlds = new();
    private World world = null!;
    private GameObject template = null!;
    private (byte[] Stored, int X, int Y, int Z)[] frames = Array.Empty<(byte[], int, int, int)>();

    [Params("Prefabs/Scence/Scene_1/Level_1", "Prefabs/Scence/Scene_1/Level_2")]
    public string Scene { get; set; } = "Prefabs/Scence/Scene_1/Level_2";

    [GlobalSetup]
    public void Setup()
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        world = worlds.Create(playing: true, contentRoot: ContentFolder());
        template = Resources.Load(Scene) ?? throw new InvalidOperationException($"no scene {Scene}");
        var stream = new PlaceholderStream(template);
        frames = stream.Placeholders
            .Select(p => Resources.Load(stream.ItemPath + p.Name) ?? throw new InvalidOperationException($"no model {p.Name}"))
            .SelectMany(m => m.GetComponentsInChildren<Frame>(includeInactive: true))
            .Select(f => (f.bserializedVoxels!, f.XSize, f.YSize, f.ZSize))
            .ToArray();
    }

    /// <summary>The repository's content folder (the benchmark runs from a build folder of its own), else the one beside it.</summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Cindermoor.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    /// <summary>Decoding the stored frames of every model the scene places.</summary>
    [Benchmark(Baseline = true)]
    public long DecodeStoredFrames()
    {
        long voxels = 0;
        foreach (var (stored, x, y, z) in frames)
        {
            voxels += FrameCodec.Decode(stored, x, y, z).Length;
        }

        return voxels;
    }

    /// <summary>The scene made, its models brought in one after another, and the world stepped until every chunk is meshed.</summary>
    [Benchmark]
    public int StreamIn()
    {
        world.MakeCurrent();
        var scene = EngineObject.Instantiate(template);
        scene.GetComponent<Scene_Ctrl>()!.Enabled = false;
        var stream = new PlaceholderStream(scene);
        while (!stream.Finished)
        {
            stream.LoadNext();
        }

        var steps = 0;
        while (!stream.AllMeshed())
        {
            world.Step(1 / 60f);
            steps++;
        }

        EngineObject.Destroy(scene);
        world.Step(1 / 60f);
        return steps;
    }
}
