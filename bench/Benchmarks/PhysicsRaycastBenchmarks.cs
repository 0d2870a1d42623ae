/*
 * Times passes of raycasts against three scenes: a voxel town in an array grid, the same town as a
 * voxel volume, and a cloud of turned boxes. Setup fills one world per scene and draws two sets of
 * rays; array and volume share a set, so their times and hits can be compared. The benchmarks hand
 * their world and rays to Cast, which counts hits. The nested config adds two throughput columns,
 * one of which calls CountSteps to replay a pass on a second instance with read counting on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Cindermoor.Engine;
using Cindermoor.Engine.Physics;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>
/// 10 000 random rays into a 128×64×128 town block of solid ground, hollow houses and crates (through the
/// plain array grid and through a real voxel volume), and 10 000 rays among 200 turned boxes.
/// </summary>
[Config(typeof(Throughput))]
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    /// <summary>
    /// One benchmark operation is a whole pass of this many rays, so the Rays/s column divides this
    /// number by the mean time of a pass.
    /// </summary>
    public const int RayCount = 10_000;

    // Counted where the summary is made (BenchmarkDotNet times each benchmark in a process of its own).
    private static readonly Lazy<long> StepsPerPass = new(CountSteps);

    private World? voxelWorld;
    private World? volumeWorld;
    private World? boxWorld;
    private (Vector3 Origin, Vector3 Direction)[] voxelRays = Array.Empty<(Vector3, Vector3)>();
    private (Vector3 Origin, Vector3 Direction)[] boxRays = Array.Empty<(Vector3, Vector3)>();
    private readonly BenchWorlds worlds = new();

    /// <summary>
    /// One seeded generator feeds the voxel rays, then the boxes, then the box rays, so an added or
    /// moved draw changes everything drawn after it. New game objects land in the world created
    /// last, so each world is made just before its contents.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);

        // The array grid, placed like a volume's frame (turned, with a pivot).
        var grid = BenchVoxelGrid.SolidAndHollow();
        // System.Numerics applies the left factor first: shift by the pivot, turn 0.3 rad about Y,
        // move to (5, 0, 2). The volume below repeats this pivot, turn and position because
        // voxelRays, aimed at this grid's bounds, are cast at it too; change both placements
        // together.
        var placement = Matrix4x4.CreateTranslation(-6.4f, 0f, -6.4f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(5f, 0f, 2f);
        grid.GridToWorld = placement;
        voxelWorld = worlds.Create(playing: false);
        var holder = new GameObject("Town");
        holder.AddComponent<VoxelCollider>().Grid = grid;
        var bounds = holder.GetComponent<VoxelCollider>()!.Bounds;
        voxelRays = RandomRays(random, bounds);

        // The same voxels in a real volume.
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        volumeWorld = worlds.Create(playing: false);
        var voxels = new Voxel[grid.SizeX * grid.SizeY * grid.SizeZ];
        for (var z = 0; z < grid.SizeZ; z++)
        {
            for (var y = 0; y < grid.SizeY; y++)
            {
                for (var x = 0; x < grid.SizeX; x++)
                {
                    if (grid[x, y, z])
                    {
                        // X runs fastest, then y, then z: with sizes 128×64×128, cell (1, 2, 3)
                        // goes to 1 + 128 × (2 + 64 × 3) = 24833.
                        voxels[x + (grid.SizeX * (y + (grid.SizeY * z)))] = new Voxel(VoxelState.Active, 128, new Color32(180, 160, 140, 255));
                    }
                }
            }
        }

        var volume = VolumeBuilder.Create("Town", grid.SizeX, grid.SizeY, grid.SizeZ, voxels, v =>
        {
            v.VoxelSize = grid.CellSize;
            v.Pivot = new Vector3(6.4f, 0f, 6.4f);
        });
        volume.Transform.Position = new Vector3(5f, 0f, 2f);
        volume.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        // 200 boxes, turned every way, in a 40 m cube.
        boxWorld = worlds.Create(playing: false);
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("Box " + i);
            go.Transform.Position = (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * 40f;
            go.Transform.Rotation = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle()));
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f + (3f * random.NextSingle()), 0.5f + (3f * random.NextSingle()), 0.5f + (3f * random.NextSingle()));
        }

        boxRays = RandomRays(random, new Bounds(Vector3.Zero, new Vector3(40f)));

        // Counting is on for this one pass and off again before the hit counts below and the timed
        // runs, which would otherwise add to Reads.
        grid.Counting = true;
        RaysIntoVoxelArray();
        grid.Counting = false;
        Console.WriteLine($"// voxel steps per {RayCount} rays: {grid.Reads} ({grid.Reads / (double)RayCount:F1} per ray)");
        Console.WriteLine($"// hits: array {RaysIntoVoxelArray()}, volume {RaysIntoVolume()}, boxes {RaysAmongBoxes()}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        worlds.Dispose();
    }

    [Benchmark]
    public int RaysIntoVoxelArray() => Cast(voxelWorld!, voxelRays);

    [Benchmark]
    public int RaysIntoVolume() => Cast(volumeWorld!, voxelRays);

    [Benchmark]
    public int RaysAmongBoxes() => Cast(boxWorld!, boxRays);

    private static int Cast(World world, (Vector3 Origin, Vector3 Direction)[] rays)
    {
        var physics = world.Physics;
        var hits = 0;
        foreach (var (origin, direction) in rays)
        {
            if (physics.Raycast(origin, direction, out _, 200f))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>Voxel cells one pass of the voxel rays reads.</summary>
    public static long CountSteps()
    {
        var bench = new PhysicsRaycastBenchmarks();
        bench.Setup();
        var grid = (BenchVoxelGrid)bench.voxelWorld!.Physics.Colliders.OfType<VoxelCollider>().Single().Grid!;
        // Setup has already counted one pass into Reads, so without this reset the result would
        // hold two.
        grid.Reads = 0;
        grid.Counting = true;
        bench.RaysIntoVoxelArray();
        var reads = grid.Reads;
        bench.Cleanup();
        return reads;
    }


    /// <summary>Rays from a sphere around the box towards random points inside it.</summary>
    private static (Vector3, Vector3)[] RandomRays(Random random, Bounds bounds)
    {
        var rays = new (Vector3, Vector3)[RayCount];
        var reach = bounds.Extents.Length() * 1.2f;
        for (var i = 0; i < rays.Length; i++)
        {
            Vector3 onSphere;
            do
            {
                // Points are drawn in a cube and kept when their length is between 0.1 and 0.5.
                // Dropping the corners keeps directions from crowding towards the diagonals, and
                // dropping the middle avoids normalising a vector close to zero.
                onSphere = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f);
            }
            while (onSphere.LengthSquared() is < 0.01f or > 0.25f);

            var origin = bounds.Center + (Vector3.Normalize(onSphere) * reach);
            var target = bounds.Min + (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * bounds.Size);
            rays[i] = (origin, Vector3.Normalize(target - origin));
        }

        return rays;
    }

    private sealed class Throughput : ManualConfig
    {
        public Throughput()
        {
            // In this process: the benchmark project's assembly name differs from its file name, which the
            // out-of-process toolchain cannot follow.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(new ThroughputColumn("Rays/s", _ => RayCount));
            // The volume's row uses the steps counted in the array grid, as both get the same
            // rays. Zero for the boxes makes the column print a dash.
            AddColumn(new ThroughputColumn("Voxel steps/s", c => c.Descriptor.WorkloadMethod.Name == nameof(RaysAmongBoxes) ? 0 : StepsPerPass.Value));
        }
    }
}
