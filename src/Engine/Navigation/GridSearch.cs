namespace Cindermoor.Engine.Navigation;

/// <summary>
/// A* over the links of a <see cref="GridGraph"/>: a link costs its flat length plus the height it climbs or
/// drops, and the octile distance is the estimate, so the path found is a cheapest one. The scratch arrays are
/// kept between searches and stamped per search instead of cleared, so a search allocates nothing once they
/// have grown to the graph. Main thread.
/// </summary>
internal sealed class GridSearch
{
    private static readonly float Diagonal = MathF.Sqrt(2f) - 2f;

    private float[] g = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private float[] heapKey = new float[256];
    private int[] heapNode = new int[256];
    private int heapCount;
    private int stamp;

    /// <summary>Nodes taken off the open list by the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>Cost of the last path found.</summary>
    public float Cost { get; private set; }

    /// <summary>Finds a cheapest path from <paramref name="start"/> to <paramref name="goal"/> (walkable nodes of one area) into <paramref name="nodes"/>, start first; false when there is none.</summary>
    public bool Run(GridGraph graph, int start, int goal, List<int> nodes)
    {
        nodes.Clear();
        Expanded = 0;
        Cost = 0f;
        if (!graph.IsWalkable(start) || !graph.IsWalkable(goal) || graph.Area(start) != graph.Area(goal))
        {
            return false;
        }

        Prepare(graph.NodeCount);
        var width = graph.Width;
        var (gx, gz) = graph.Cell(goal);
        var cell = graph.CellSize;
        var heights = graph.Heights;
        var links = graph.Links;
        var offsets = graph.Offsets;
        var costs = graph.Costs;

        g[start] = 0f;
        seen[start] = stamp;
        parent[start] = -1;
        heapCount = 0;
        Push(Estimate(start % width, start / width, gx, gz, cell), start);
        while (heapCount > 0)
        {
            var node = Pop();
            if (closed[node] == stamp)
            {
                continue;
            }

            closed[node] = stamp;
            Expanded++;
            if (node == goal)
            {
                Cost = g[goal];
                for (var n = goal; n >= 0; n = parent[n])
                {
                    nodes.Add(n);
                }

                nodes.Reverse();
                return true;
            }

            var l = links[node];
            var gn = g[node];
            var hn = heights[node];
            for (var d = 0; d < 8; d++)
            {
                if ((l & (1 << d)) == 0)
                {
                    continue;
                }

                var m = node + offsets[d];
                if (closed[m] == stamp)
                {
                    continue;
                }

                var cost = gn + costs[d] + MathF.Abs(heights[m] - hn);
                if (seen[m] != stamp || cost < g[m])
                {
                    seen[m] = stamp;
                    g[m] = cost;
                    parent[m] = node;

                    // A hair of extra weight on the estimate prefers the deeper of equal candidates, which keeps the
                    // open list small on open ground without giving up the cheapest path by more than that hair.
                    Push(cost + (Estimate(m % width, m / width, gx, gz, cell) * 1.0001f), m);
                }
            }
        }

        return false;
    }

    /// <summary>The octile distance between two cells (a lower bound of any path's cost).</summary>
    private static float Estimate(int x, int z, int gx, int gz, float cell)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return (dx + dz + (Diagonal * Math.Min(dx, dz))) * cell;
    }

    private void Prepare(int count)
    {
        if (g.Length < count)
        {
            g = new float[count];
            parent = new int[count];
            seen = new int[count];
            closed = new int[count];
            stamp = 0;
        }

        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
    }

    private void Push(float key, int node)
    {
        if (heapCount == heapKey.Length)
        {
            Array.Resize(ref heapKey, heapKey.Length * 2);
            Array.Resize(ref heapNode, heapNode.Length * 2);
        }

        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKey[up] <= key)
            {
                break;
            }

            heapKey[i] = heapKey[up];
            heapNode[i] = heapNode[up];
            i = up;
        }

        heapKey[i] = key;
        heapNode[i] = node;
    }

    private int Pop()
    {
        var top = heapNode[0];
        var last = --heapCount;
        if (last == 0)
        {
            return top;
        }

        var key = heapKey[last];
        var node = heapNode[last];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= last)
            {
                break;
            }

            if (child + 1 < last && heapKey[child + 1] < heapKey[child])
            {
                child++;
            }

            if (heapKey[child] >= key)
            {
                break;
            }

            heapKey[i] = heapKey[child];
            heapNode[i] = heapNode[child];
            i = child;
        }

        heapKey[i] = key;
        heapNode[i] = node;
        return top;
    }
}
