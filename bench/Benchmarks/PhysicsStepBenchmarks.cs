/*
 * Times two physics workloads, each in a world of its own that Setup builds once and the benchmark
 * reuses. Since worlds outlive an invocation, both benchmarks first make their world current and
 * put the moving objects back at their start, then run 100 moves or steps. Terrain supplies the
 * voxel ground for both, with lower heaps for the character than for the cubes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Cindermoor.Engine;
using Cindermoor.Engine.Physics;

namespace Cindermoor.Benchmarks;

/// <summary>
/// The per-frame physics of a busy moment: a character walking over voxel rubble (100 moves of 5 cm), and 20
/// cubes dropped onto voxel terrain, falling, landing and coming to rest (100 physics steps, 2 s).
/// </summary>
[Config(typeof(InProcess))]
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private World? characterWorld;
    private World? bodyWorld;
    private CharacterController? character;
    /// <summary>
    /// The start pose is stored beside the body because the benchmark moves the cubes and has to
    /// drop them from the same place next time.
    /// </summary>
    private readonly List<(Rigidbody Body, Vector3 Position, Quaternion Rotation)> cubes = new();
    private readonly BenchWorlds worlds = new();

    [GlobalSetup]
    public void Setup()
    {

        characterWorld = worlds.Create();
        var rubble = Terrain(bumps: 3);
        var go = new GameObject("Rubble");
        go.AddComponent<VoxelCollider>().Grid = rubble;
        var player = new GameObject("Player");
        character = player.AddComponent<CharacterController>();

        bodyWorld = worlds.Create();
        var terrain = Terrain(bumps: 6);
        new GameObject("Terrain").AddComponent<VoxelCollider>().Grid = terrain;
        var random = new Random(5);
        for (var i = 0; i < 20; i++)
        {
            var cube = new GameObject("Cube " + i);
            cube.AddComponent<BoxCollider>().Size = new Vector3(0.3f + (0.3f * random.NextSingle()));
            var body = cube.AddComponent<Rigidbody>();
            // Cubes start 2 to 5 m up and within 4 m of the centre on x and z, inside the
            // terrain's edges at 5 m.
            var position = new Vector3((random.NextSingle() * 8f) - 4f, 2f + (random.NextSingle() * 3f), (random.NextSingle() * 8f) - 4f);
            var rotation = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f));
            cubes.Add((body, position, rotation));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        worlds.Dispose();
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public float CharacterMoveOverRubble()
    {
        characterWorld!.MakeCurrent();
        character!.Transform.Position = new Vector3(-3f, 1f, 0.3f);
        // This long downward move brings the character to the rubble before the walk. The 100
        // moves then ask for 5 m along x, from -3 to 2 if nothing holds it back.
        character.Move(new Vector3(0f, -2f, 0f));
        for (var i = 0; i < 100; i++)
        {
            character.Move(new Vector3(0.05f, -0.01f, 0f));
        }

        return character.Transform.Position.X;
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public int TwentyCubesFallingAndLanding()
    {
        bodyWorld!.MakeCurrent();
        foreach (var (body, position, rotation) in cubes)
        {
            body.Transform.SetPositionAndRotation(position, rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        for (var i = 0; i < 100; i++)
        {
            // The loop count must match OperationsPerInvoke, by which the time is divided to give
            // the cost of one step.
            bodyWorld.Step(0.02f);
        }

        return cubes.Count(c => c.Body.IsSleeping);
    }


    /// <summary>A 10 m square of 0.1 voxels, half a metre thick, with heaps up to <paramref name="bumps"/> voxels high.</summary>
    private static BenchVoxelGrid Terrain(int bumps)
    {
        var grid = new BenchVoxelGrid(100, 16, 100, 0.1f) { GridToWorld = Matrix4x4.CreateTranslation(-5f, -0.5f, -5f) };
        var random = new Random(3);
        for (var x = 0; x < 100; x++)
        {
            for (var z = 0; z < 100; z++)
            {
                // The wave term runs from 0 to bumps and the random one adds 0 or 1, so top lies
                // between 4 and bumps + 5: at most 11 for 6 bumps, within the grid's 16 layers.
                // The fixed seed gives both terrains the same random part.
                var top = 4 + (int)(bumps * 0.5f * (1f + MathF.Sin(x * 0.31f) * MathF.Cos(z * 0.27f))) + random.Next(0, 2);
                for (var y = 0; y <= top; y++)
                {
                    grid[x, y, z] = true;
                }
            }
        }

        return grid;
    }

    private sealed class InProcess : ManualConfig
    {
        public InProcess() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
    }
}
