using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Cindermoor.Engine;
using Tessara;
using Tessara.Oracles;

namespace Cindermoor.Benchmarks;

/// <summary>
/// Blasts into solid 128×64×128 models (voxel size 0.1): the shipped walk beside the sampling oracle it must
/// match, and a blast followed by the re-mesh of every chunk it dirtied. One operation is one blast, its batch
/// disposed as the exploder does. Each invocation blasts <see cref="Sites"/> sites spread over four models, so
/// far apart that no two share a voxel or a dirtied chunk; every iteration starts from whole models with empty
/// chunk queues, put back (and meshed) outside the measured time, so each blast meets solid voxels and fresh chunks.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ExplosionBenchmarks
{
    /// <summary>Blasts per invocation.</summary>
    public const int Sites = 16;

    private const int Models = 4;
    private const float VoxelSize = 0.1f;

    private readonly BenchWorlds worlds = new();
    private World? world;
    private readonly Volume[] volumes = new Volume[Models];
    private readonly Voxel[][] solid = new Voxel[Models][];
    private readonly (Volume Volume, Vector3 Centre)[] sites = new (Volume, Vector3)[Sites];
    private int removedPerBlast;

    [Params(0.3f, 1.5f, 3f)]
    public float Radius { get; set; } = 1.5f;

    [GlobalSetup]
    public void Setup()
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        world = worlds.Create();
        var voxels = new Voxel[128 * 64 * 128];
        Array.Fill(voxels, new Voxel(VoxelState.Active, 128, new Color32(170, 120, 90, 255)));
        for (var m = 0; m < Models; m++)
        {
            volumes[m] = VolumeBuilder.Create("Solid" + m, 128, 64, 128, voxels, v => v.VoxelSize = VoxelSize);
            solid[m] = (Voxel[])volumes[m].Frames[0].Voxels!.Clone();
        }

        // Voxel positions of the blast centres, four per model: a radius-0.3 blast stays inside one 16³ chunk;
        // larger ones keep their chunks apart along x and z, at one height.
        var places = Radius switch
        {
            < 1f => new[] { (8, 24, 8), (40, 24, 56), (88, 40, 24), (120, 40, 104) },
            <= 2f => new[] { (24, 32, 24), (24, 32, 88), (88, 32, 24), (88, 32, 88) },
            _ => new[] { (32, 32, 32), (32, 32, 96), (96, 32, 32), (96, 32, 96) },
        };
        for (var n = 0; n < Sites; n++)
        {
            var (x, y, z) = places[n % places.Length];

            // Off the voxel lattice, as a shot's impact is.
            sites[n] = (volumes[n / places.Length], (new Vector3(x, y, z) * VoxelSize) + new Vector3(0.043f, -0.033f, 0.011f));
        }

        // One invocation per iteration is too few calls for the runtime to finish optimising the code during
        // the warm-up iterations: it gets its calls here.
        for (var n = 0; n < 40; n++)
        {
            var (volume, centre) = sites[n % Sites];
            removedPerBlast = Done(ExplosionOracle.Explode(volume, centre, Radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo));
            Restore();
        }

        for (var round = 0; round < 40; round++)
        {
            Fast();
            Restore();
            FastThenRemesh();
            Restore();
            RecordsOnly();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    /// <summary>Puts every model back whole with an empty chunk queue (not measured).</summary>
    [IterationSetup]
    public void Restore()
    {
        world!.MakeCurrent();
        for (var m = 0; m < Models; m++)
        {
            var frame = volumes[m].Frames[0];
            solid[m].AsSpan().CopyTo(frame.Voxels);

            // Written without a word: the frame reads all its voxels again and meshes every chunk, as after loading.
            frame.UpdateAllChunks();
            frame.chunksToUpdate.Clear();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Sites)]
    [BenchmarkCategory("Blast")]
    public int Oracle()
    {
        var removed = 0;
        foreach (var (volume, centre) in sites)
        {
            removed += Done(ExplosionOracle.Explode(volume, centre, Radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo));
        }

        return removed;
    }

    [Benchmark(OperationsPerInvoke = Sites)]
    [BenchmarkCategory("Blast")]
    public int Fast()
    {
        var removed = 0;
        foreach (var (volume, centre) in sites)
        {
            removed += Done(volume.Explode(centre, Radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo));
        }

        return removed;
    }

    [Benchmark(OperationsPerInvoke = Sites)]
    [BenchmarkCategory("BlastAndRemesh")]
    public int FastThenRemesh()
    {
        var removed = 0;
        foreach (var (volume, centre) in sites)
        {
            var batch = volume.Explode(centre, Radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
            volume.Frames[0].UpdateChunks(immediate: true);
            removed += Done(batch);
        }

        return removed;
    }

    /// <summary>
    /// What writing the records costs through the batch's public <see cref="Batch.Add(Voxel, int, int, int, Vector3)"/>:
    /// each blast's batch gets as many records as a blast removes, and nothing else is done.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Sites)]
    [BenchmarkCategory("Blast")]
    public int RecordsOnly()
    {
        var removed = 0;
        var voxel = new Voxel(VoxelState.Active, 128, new Color32(170, 120, 90, 255));
        foreach (var (volume, centre) in sites)
        {
            var batch = new Batch(volume, removedPerBlast);
            for (var i = 0; i < removedPerBlast; i++)
            {
                batch.Add(voxel, i & 127, 31, i >> 7, centre + new Vector3(i * 0.001f));
            }

            removed += Done(batch);
        }

        return removed;
    }

    private static int Done(Batch batch)
    {
        var count = batch.Voxels.Count;
        batch.Dispose();
        return count;
    }
}
