using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Cindermoor.Engine;
using Cindermoor.Game.Battle;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>
/// A sandbox scene coming in: every model instantiated into its placeholder and every chunk meshed and installed
/// (as each model wakes, or on the workers as the game's loader feeds them), against just decoding the stored
/// frames of those models. The stream must stay within
/// 1.5 times the decoding. Each run is seconds long, so it is measured a few times, not in a tight loop.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class SceneStreamBenchmarks
{
    private readonly BenchWorlds worlds = new();
    private World world = null!;
    private GameObject template = null!;
    private GameObject? streamed;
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

    /// <summary>The scene streamed in is taken down outside the measured time: tearing down is not streaming in.</summary>
    [IterationCleanup]
    public void TakeDown()
    {
        if (streamed is not null)
        {
            world.MakeCurrent();
            EngineObject.Destroy(streamed);
            world.Step(1 / 60f);
            streamed = null;
        }
    }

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

    /// <summary>
    /// The scene brought in as the game's loader does it: models made without meshing, their chunks fed to the
    /// frames a few dozen a frame (no more models while the feed is full), meshed on the workers.
    /// </summary>
    [Benchmark]
    public int StreamInOnWorkers()
    {
        world.MakeCurrent();
        var scene = EngineObject.Instantiate(template);
        scene.GetComponent<Scene_Ctrl>()!.Enabled = false;
        var stream = new PlaceholderStream(scene);
        var staging = ModelStreaming.StagingHolder(scene.Transform);
        var feed = new ChunkFeed();
        var volumes = new List<Volume>();
        var next = 0;
        var steps = 0;
        while (next < stream.Placeholders.Count || feed.Count > 0 || !AllMeshed(volumes))
        {
            while (next < stream.Placeholders.Count && feed.Count <= Scene_Ctrl.FeedAhead)
            {
                var placeholder = stream.Placeholders[next++];
                var first = volumes.Count;
                if (Resources.Load(stream.ItemPath + placeholder.Name) is { } model)
                {
                    ModelStreaming.Bring(model, placeholder, staging, useLayer: false, volumes);
                }

                for (var v = first; v < volumes.Count; v++)
                {
                    foreach (var frame in volumes[v].Frames)
                    {
                        feed.Add(frame);
                    }
                }
            }

            feed.Feed(Scene_Ctrl.ChunksPerFrame);
            world.Step(1 / 60f);
            steps++;
        }

        streamed = scene;
        return steps;
    }

    private static bool AllMeshed(List<Volume> volumes) => volumes.All(v => v.Frames.All(f =>
        f.chunksToUpdate.Count == 0 && (f.chunks is null || f.chunks.Cast<Chunk>().All(c => !c.IsBusy))));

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

        streamed = scene;
        return steps;
    }
}
