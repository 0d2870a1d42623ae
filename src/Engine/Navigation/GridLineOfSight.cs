namespace Cindermoor.Engine.Navigation;

/// <summary>Straight walks across a <see cref="GridGraph"/>: whether one exists between two cells, and paths pulled tight with them.</summary>
internal static class GridLineOfSight
{
    /// <summary>
    /// Whether the straight line between the centres of <paramref name="a"/> and <paramref name="b"/> crosses only
    /// linked cells (through a cell corner it must be free both ways round).
    /// </summary>
    public static bool Clear(GridGraph graph, int a, int b)
    {
        var (x, z) = graph.Cell(a);
        var (tx, tz) = graph.Cell(b);
        var dx = tx - x;
        var dz = tz - z;
        var sx = Math.Sign(dx);
        var sz = Math.Sign(dz);
        var nx = Math.Abs(dx);
        var nz = Math.Abs(dz);
        var dirX = sx > 0 ? 0 : 1;
        var dirZ = sz > 0 ? 2 : 3;
        var dirDiagonal = sz > 0 ? (sx > 0 ? 4 : 5) : (sx > 0 ? 6 : 7);
        var node = a;

        // Steps along the line from centre to centre: ix of nx steps in x, iz of nz in z, taking whichever boundary
        // the line meets first (compared without division: (ix + 0.5) / nx against (iz + 0.5) / nz).
        for (int ix = 0, iz = 0; ix < nx || iz < nz;)
        {
            var cross = ix >= nx ? 1L : iz >= nz ? -1L : ((1 + (2 * ix)) * (long)nz) - ((1 + (2 * iz)) * (long)nx);
            if (cross == 0)
            {
                // Through a corner: the diagonal link, which needs both ways round open.
                if (!graph.IsLinked(node, dirDiagonal))
                {
                    return false;
                }

                node += graph.Offsets[dirX] + graph.Offsets[dirZ];
                ix++;
                iz++;
            }
            else if (cross < 0)
            {
                if (!graph.IsLinked(node, dirX))
                {
                    return false;
                }

                node += graph.Offsets[dirX];
                ix++;
            }
            else
            {
                if (!graph.IsLinked(node, dirZ))
                {
                    return false;
                }

                node += graph.Offsets[dirZ];
                iz++;
            }
        }

        return node == b;
    }

    /// <summary>Keeps the nodes of <paramref name="nodes"/> where the path must turn (the first and last always).</summary>
    public static void PullTight(GridGraph graph, List<int> nodes, List<int> corners)
    {
        corners.Clear();
        if (nodes.Count == 0)
        {
            return;
        }

        corners.Add(nodes[0]);
        var anchor = 0;
        for (var i = 2; i < nodes.Count; i++)
        {
            if (!Clear(graph, nodes[anchor], nodes[i]))
            {
                anchor = i - 1;
                corners.Add(nodes[anchor]);
            }
        }

        if (nodes.Count > 1)
        {
            corners.Add(nodes[^1]);
        }
    }
}
