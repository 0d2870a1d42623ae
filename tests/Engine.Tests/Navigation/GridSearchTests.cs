/*
 * Tests path search and line of sight on seeded random grids, which repeat from run to run, and on
 * a few plain layouts. GridSearch.Run fills a list with the cells of a path, and its result and
 * cost are held against DijkstraOracle. GridLineOfSight.PullTight then reduces such a list to the
 * corners where the path turns. Clear lines are checked separately by sampling points along them
 * and testing the cells they fall in.
 */
using Cindermoor.Engine.Navigation;

namespace Cindermoor.Engine.Tests.Navigation;

public sealed class GridSearchTests
{
    public static TheoryData<int, bool> Seeds()
    {
        var data = new TheoryData<int, bool>();
        for (var seed = 1; seed <= 12; seed++)
        {
            // Even seeds get hills and odd ones flat ground, so both kinds of grid are covered.
            data.Add(seed, seed % 2 == 0);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_search_finds_a_path_exactly_when_one_exists_and_it_costs_no_more_than_the_cheapest(int seed, bool hills)
    {
        var graph = GridMaps.Random(seed, 24, 18, 0.3, hills);
        var search = new GridSearch();
        // One search and one list serve all trials, so Run has to drop what the trial before left
        // behind, also when it finds nothing.
        var nodes = new List<int>();
        var rng = new System.Random(seed * 31);
        for (var trial = 0; trial < 25; trial++)
        {
            var start = rng.Next(graph.NodeCount);
            var goal = rng.Next(graph.NodeCount);
            if (!graph.IsWalkable(start))
            {
                continue;
            }

            var cheapest = DijkstraOracle.Costs(graph, start)[goal];
            var found = search.Run(graph, start, goal, nodes);
            // The oracle gives infinity for a goal it cannot reach, and Run must return false in
            // just those cases.
            Assert.Equal(!float.IsPositiveInfinity(cheapest) && graph.IsWalkable(goal), found);
            if (!found)
            {
                Assert.Empty(nodes);
                continue;
            }

            Assert.Equal(start, nodes[0]);
            Assert.Equal(goal, nodes[^1]);
            for (var i = 1; i < nodes.Count; i++)
            {
                Assert.True(graph.LinkedTo(nodes[i - 1], nodes[i]), $"step {i} of the path is no link");
            }

            // The upper bound allows 0.02 percent above the cheapest cost plus a small absolute
            // slack; the lower bound allows only for float rounding, since no path can beat the
            // oracle.
            Assert.InRange(search.Cost, cheapest - 1e-3f, (cheapest * 1.0002f) + 1e-3f);
        }
    }

    [Fact]
    public void Open_ground_is_crossed_in_one_straight_stretch()
    {
        // A blocked share of 0 leaves each cell open, because NextDouble is never below 0.
        var graph = GridMaps.Random(5, 40, 40, 0, hills: false);
        var search = new GridSearch();
        var nodes = new List<int>();
        var corners = new List<int>();
        Assert.True(search.Run(graph, graph.NodeIndex(1, 2), graph.NodeIndex(37, 29), nodes));
        GridLineOfSight.PullTight(graph, nodes, corners);
        Assert.Equal(new[] { graph.NodeIndex(1, 2), graph.NodeIndex(37, 29) }, corners);
    }

    [Fact]
    public void A_path_round_a_wall_turns_at_its_end()
    {
        var graph = GridMaps.Parse(
            "..........",
            "..........",
            "....#.....",
            "....#.....",
            "....#.....",
            "..........");
        var search = new GridSearch();
        var nodes = new List<int>();
        var corners = new List<int>();
        Assert.True(search.Run(graph, graph.NodeIndex(1, 3), graph.NodeIndex(8, 3), nodes));
        GridLineOfSight.PullTight(graph, nodes, corners);
        // Start and goal are both in the list, so three or four entries mean one or two turns on
        // the way.
        Assert.InRange(corners.Count, 3, 4);
        foreach (var c in corners.Skip(1).SkipLast(1))
        {
            var (x, z) = graph.Cell(c);
            Assert.InRange(x, 3, 5);
            // The wall fills z = 2 to 4 at x = 4, so a tight path turns in the row just before it
            // or just after it.
            Assert.True(z is 1 or 5, $"a corner at ({x}, {z}) is not beside an end of the wall");
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_clear_line_never_crosses_a_blocked_cell_or_a_step(int seed, bool hills)
    {
        var graph = GridMaps.Random(seed + 100, 20, 20, 0.2, hills);
        var rng = new System.Random(seed);
        var checkedLines = 0;
        for (var trial = 0; trial < 2000; trial++)
        {
            // Nearby pairs, so a good share of the lines are clear.
            var a = rng.Next(graph.NodeCount);
            var (ax, az) = graph.Cell(a);
            // The upper bound of Next is exclusive, so the offsets run from -6 to 6 on each axis.
            var b = graph.NodeIndex(ax + rng.Next(-6, 7), az + rng.Next(-6, 7));
            if (!graph.IsWalkable(a) || !graph.IsWalkable(b) || !GridLineOfSight.Clear(graph, a, b))
            {
                continue;
            }

            // Walk the line in small steps: every cell it enters is open and linked from the one before.
            checkedLines++;
            var pa = graph.NodePosition(a);
            var pb = graph.NodePosition(b);
            var previous = a;
            // The longest line spans 6 cells on both axes, about 8.5 cells, so one sample moves at
            // most 0.017 of a cell and can miss only a sliver at a corner.
            for (var t = 0f; t <= 1f; t += 0.002f)
            {
                var node = graph.NodeAt(Vector3.Lerp(pa, pb, t));
                Assert.True(graph.IsWalkable(node), $"the line from {graph.Cell(a)} to {graph.Cell(b)} crosses the blocked cell {graph.Cell(node)}");
                if (node != previous)
                {
                    Assert.True(graph.LinkedTo(previous, node) || Diagonal(graph, previous, node), $"the line from {graph.Cell(a)} to {graph.Cell(b)} steps from {graph.Cell(previous)} to {graph.Cell(node)} unlinked");
                    previous = node;
                }
            }

            Assert.Equal(b, previous);
        }

        // Most pairs may be skipped, so this keeps the test from passing with next to nothing
        // checked.
        Assert.True(checkedLines > 20, $"only {checkedLines} clear lines were tried");
    }

    // A line through a cell corner may be sampled straight from one cell to the diagonal one.
    private static bool Diagonal(GridGraph graph, int a, int b)
    {
        var (ax, az) = graph.Cell(a);
        var (bx, bz) = graph.Cell(b);
        return Math.Abs(ax - bx) == 1 && Math.Abs(az - bz) == 1 && graph.LinkedTo(a, b);
    }
}
