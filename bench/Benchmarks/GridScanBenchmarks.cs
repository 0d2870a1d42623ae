/*
 * Times how a path grid is read from colliders, in full and around one blast. Setup builds the
 * ground, crates and houses and configures the grid without scanning it. ScanAll then reads
 * everything at each call, while UpdateBlastArea scans in full if there is no graph yet and
 * otherwise reads a small area again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cindermoor.Engine;
using Cindermoor.Engine.Navigation;
using Cindermoor.Engine.Physics;

namespace Cindermoor.Benchmarks;

/// <summary>
/// Reading a 100 × 100 grid of 1 unit cells from physics after a scene loads: a ground, 40 boxes (crates,
/// walls) and two voxel buildings of 40 × 20 × 30 half-unit voxels; and reading again the cells a blast of radius 3 touches.
/// </summary>
[MemoryDiagnoser]
public class GridScanBenchmarks
{
    private readonly BenchWorlds worlds = new();
    private World world = null!;
    private PathGrid grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = worlds.Create();
        var ground = new GameObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        var rng = new Random(3);
        for (var i = 0; i < 40; i++)
        {
            var box = new GameObject("Crate");
            // With a height of 2 and a centre at 1, crates stand on the ground's top at 0. Centres
            // run from -45 to 44 and half sizes reach 2.5, so crates end by 47.5, inside a grid
            // that reaches 50.
            box.Transform.Position = new Vector3(rng.Next(-45, 45), 1f, rng.Next(-45, 45));
            box.AddComponent<BoxCollider>().Size = new Vector3(rng.Next(1, 6), 2f, rng.Next(1, 6));
        }

        foreach (var at in new[] { new Vector3(-30f, 0f, 10f), new Vector3(15f, 0f, -25f) })
        {
            var voxels = new BenchVoxelGrid(40, 20, 30, 0.5f);
            for (var z = 0; z < 30; z++)
            {
                for (var y = 0; y < 20; y++)
                {
                    for (var x = 0; x < 40; x++)
                    {
                        // Walls two voxels thick (x 0, 1, 38, 39 and z 0, 1, 28, 29) and a floor
                        // of one; there is no roof.
                        voxels[x, y, z] = x < 2 || x > 37 || z < 2 || z > 27 || y < 1;
                    }
                }
            }

            voxels.GridToWorld = Matrix4x4.CreateTranslation(at);
            new GameObject("House").AddComponent<VoxelCollider>().Grid = voxels;
        }

        grid = new GameObject("A*").AddComponent<PathGrid>();
        grid.Width = 100;
        grid.Depth = 100;
        grid.Center = new Vector3(0f, -1f, 0f);
        grid.ScanHeight = 30f;
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    [Benchmark]
    public int ScanAll()
    {
        world.MakeCurrent();
        return grid.Scan().AreaCount;
    }

    [Benchmark]
    public int UpdateBlastArea()
    {
        world.MakeCurrent();
        // The first call pays for the scan that Setup leaves out; later calls find the graph and
        // skip it.
        if (grid.Graph is null)
        {
            grid.Scan();
        }

        grid.UpdateArea(new Vector3(-30f, 1f, 10f), 3f);
        return grid.Graph!.Version;
    }
}
