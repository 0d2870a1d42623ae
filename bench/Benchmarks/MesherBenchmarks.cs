using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Cindermoor.Engine;
using Tessara;
using Tessara.Oracles;

namespace Cindermoor.Benchmarks;

/// <summary>The culled and greedy meshers on one 16³ chunk, each beside the direct algorithm it must match.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MesherBenchmarks
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> indexes = new();
    private Voxel[] voxels = Array.Empty<Voxel>();

    [Params("Solid", "Building", "Noise")]
    public string Chunk { get; set; } = "Building";

    [GlobalSetup]
    public void Setup() => voxels = Chunk switch
    {
        "Solid" => ChunkFixtures.SolidOneColour(),
        "Building" => ChunkFixtures.BuildingWall(),
        _ => ChunkFixtures.Noise(),
    };

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Culled")]
    public int CulledOracle()
    {
        MeshOracle.GenerateCulled(vertices, uvs, colors, indexes, voxels, 0.1f, 0f, 0, 0, 0, 16, 16, 16, 15, 15, 15, 0.2f);
        return indexes.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Culled")]
    public int Culled()
    {
        MeshGenerator.GenerateCulled(vertices, uvs, colors, indexes, voxels, 0.1f, 0f, 0, 0, 0, 16, 16, 16, 15, 15, 15, 0.2f);
        return indexes.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Greedy")]
    public int GreedyOracle()
    {
        MeshOracle.GenerateGreedy(vertices, uvs, colors, indexes, voxels, 0.1f, 0f, 0, 0, 0, 16, 16, 16, 15, 15, 15, 0.2f);
        return indexes.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Greedy")]
    public int Greedy()
    {
        MeshGenerator.GenerateGreedy(vertices, uvs, colors, indexes, voxels, 0.1f, 0f, 0, 0, 0, 16, 16, 16, 15, 15, 15, 0.2f);
        return indexes.Count;
    }
}
