/*
 * Checks what a GridGraph derives from its cells: links between neighbours, connected areas, the
 * nearest walkable cell and the blended ground height. Most grids are drawn as text through
 * GridMaps.Parse, with z growing down the rows and x along them. Cells are 1 unit wide, so cell
 * (x, z) has its centre at (x + 0.5, z + 0.5). Cell edits count only after RebuildLinks, which is
 * why it follows each round of SetCell.
 */
using Cindermoor.Engine.Navigation;

namespace Cindermoor.Engine.Tests.Navigation;

public sealed class GridGraphTests
{
    [Theory]
    [InlineData(new[] { "...", "...", "..." }, 1, 1, 4, true)] // +x+z across open ground
    [InlineData(new[] { "...", ".#.", "..." }, 0, 0, 4, false)] // the far cell is blocked
    [InlineData(new[] { "...", "#..", "..." }, 0, 0, 4, false)] // the side cell +z is blocked: no corner cutting
    [InlineData(new[] { ".#.", "...", "..." }, 0, 0, 4, false)] // the side cell +x is blocked
    [InlineData(new[] { "..", "1." }, 0, 0, 4, false)] // the side cell is a step too high
    [InlineData(new[] { "0.", ".." }, 0, 0, 0, true)]
    [InlineData(new[] { "01", ".." }, 0, 0, 0, false)] // a 1 unit step is beyond a 0.5 climb
    public void Cells_link_to_open_neighbours_within_the_climb_and_never_across_a_blocked_corner(string[] rows, int x, int z, int direction, bool linked)
    {
        // This overload of Parse uses a climb of 0.5, so two neighbouring digits that differ by 1
        // are not linked.
        var graph = GridMaps.Parse(rows);
        var node = graph.NodeIndex(x, z);
        Assert.Equal(linked, graph.IsLinked(node, direction));

        // Links go both ways.
        var (dx, dz) = GridGraph.Directions[direction];
        // The opposite direction is looked up by its negated offsets, so the test does not depend
        // on how Directions is ordered.
        var back = Array.IndexOf(GridGraph.Directions, (-dx, -dz));
        var other = graph.NodeIndex(x + dx, z + dz);
        Assert.Equal(linked, graph.IsWalkable(other) && graph.IsLinked(other, back));
    }

    [Fact]
    public void Areas_are_the_groups_of_cells_that_reach_each_other_and_a_door_joins_them()
    {
        var rows = new[]
        {
            "....#....",
            "....#....",
            "....#....",
            "#########",
            ".........",
        };
        var graph = GridMaps.Parse(rows);
        // The two rooms at the top and the strip below the wall make three areas; blocked cells
        // belong to none and report -1.
        Assert.Equal(3, graph.AreaCount);
        Assert.NotEqual(graph.Area(graph.NodeIndex(0, 0)), graph.Area(graph.NodeIndex(8, 0)));
        Assert.Equal(-1, graph.Area(graph.NodeIndex(4, 0)));

        var version = graph.Version;
        graph.SetCell(4, 1, true, 0f);
        // Only the changed cell is named as the rectangle to rebuild, yet the areas must come out
        // right for the whole grid. Opening (4, 1) joins the two upper rooms, while the strip
        // below stays apart.
        graph.RebuildLinks(4, 1, 4, 1);
        Assert.Equal(2, graph.AreaCount);
        Assert.Equal(graph.Area(graph.NodeIndex(0, 0)), graph.Area(graph.NodeIndex(8, 2)));
        Assert.True(graph.Version > version);
    }

    [Theory]
    [InlineData(2.3f, 2.6f, -1, 1, 2)] // inside the block: the nearest open cell by its centre
    [InlineData(-5f, 0.5f, -1, 0, 0)] // left of the grid: its edge
    [InlineData(3.9f, 2.2f, -1, 3, 1)]
    [InlineData(2.5f, 2.5f, 1, 3, 3)] // only cells of the room beyond the wall
    public void The_nearest_walkable_cell_is_found_by_distance_and_area(float px, float pz, int areaOfCellX, int expectX, int expectZ)
    {
        var rows = new[]
        {
            ".......",
            ".......",
            "..#####",
            "..#....",
            "..#....",
        };
        var graph = GridMaps.Parse(rows);
        // An area of -1 leaves the search unrestricted; otherwise only the room holding cell (5,
        // 4) counts.
        var area = areaOfCellX < 0 ? -1 : graph.Area(graph.NodeIndex(5, 4));
        // For (2.3, 2.6) the centre of cell (1, 2) is about 0.81 away and that of (2, 1) about
        // 1.12, so (1, 2) wins.
        var node = graph.NearestWalkable(new Vector3(px, 0f, pz), float.PositiveInfinity, area);
        Assert.Equal((expectX, expectZ), graph.Cell(node));
    }

    [Fact]
    public void The_nearest_walkable_cell_is_none_beyond_the_distance_asked()
    {
        var graph = GridMaps.Parse("#####", "#####", "....#");
        // The nearest open centre is (3.5, 2.5), about 2.24 away: out of reach at 0.9 and found at
        // 3.
        Assert.Equal(-1, graph.NearestWalkable(new Vector3(4.5f, 0f, 0.5f), 0.9f));
        Assert.Equal(graph.NodeIndex(3, 2), graph.NearestWalkable(new Vector3(4.5f, 0f, 0.5f), 3f));
    }

    [Fact]
    public void Ground_height_blends_up_a_slope_and_holds_at_a_step()
    {
        // Heights 0, 0.3, 0.6 rise along x, then a 2 unit step.
        var graph = new GridGraph(Vector3.Zero, 5, 1, 1f, 0.5f);
        var heights = new[] { 0f, 0.3f, 0.6f, 2.6f, 2.6f };
        for (var x = 0; x < 5; x++)
        {
            graph.SetCell(x, 0, true, heights[x]);
        }

        graph.RebuildLinks();
        // The point x = 1 lies midway between the centres at 0.5 and 1.5, so the height is halfway
        // from 0 to 0.3.
        Assert.Equal(0.15f, graph.GroundHeight(new Vector3(1f, 0f, 0.5f))!.Value, 4);
        Assert.Equal(0.45f, graph.GroundHeight(new Vector3(2f, 0f, 0.5f))!.Value, 4);
        // The rise from 0.6 to 2.6 is beyond the climb, so nothing is blended across it: 2.9 keeps
        // the height of its own cell and 3.1 that of the next.
        Assert.Equal(0.6f, graph.GroundHeight(new Vector3(2.9f, 0f, 0.5f))!.Value, 4);
        Assert.Equal(2.6f, graph.GroundHeight(new Vector3(3.1f, 0f, 0.5f))!.Value, 4);
        Assert.Null(graph.GroundHeight(new Vector3(-1f, 0f, 0.5f)));
    }
}
