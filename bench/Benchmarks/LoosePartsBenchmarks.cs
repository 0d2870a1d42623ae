using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Physics;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>
/// What loose parts cost the main thread. The search after a radius-1.5 blast (15 voxels) into a building of
/// 128×96×128 voxels of 0.1 (walls and floors three thick, four storeys, inner columns) at several places, none
/// of which cuts anything off: the search must prove every voxel around the hole still stands.
/// </summary>
[Config(typeof(Percentiles))]
[MemoryDiagnoser]
public class LoosePartsBenchmarks
{
    public const int BuildingX = 128;
    public const int BuildingY = 96;
    public const int BuildingZ = 128;

    private readonly LooseGroupFinder finder = new();
    private readonly List<List<int>> groups = new();
    private Voxel[] building = Array.Empty<Voxel>();
    private int[] removed = Array.Empty<int>();

    /// <summary>Where the blast goes: a wall's middle, a wall under the roof, a corner at the ground, the roof's middle, an inner column.</summary>
    [Params("Wall", "UnderRoof", "Corner", "Roof", "Column")]
    public string Site { get; set; } = "Wall";

    [GlobalSetup]
    public void SetupSearch()
    {
        building = Building();
        var (x, y, z) = Site switch
        {
            "UnderRoof" => (64, 88, 1),
            "Corner" => (1, 10, 1),
            "Roof" => (64, 94, 64),
            "Column" => (42, 48, 42),
            _ => (64, 48, 1),
        };

        // The cells a blast of radius 1.5 (15 voxels) hides, as the exploder leaves them.
        var hit = new List<int>();
        for (var k = Math.Max(0, z - 15); k <= Math.Min(BuildingZ - 1, z + 15); k++)
        {
            for (var j = Math.Max(0, y - 15); j <= Math.Min(BuildingY - 1, y + 15); j++)
            {
                for (var i = Math.Max(0, x - 15); i <= Math.Min(BuildingX - 1, x + 15); i++)
                {
                    var index = i + (BuildingX * (j + (BuildingY * k)));
                    if (((i - x) * (i - x)) + ((j - y) * (j - y)) + ((k - z) * (k - z)) <= 225 && building[index].Active)
                    {
                        building[index].State = VoxelState.Hidden;
                        hit.Add(index);
                    }
                }
            }
        }

        removed = hit.ToArray();
    }

    /// <summary>The search of one blast: every active neighbour of the hole proved standing (or cut off).</summary>
    [Benchmark]
    public int SearchAfterBlast()
    {
        groups.Clear();
        finder.Find(building, BuildingX, BuildingY, BuildingZ, removed, 0, groups);
        return finder.Visited + groups.Count;
    }

    /// <summary>Four storeys: floors and roof 3 thick every 24 voxels, outer walls 3 thick, inner columns 6×6 on a 32-voxel grid.</summary>
    public static Voxel[] Building()
    {
        var voxels = new Voxel[BuildingX * BuildingY * BuildingZ];
        for (var z = 0; z < BuildingZ; z++)
        {
            for (var y = 0; y < BuildingY; y++)
            {
                for (var x = 0; x < BuildingX; x++)
                {
                    var floor = y % 24 < 3 || y >= BuildingY - 3;
                    var wall = x < 3 || x >= BuildingX - 3 || z < 3 || z >= BuildingZ - 3;
                    var column = x % 32 is >= 29 or < 3 && z % 32 is >= 29 or < 3;
                    if (floor || wall || column)
                    {
                        voxels[x + (BuildingX * (y + (BuildingY * z)))] = new Voxel(VoxelState.Active, 128, new Color32(180, (byte)(120 + (y % 9)), 100, 255));
                    }
                }
            }
        }

        return voxels;
    }

    /// <summary>
    /// Readies <paramref name="world"/> for pieces that fall but never break: chunk jobs run inline, loose parts on,
    /// and a ground 200 m square with its top at 0.
    /// </summary>
    public static LooseParts FallingWorld(World world)
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        world.Services.Set(new ChunkMeshSettings { RunJobsInline = true });
        var parts = LooseParts.Of(world);
        parts.Enabled = true;
        parts.BreakSpeed = float.MaxValue;
        parts.ImpactSpeed = float.MaxValue;
        var ground = new GameObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return parts;
    }

    /// <summary>Adds the 95th percentile and the slowest run to the usual columns.</summary>
    public sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddColumn(StatisticColumn.P95, StatisticColumn.Max);
        }
    }
}
