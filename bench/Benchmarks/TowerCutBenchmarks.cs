using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cindermoor.Engine;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>
/// The whole main-thread cost of the frame that cuts a tower 16 m tall (24×160×24 voxels of 0.1, walls three
/// thick, a floor every 3 m) through at 1 m: four blasts hide a ring, the search walks the whole top, and the
/// falling piece is made (its voxels copied and hidden in the tower, its meshes built, its boxes and body).
/// Each run starts from a whole tower, built outside the measured time.
/// </summary>
[Config(typeof(LoosePartsBenchmarks.Percentiles))]
[MemoryDiagnoser]
public class TowerCutBenchmarks
{
    private readonly BenchWorlds worlds = new();
    private World? world;
    private Volume? tower;
    private Voxel[]? voxels;

    [GlobalSetup]
    public void Setup()
    {
        world = worlds.Create();
        LoosePartsBenchmarks.FallingWorld(world);
        voxels = Tower();
    }

    [IterationSetup]
    public void NewTower()
    {
        world!.MakeCurrent();
        if (tower is not null)
        {
            foreach (var piece in LooseParts.Of(world).Pieces)
            {
                EngineObject.DestroyImmediate(piece.GameObject);
            }

            EngineObject.DestroyImmediate(tower.GameObject);
            LooseParts.Of(world).ProcessNow();
        }

        tower = VolumeBuilder.Create("Tower", 24, 160, 24, voxels, v => v.VoxelSize = 0.1f);
        tower.GetCurrentFrame().UpdateTransformMatrix();
    }

    /// <summary>
    /// The frame of a blast that cuts a tower through at 1 m: four blasts around it hide a ring, then the
    /// search, the new piece (its voxels copied and hidden in the tower, its meshes built) and its body.
    /// </summary>
    [Benchmark]
    [IterationCount(30)]
    [InvocationCount(1)]
    public int CutTowerAtItsBase()
    {
        var t = tower!;
        for (var side = 0; side < 4; side++)
        {
            var (x, z) = side switch { 0 => (1.5f, 12f), 1 => (22.5f, 12f), 2 => (12f, 1.5f), _ => (12f, 22.5f) };
            t.Explode(new Vector3(x, 10.5f, z) * 0.1f, 1.25f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Dispose();
        }

        var parts = LooseParts.Of(world!);
        parts.ProcessNow();
        return parts.Pieces.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    /// <summary>24×160×24: walls 3 thick, a floor 3 thick every 30 voxels.</summary>
    public static Voxel[] Tower()
    {
        var voxels = new Voxel[24 * 160 * 24];
        for (var z = 0; z < 24; z++)
        {
            for (var y = 0; y < 160; y++)
            {
                for (var x = 0; x < 24; x++)
                {
                    var wall = x < 3 || x > 20 || z < 3 || z > 20 || y % 30 < 3;
                    voxels[x + (24 * (y + (160 * z)))] = wall ? new Voxel(VoxelState.Active, 128, new Color32((byte)(150 + (y % 7)), 140, 120, 255)) : default;
                }
            }
        }

        return voxels;
    }
}
