/*
 * Computes reference path costs that the search tests compare GridSearch against. Each round scans
 * the whole grid for the cheapest unsettled cell and relaxes its eight links, which is quadratic
 * in the number of cells and so suits small grids.
 */
using Cindermoor.Engine.Navigation;

namespace Cindermoor.Engine.Tests.Navigation;

/// <summary>The plain way: the cheapest cost from one cell to every other over the graph's links, without estimates or tricks.</summary>
public static class DijkstraOracle
{
    public static float[] Costs(GridGraph graph, int start)
    {
        var cost = new float[graph.NodeCount];
        // Infinity marks a cell not reached; those still infinite at the end have no path from the
        // start.
        Array.Fill(cost, float.PositiveInfinity);
        var done = new bool[graph.NodeCount];
        cost[start] = 0f;
        while (true)
        {
            var best = -1;
            for (var i = 0; i < cost.Length; i++)
            {
                if (!done[i] && !float.IsPositiveInfinity(cost[i]) && (best < 0 || cost[i] < cost[best]))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                return cost;
            }

            done[best] = true;
            var (x, z) = graph.Cell(best);
            for (var d = 0; d < 8; d++)
            {
                if (!graph.IsLinked(best, d))
                {
                    continue;
                }

                var (dx, dz) = (GridGraph.Directions[d].Dx, GridGraph.Directions[d].Dz);
                var next = graph.NodeIndex(x + dx, z + dz);
                // A step costs its flat length plus the height change: with cells of 1, a diagonal
                // rising 0.3 costs 1.414 + 0.3 = 1.714. GridSearch must price steps the same way
                // for the comparison to hold.
                var step = graph.CellSize * (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f) + MathF.Abs(graph.Height(next) - graph.Height(best));
                cost[next] = MathF.Min(cost[next], cost[best] + step);
            }
        }
    }
}
