using Cindermoor.Engine.Navigation;

namespace Cindermoor.Engine.Tests.Navigation;

/// <summary>Grids drawn as text, and random ones: '.' open ground, '#' blocked, a digit ground that high.</summary>
public static class GridMaps
{
    /// <summary>Row 0 of <paramref name="rows"/> is z = 0; column 0 is x = 0. Cells are 1 unit from the origin.</summary>
    public static GridGraph Parse(float maxClimb, params string[] rows)
    {
        var graph = new GridGraph(Vector3.Zero, rows[0].Length, rows.Length, 1f, maxClimb);
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < rows[z].Length; x++)
            {
                var c = rows[z][x];
                graph.SetCell(x, z, c != '#', char.IsDigit(c) ? c - '0' : 0f);
            }
        }

        graph.RebuildLinks();
        return graph;
    }

    public static GridGraph Parse(params string[] rows) => Parse(0.5f, rows);

    /// <summary>A random grid: a share of blocked cells, and ground on a few height levels 0.3 apart (climbable one at a time).</summary>
    public static GridGraph Random(int seed, int width, int depth, double blocked, bool hills)
    {
        var rng = new System.Random(seed);
        var graph = new GridGraph(new Vector3(-3f, 0f, 5f), width, depth, 0.5f, 0.35f);
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                graph.SetCell(x, z, rng.NextDouble() >= blocked, hills ? rng.Next(4) * 0.3f : 0f);
            }
        }

        graph.RebuildLinks();
        return graph;
    }
}
