using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Cindermoor.Engine;
using Tessara;
using Tessara.Oracles;

namespace Cindermoor.Benchmarks;

/// <summary>
/// One blast into the middle of a solid 128×64×128 model (voxel size 0.1): the shipped walk beside the sampling
/// oracle it must match, and a blast followed by the re-mesh of every chunk it dirtied. Each operation then puts
/// the removed voxels back (a few nanoseconds per voxel, the same for both), empties the chunk queue as a
/// frame's re-mesh would, and disposes the batch as the exploder does, so every blast meets the same solid model.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ExplosionBenchmarks
{
    private static readonly Vector3 Centre = new(6.43f, 3.17f, 6.41f);
    private World? world;
    private Volume? volume;

    [Params(0.3f, 1.5f, 3f)]
    public float Radius { get; set; } = 1.5f;

    [GlobalSetup]
    public void Setup()
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        Log.EchoToConsole = false;
        var data = Path.Combine(Path.GetTempPath(), "cindermoor-bench", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { DataDirectory = data, ContentRoot = data, Seed = 1, IsPlaying = true });
        var voxels = new Voxel[128 * 64 * 128];
        Array.Fill(voxels, new Voxel(VoxelState.Active, 128, new Color32(170, 120, 90, 255)));
        volume = VolumeBuilder.Create("Solid", 128, 64, 128, voxels);
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Blast")]
    public int Oracle()
    {
        world!.MakeCurrent();
        return Restore(ExplosionOracle.Explode(volume!, Centre, Radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo));
    }

    [Benchmark]
    [BenchmarkCategory("Blast")]
    public int Fast()
    {
        world!.MakeCurrent();
        return Restore(volume!.Explode(Centre, Radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo));
    }

    [Benchmark]
    [BenchmarkCategory("BlastAndRemesh")]
    public int FastThenRemesh()
    {
        world!.MakeCurrent();
        var batch = volume!.Explode(Centre, Radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        volume.Frames[0].UpdateChunks(immediate: true);
        return Restore(batch);
    }

    private int Restore(Batch batch)
    {
        var frame = volume!.Frames[0];
        var voxels = frame.Voxels!;
        foreach (var record in batch.Voxels)
        {
            var p = record.ArrayPosition;
            voxels[p.X + (128 * (p.Y + (64 * p.Z)))].State = VoxelState.Active;
        }

        foreach (var p in frame.chunksToUpdate)
        {
            frame.chunks![p.X, p.Y, p.Z].IsUpdated = false;
        }

        frame.chunksToUpdate.Clear();
        var count = batch.Voxels.Count;
        batch.Dispose();
        return count;
    }
}
