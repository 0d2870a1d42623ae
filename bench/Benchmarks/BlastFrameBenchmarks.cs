using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cindermoor.Engine;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>
/// The frames of a radius-3 blast into a solid 128×64×128 model (voxel size 0.1, meshed on worker threads as in
/// the game), each measured on its own: the frame it lands in (the blast, then the world's step, which sends the
/// dirtied chunks to the workers), the next frame (whose step installs the meshes the workers made while the
/// first was measured: the hole shows), and the one after (the colliders follow). BlastUntilMeshed is the time
/// from the blast until the workers have every dirtied chunk ready, which must fit in a frame for the hole to show
/// in the second. BlastOnly and QuietFrame take <see cref="BlastFrame"/> apart. Every iteration starts from a whole, meshed model with nothing queued.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class BlastFrameBenchmarks
{
    private const float VoxelSize = 0.1f;

    private readonly BenchWorlds worlds = new();
    private World world = null!;
    private Volume volume = null!;
    private Frame frame = null!;
    private Voxel[] solid = Array.Empty<Voxel>();
    private Vector3 centre;

    [Params(MeshingMode.Greedy, MeshingMode.Culled)]
    public MeshingMode Mode { get; set; } = MeshingMode.Greedy;

    [GlobalSetup]
    public void Setup()
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        world = worlds.Create();
        solid = new Voxel[128 * 64 * 128];
        Array.Fill(solid, new Voxel(VoxelState.Active, 128, new Color32(170, 120, 90, 255)));
        volume = VolumeBuilder.Create("Solid", 128, 64, 128, solid, v =>
        {
            v.VoxelSize = VoxelSize;
            v.MeshingMode = Mode;
        });
        frame = volume.Frames[0];

        // On a chunk corner, off the voxel lattice as a shot's impact is: the blast dirties chunks on every side.
        centre = (new Vector3(32, 32, 32) * VoxelSize) + new Vector3(0.043f, -0.033f, 0.011f);

        // The runtime gets its calls before the measured iterations.
        for (var round = 0; round < 30; round++)
        {
            Restore();
            BlastFrame();
            WaitForWorkers();
            NextFrame();
            ThirdFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    /// <summary>A whole model, meshed and installed, with nothing queued or in flight.</summary>
    private void Restore()
    {
        world.MakeCurrent();
        solid.AsSpan().CopyTo(frame.Voxels);

        // The voxels were written without a word: the frame reads them all again and meshes every chunk.
        frame.UpdateAllChunks();
        frame.chunksToUpdate.Clear();
        world.Step(1 / 60f);
        world.Step(1 / 60f);
    }

    /// <summary>Until no chunk's job is still being meshed.</summary>
    private void WaitForWorkers()
    {
        while (frame.chunks!.Cast<Chunk>().Any(c => c.status == ChunkStatus.CalculatingMesh))
        {
            Thread.Yield();
        }
    }

    [IterationSetup(Target = nameof(BlastFrame))]
    public void BeforeBlastFrame() => Restore();

    [IterationSetup(Target = nameof(NextFrame))]
    public void BeforeNextFrame()
    {
        Restore();
        BlastFrame();
        WaitForWorkers();
    }

    [IterationSetup(Target = nameof(ThirdFrame))]
    public void BeforeThirdFrame()
    {
        BeforeNextFrame();
        NextFrame();
        if (frame.chunksToUpdate.Count > 0 || frame.chunks!.Cast<Chunk>().Any(c => c.IsBusy))
        {
            throw new InvalidOperationException("the blast's hole has not shown after two frames");
        }
    }

    [IterationSetup(Target = nameof(BlastUntilMeshed))]
    public void BeforeBlastUntilMeshed() => Restore();

    [IterationSetup(Target = nameof(BlastOnly))]
    public void BeforeBlastOnly() => Restore();

    [IterationSetup(Target = nameof(QuietFrame))]
    public void BeforeQuietFrame() => Restore();

    [Benchmark]
    public int BlastFrame()
    {
        var batch = volume.Explode(centre, 3f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var removed = batch.Voxels.Count;
        batch.Dispose();
        world.Step(1 / 60f);
        return removed;
    }

    [Benchmark]
    public void NextFrame() => world.Step(1 / 60f);

    /// <summary>The blast alone, without the frame's step: what it leaves of <see cref="BlastFrame"/> is sending the chunks and the frame's usual work.</summary>
    [Benchmark]
    public int BlastOnly()
    {
        var batch = volume.Explode(centre, 3f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var removed = batch.Voxels.Count;
        batch.Dispose();
        frame.chunksToUpdate.Clear();
        return removed;
    }

    /// <summary>A frame of the same world with nothing blasted: the work every frame does anyway.</summary>
    [Benchmark]
    public void QuietFrame() => world.Step(1 / 60f);

    [Benchmark]
    public void ThirdFrame() => world.Step(1 / 60f);

    [Benchmark]
    public int BlastUntilMeshed()
    {
        var removed = BlastFrame();
        WaitForWorkers();
        return removed;
    }
}
