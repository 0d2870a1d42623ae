using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cindermoor.Engine;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>
/// Twenty loose pieces falling at once — slabs, wall chunks, bars, overhangs, blocks of voxels 0.1 cut out of a
/// model — from 1.5 to 5 m, landing, tumbling and coming to rest: onto the ground alone, or onto the scenery (a
/// 10 m square of rubble 0.5 to 1.1 m high, a model of its own, over the ground). One operation is one frame
/// with one physics step (100 per invocation, 2 s from the drop); pieces do not break, so every invocation
/// replays the same fall.
/// </summary>
[Config(typeof(LoosePartsBenchmarks.Percentiles))]
[MemoryDiagnoser]
public class FallingPiecesBenchmarks
{
    public const int Pieces = 20;

    private readonly BenchWorlds worlds = new();
    private readonly List<(LoosePiece Piece, Vector3 Position, Quaternion Rotation)> pieces = new();
    private World? world;

    [Params("Ground", "Scenery")]
    public string Onto { get; set; } = "Scenery";

    [GlobalSetup]
    public void Setup()
    {
        world = worlds.Create();
        var parts = LoosePartsBenchmarks.FallingWorld(world);
        if (Onto == "Scenery")
        {
            Rubble().Transform.Position = new Vector3(-5f, 0f, -5f);
        }

        foreach (var (piece, position, rotation) in MakePieces(parts))
        {
            pieces.Add((piece, position, rotation));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    [Benchmark(OperationsPerInvoke = 100)]
    public int TwentyPiecesFallAndLand()
    {
        world!.MakeCurrent();
        foreach (var (piece, position, rotation) in pieces)
        {
            var body = piece.Body!;
            body.Transform.SetPositionAndRotation(position, rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        for (var i = 0; i < 100; i++)
        {
            world.Step(0.02f);
        }

        return pieces.Count(p => p.Piece.Body!.IsSleeping);
    }

    /// <summary>Twenty shapes, spread over 8×8 m, cut out of one floating model into pieces of their own.</summary>
    public static List<(LoosePiece, Vector3, Quaternion)> MakePieces(LooseParts parts)
    {
        var shapes = new (int X, int Y, int Z, Func<int, int, int, bool> Solid)[]
        {
            (20, 3, 14, (x, y, z) => true),
            (12, 16, 3, (x, y, z) => true),
            (30, 3, 3, (x, y, z) => true),
            (16, 12, 4, (x, y, z) => y >= 9 || x >= 12),
            (8, 8, 8, (x, y, z) => true),
            (12, 12, 12, (x, y, z) => x + y >= 11),
        };
        var random = new Random(7);
        var made = new List<(LoosePiece, Vector3, Quaternion)>();
        for (var n = 0; n < Pieces; n++)
        {
            var (sx, sy, sz, solid) = shapes[n % shapes.Length];
            var voxels = new Voxel[sx * sy * sz];
            var cells = new List<int>();
            for (var z = 0; z < sz; z++)
            {
                for (var y = 0; y < sy; y++)
                {
                    for (var x = 0; x < sx; x++)
                    {
                        if (solid(x, y, z))
                        {
                            var i = x + (sx * (y + (sy * z)));
                            voxels[i] = new Voxel(VoxelState.Active, 128, new Color32((byte)(120 + (n * 5)), 110, 100, 255));
                            cells.Add(i);
                        }
                    }
                }
            }

            var source = VolumeBuilder.Create("Source " + n, sx, sy, sz, voxels, v => v.VoxelSize = 0.1f);
            source.Transform.SetPositionAndRotation(
                new Vector3((random.NextSingle() * 8f) - 4f, 1.5f + (random.NextSingle() * 3.5f), (random.NextSingle() * 8f) - 4f),
                Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, (random.NextSingle() - 0.5f) * 0.6f, (random.NextSingle() - 0.5f) * 0.6f));
            var piece = LoosePiece.Make(parts, source, cells, null)!;
            EngineObject.DestroyImmediate(source.GameObject);
            made.Add((piece, piece.Transform.Position, piece.Transform.Rotation));
        }

        return made;
    }

    /// <summary>100×11×100 voxels of 0.1: a slab 5 thick with heaps up to 11 high.</summary>
    public static Volume Rubble()
    {
        var voxels = new Voxel[100 * 11 * 100];
        var random = new Random(3);
        for (var z = 0; z < 100; z++)
        {
            for (var x = 0; x < 100; x++)
            {
                var top = 4 + (int)(3f * (1f + (MathF.Sin(x * 0.31f) * MathF.Cos(z * 0.27f)))) + random.Next(0, 2);
                for (var y = 0; y <= top; y++)
                {
                    voxels[x + (100 * (y + (11 * z)))] = new Voxel(VoxelState.Active, 128, new Color32(130, 120, 110, 255));
                }
            }
        }

        return VolumeBuilder.Create("Rubble", 100, 11, 100, voxels, v => v.VoxelSize = 0.1f);
    }
}
