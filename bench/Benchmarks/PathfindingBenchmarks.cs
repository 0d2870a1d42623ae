using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cindermoor.Engine;
using Cindermoor.Engine.Navigation;

namespace Cindermoor.Benchmarks;

/// <summary>
/// Path requests on a 200 × 200 grid of 1 unit cells, each the whole request (nearest cells, A*, pulling the path
/// tight): across open ground corner to corner; between 64 fixed pairs of random cells among scattered blocks
/// (a quarter of the cells, in clumps); and through a maze of long walls with gaps that makes paths wind.
/// </summary>
[MemoryDiagnoser]
public class PathfindingBenchmarks
{
    private const int Size = 200;

    private readonly BenchWorlds worlds = new();
    private readonly NavigationPath path = new();
    private World world = null!;
    private GridGraph open = null!;
    private GridGraph scattered = null!;
    private GridGraph maze = null!;
    private (Vector3 From, Vector3 To)[] pairs = Array.Empty<(Vector3, Vector3)>();
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        world = worlds.Create();
        open = Grid((_, _) => true);
        var rng = new Random(7);
        var clumps = new bool[Size * Size];
        for (var c = 0; c < 1400; c++)
        {
            int cx = rng.Next(Size), cz = rng.Next(Size), r = rng.Next(1, 5);
            for (var z = Math.Max(0, cz - r); z < Math.Min(Size, cz + r); z++)
            {
                for (var x = Math.Max(0, cx - r); x < Math.Min(Size, cx + r); x++)
                {
                    clumps[x + (z * Size)] = true;
                }
            }
        }

        scattered = Grid((x, z) => !clumps[x + (z * Size)]);

        // Walls every 10 cells, alternately open at one end or the other, with a few doors.
        maze = Grid((x, z) => z % 10 != 5 || (z / 10 % 2 == 0 ? x > Size - 6 : x < 5) || x % 50 == 25);

        var list = new List<(Vector3, Vector3)>();
        while (list.Count < 64)
        {
            var a = scattered.NodeIndex(rng.Next(Size), rng.Next(Size));
            var b = scattered.NodeIndex(rng.Next(Size), rng.Next(Size));
            if (scattered.IsWalkable(a) && scattered.IsWalkable(b) && scattered.Area(a) == scattered.Area(b))
            {
                list.Add((scattered.NodePosition(a), scattered.NodePosition(b)));
            }
        }

        pairs = list.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => worlds.Dispose();

    [Benchmark]
    public int OpenGround()
    {
        world.Navigation.Graph = open;
        return world.Navigation.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(Size - 0.5f, 0f, Size - 0.5f), path).VectorPath.Count;
    }

    [Benchmark]
    public int ScatteredBlocks()
    {
        world.Navigation.Graph = scattered;
        var (from, to) = pairs[next++ & 63];
        return world.Navigation.FindPath(from, to, path).VectorPath.Count;
    }

    [Benchmark]
    public int Maze()
    {
        world.Navigation.Graph = maze;
        return world.Navigation.FindPath(new Vector3(2.5f, 0f, 0.5f), new Vector3(2.5f, 0f, Size - 0.5f), path).VectorPath.Count;
    }

    private static GridGraph Grid(Func<int, int, bool> walkable)
    {
        var graph = new GridGraph(Vector3.Zero, Size, Size, 1f);
        for (var z = 0; z < Size; z++)
        {
            for (var x = 0; x < Size; x++)
            {
                graph.SetCell(x, z, walkable(x, z), 0f);
            }
        }

        graph.RebuildLinks();
        return graph;
    }
}
