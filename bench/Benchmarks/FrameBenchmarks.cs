/*
 * Times the meshing of a whole 128×64×128 town model. Setup builds the model once from CityBlock
 * and keeps its first frame; the benchmark then meshes that same unchanged frame at each call.
 * DecodeBenchmarks encodes the same voxels with the same sizes, so a change to CityBlock or to the
 * constants moves its numbers too.
 */
using BenchmarkDotNet.Attributes;
using Cindermoor.Engine;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>Loading a large frame: meshing all of its chunks at once.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    /// <summary>
    /// CityBlock draws building heights from 20 up to Y - 8, so a Y below 28 makes Random.Next
    /// throw.
    /// </summary>
    internal const int X = 128;
    internal const int Y = 64;
    internal const int Z = 128;

    private readonly BenchWorlds worlds = new();
    private World world = null!;
    private Frame frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        world = worlds.Create(playing: false);
        var volume = VolumeBuilder.Create("Block", X, Y, Z, CityBlock(), v => v.SelfShadingIntensity = 0.2f);
        frame = volume.Frames[0];
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    /// <summary>Meshing all 256 chunks of the frame on the calling thread and installing the meshes.</summary>
    [Benchmark]
    public void UpdateAllChunks()
    {
        world.MakeCurrent();
        frame.UpdateAllChunks();
    }

    /// <summary>A block of town: a ground slab and buildings with windows and roofs in a few colours.</summary>
    internal static Voxel[] CityBlock()
    {
        // The fixed seed and the fixed order of draws give the same town on every run; a draw
        // added or moved shifts those after it.
        var rng = new Random(5);
        var voxels = new Voxel[X * Y * Z];
        Voxel V(byte r, byte g, byte b) => new(VoxelState.Active, 128, new Color32(r, g, b, 255));
        // x runs fastest, then y, then z: (1, 2, 3) lands at 1 + 128 × (2 + 64 × 3) = 24833.
        void Set(int x, int y, int z, Voxel v) => voxels[x + (X * (y + (Y * z)))] = v;
        for (var z = 0; z < Z; z++)
        {
            for (var x = 0; x < X; x++)
            {
                for (var y = 0; y < 3; y++)
                {
                    Set(x, y, z, V(100, 100, (byte)(95 + rng.Next(10))));
                }
            }
        }

        Voxel[] walls = [V(200, 180, 150), V(170, 84, 60), V(150, 150, 160), V(220, 210, 190)];
        // Corners fall at 4, 34, 64 and 94 on both axes: sixteen buildings of 24×24 with gaps of
        // 6.
        for (var bx = 4; bx + 24 < X; bx += 30)
        {
            for (var bz = 4; bz + 24 < Z; bz += 30)
            {
                var height = rng.Next(20, Y - 8);
                var wall = walls[rng.Next(walls.Length)];
                for (var y = 3; y < height; y++)
                {
                    for (var z = bz; z < bz + 24; z++)
                    {
                        for (var x = bx; x < bx + 24; x++)
                        {
                            var edge = x < bx + 2 || x >= bx + 22 || z < bz + 2 || z >= bz + 22;
                            var along = x < bx + 2 || x >= bx + 22 ? z : x;
                            var window = (y % 8) is >= 3 and <= 5 && (along % 6) is >= 2 and <= 4;
                            // The top layer is filled across the whole square, even where a window
                            // would fall; below it just the two-voxel walls are set and the inside
                            // stays empty.
                            if ((edge && !window) || y == height - 1)
                            {
                                Set(x, y, z, y == height - 1 ? V(140, 60, 50) : wall);
                            }
                        }
                    }
                }
            }
        }

        return voxels;
    }
}
