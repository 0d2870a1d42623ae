/*
 * Compares ways of meshing one chunk, in a culled and a greedy group. Setup picks the voxels by
 * Chunk, reads their solidity rows once, and throws unless the shipped, bit and kept-bit meshers
 * give identical output. The benchmarks write into the same four lists and return the index count,
 * so they must run one at a time. The kept-bit pair start from the rows read in Setup, the others
 * from the voxels.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Cindermoor.Benchmarks.Baseline;
using Cindermoor.Engine;
using Tessara;
using Tessara.Oracles;

namespace Cindermoor.Benchmarks;

/// <summary>
/// The culled and greedy meshers on one 16³ chunk with self-shading, beside the meshers the game shipped before
/// them (the baseline) and the direct algorithm they must match. "Bits" reads the chunk's solidity rows from its
/// voxels first, as a chunk without kept bits is meshed; "KeptBits" starts from rows already kept, as a chunk job
/// of a volume does.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MesherBenchmarks
{
    private const int Edge = ChunkFixtures.Edge;
    private const float Shade = 0.2f;
    /// <summary>
    /// These four lists are shared by the meshers and not cleared in this class. A mesher that
    /// appended to the last result instead of starting afresh would fail the comparison in Setup.
    /// </summary>
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> indexes = new();
    private Voxel[] voxels = Array.Empty<Voxel>();
    private ulong[] rows = Array.Empty<ulong>();

    [Params("Solid", "Building", "Noise")]
    public string Chunk { get; set; } = "Building";

    [GlobalSetup]
    public void Setup()
    {
        voxels = Chunk switch
        {
            "Solid" => ChunkFixtures.SolidOneColour(),
            "Building" => ChunkFixtures.BuildingWall(),
            _ => ChunkFixtures.Noise(),
        };
        rows = new ulong[ChunkBits.RowCount(Edge, Edge)];
        // Must follow the choice of voxels, because Source wraps the array the field holds at that
        // moment. The rows are not read again later, so code that changes the voxels must also
        // repeat this call.
        ChunkBits.Read(Source, 0, 0, 0, Edge, Edge, Edge, rows);

        // The baseline must make the very mesh the bit meshers make, or the ratio means nothing.
        foreach (var greedy in new[] { false, true })
        {
            // The next mesher reuses the lists, so each result is turned into text before another
            // one runs.
            var shipped = Snapshot(greedy ? ShippedGreedy : ShippedCulled);
            var bits = Snapshot(greedy ? Greedy : Culled);
            var kept = Snapshot(greedy ? GreedyKeptBits : CulledKeptBits);
            if (shipped != bits || shipped != kept)
            {
                throw new InvalidOperationException($"{Chunk} {(greedy ? "greedy" : "culled")}: the meshers disagree");
            }
        }
    }

    /// <summary>
    /// Takes the highest index on each axis, not the size: 15 for an edge of 16.
    /// </summary>
    private VoxelSource Source => VoxelSource.WholeFrame(voxels, Edge - 1, Edge - 1, Edge - 1);

    /// <summary>
    /// Each category has a baseline of its own, which BenchmarkDotNet accepts because the class
    /// groups by category; the ratios compare culled meshers with culled ones.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Culled")]
    public int ShippedCulled()
    {
        ShippedMesher.GenerateCulled(vertices, uvs, colors, indexes, Source, 0.1f, 0f, 0, 0, 0, Edge, Edge, Edge, Shade);
        return indexes.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Culled")]
    public int CulledOracle()
    {
        MeshOracle.GenerateCulled(vertices, uvs, colors, indexes, voxels, 0.1f, 0f, 0, 0, 0, Edge, Edge, Edge, Edge - 1, Edge - 1, Edge - 1, Shade);
        return indexes.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Culled")]
    public int Culled()
    {
        MeshGenerator.GenerateCulled(vertices, uvs, colors, indexes, voxels, 0.1f, 0f, 0, 0, 0, Edge, Edge, Edge, Edge - 1, Edge - 1, Edge - 1, Shade);
        return indexes.Count;
    }

    /// <summary>
    /// The rows were read in Setup, so that work is outside the measured time, whereas wrapping
    /// them through KeptBits is inside it.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Culled")]
    public int CulledKeptBits()
    {
        MeshGenerator.Generate(greedy: false, vertices, uvs, colors, indexes, KeptBits, 0.1f, 0f, Shade);
        return indexes.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Greedy")]
    public int ShippedGreedy()
    {
        ShippedMesher.GenerateGreedy(vertices, uvs, colors, indexes, Source, 0.1f, 0f, 0, 0, 0, Edge, Edge, Edge, Shade);
        return indexes.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Greedy")]
    public int GreedyOracle()
    {
        MeshOracle.GenerateGreedy(vertices, uvs, colors, indexes, voxels, 0.1f, 0f, 0, 0, 0, Edge, Edge, Edge, Edge - 1, Edge - 1, Edge - 1, Shade);
        return indexes.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Greedy")]
    public int Greedy()
    {
        MeshGenerator.GenerateGreedy(vertices, uvs, colors, indexes, voxels, 0.1f, 0f, 0, 0, 0, Edge, Edge, Edge, Edge - 1, Edge - 1, Edge - 1, Shade);
        return indexes.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Greedy")]
    public int GreedyKeptBits()
    {
        MeshGenerator.Generate(greedy: true, vertices, uvs, colors, indexes, KeptBits, 0.1f, 0f, Shade);
        return indexes.Count;
    }

    /// <summary>
    /// Pairs the rows with the voxels they were read from. Edge and Edge * Edge are the steps to
    /// the next y and the next z in the voxel array: with an edge of 16, voxel (3, 2, 1) is at 3 +
    /// 32 + 256 = 291.
    /// </summary>
    private ChunkBits KeptBits => new(rows, Edge + 2, Edge, Edge, Edge, voxels, 0, Edge, Edge * Edge);

    /// <summary>
    /// Runs a mesher and writes out what it left in the lists. Order counts as well as values, so
    /// the same faces listed in another order are a disagreement.
    /// </summary>
    private string Snapshot(Func<int> mesh)
    {
        mesh();
        return $"{string.Join(";", vertices)}|{string.Join(";", colors)}|{string.Join(";", indexes)}|{string.Join(";", uvs)}";
    }
}
