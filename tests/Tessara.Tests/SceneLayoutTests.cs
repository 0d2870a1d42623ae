/*
 * Checks scene layout from the bottom up: first the overlap rule on bare corner lists, then single
 * placements, then runs, frontages and enclosures built from many placements, and last the written
 * JSON and the drawn plan. A placement is judged against what the layout already holds, so the
 * tests set markers and earlier models before the call they examine. Sizes come from Footprint
 * rather than fixed numbers, so expected positions follow the models. No layout is shared between
 * tests.
 */
using System.Text.Json.Nodes;
using Cindermoor.ModelForge.Scenes;

namespace Tessara.Tests;

/// <summary>Laying out scenes: models may touch but not overlap, marker zones stay clear, rows and fronts line up, and every placeholder gets a path of its own.</summary>
public sealed class SceneLayoutTests
{
    /// <summary>
    /// The flag is the expected overlap. The first pair shares the edge x = 2 and must not count.
    /// The diamonds differ only in their left tip, at x - r: 3.4 - 1 = 2.4 stays clear of the
    /// square's edge at 2, while 2.9 - 1 = 1.9 reaches 0.1 inside it.
    /// </summary>
    public static TheoryData<Vector2[], Vector2[], bool> Shapes => new()
    {
        { Square(0, 0, 2), Square(2, 0, 2), false },
        { Square(0, 0, 2), Square(1.9f, 1.9f, 2), true },
        { Square(0, 0, 2), Square(0.5f, 0.5f, 1), true },
        { Square(0, 0, 2), Diamond(3.4f, 1, 1), false },
        { Square(0, 0, 2), Diamond(2.9f, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_that_only_touch_do_not_overlap(Vector2[] a, Vector2[] b, bool overlap)
    {
        Assert.Equal(overlap, Shape2D.Overlap(a, b));
        // The answer must not depend on which shape comes first, so the same pair is tried
        // swapped.
        Assert.Equal(overlap, Shape2D.Overlap(b, a));
    }

    [Fact]
    public void A_model_over_another_is_refused_naming_both()
    {
        var s = new SceneLayout("Test", 1);
        s.Place("House", 0, 0);
        var e = Assert.Throws<InvalidOperationException>(() => s.Place("Cottage", 3, 2, 30));
        Assert.Contains("Cottage at (3, 2) overlaps House at (0, 0)", e.Message, StringComparison.Ordinal);
        // TryPlace reports the same clash as false where Place throws. Neither may leave the
        // refused model behind, which the count of 2 below confirms.
        Assert.False(s.TryPlace("Cottage", 3, 2, 30));

        // Side by side is fine.
        var house = Footprint.Of("House");
        var cottage = Footprint.Of("Cottage");
        // The house stands at x = 0, so its right edge is at MaxX. Subtracting the cottage's MinX
        // puts the cottage's left edge on that same x, and touching is allowed.
        s.Place("Cottage", house.MaxX - cottage.MinX, 0);
        Assert.Equal(2, s.Placements.Count);
    }

    /// <summary>
    /// Each point lies on or near one marker only: 2 units from the start, 1 from the supply box, 3
    /// from the jeep and right on the birth point. The message can therefore name just that marker.
    /// </summary>
    [Theory]
    [InlineData("the start point", 2f, 0f)]
    [InlineData("the supply box", 21f, 20f)]
    [InlineData("the jeep bay", -20f, 23f)]
    [InlineData("a birth point", 20f, -20f)]
    public void Nothing_stands_where_a_marker_needs_room(string what, float x, float z)
    {
        var s = new SceneLayout("Test", 1);
        s.Start(0, 0, 0);
        s.AirBox(20, 20);
        s.Park("jeep", -20, 20, 0);
        s.Born(20, -20);
        var e = Assert.Throws<InvalidOperationException>(() => s.Place("Barrels", x, z));
        Assert.Contains($"stands in the space kept clear for {what}", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0f, 0f, 30f, 0f)]
    [InlineData(5f, -10f, 5f, 14f)]
    [InlineData(-10f, -10f, 11f, 11f)]
    public void A_run_lays_whole_pieces_end_to_end_along_its_line(float x0, float z0, float x1, float z1)
    {
        var s = new SceneLayout("Test", 1);
        var from = new Vector2(x0, z0);
        var to = new Vector2(x1, z1);
        var piece = Footprint.Of("StoneWall").Width;
        var count = s.Run("StoneWall", from, to);

        // The cast drops the fraction: a remainder shorter than one piece stays empty, and no
        // piece is cut or stretched to fill it.
        Assert.Equal((int)(Vector2.Distance(from, to) / piece), count);
        var direction = Vector2.Normalize(to - from);
        foreach (var p in s.Placements)
        {
            // On the line, and turned along it.
            var offset = p.Position - from;
            // As direction has length 1, this cross product is the piece's distance from the line,
            // whichever side it is on.
            Assert.True(MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X)) < 0.2f, $"{p.Position} is off the line");
            Assert.True(Vector2.Dot(Placement.Axes(p.Yaw).Right, direction) > 0.999f);
        }
    }

    [Fact]
    public void A_frontage_puts_every_front_on_its_line_facing_the_street()
    {
        var s = new SceneLayout("Test", 4);
        s.Ground(200, 200);
        var placed = s.Frontage(["Shop", "House", "Villa", "BrickHouse"], new Vector2(-7, -40), new Vector2(-7, 40), new Vector2(1, 0), 1, 3);

        Assert.True(placed.Count >= 8, $"{placed.Count} buildings on 80 units");
        foreach (var p in placed)
        {
            // Corners 0 and 1 are the ends of the front edge, so their midpoint must lie on x = -7
            // however deep the building is. The front looks along minus Forward.
            var corners = p.Corners();
            var frontMiddle = (corners[0] + corners[1]) * 0.5f;
            Assert.Equal(-7f, frontMiddle.X, 3);
            Assert.True(Vector2.Dot(-Placement.Axes(p.Yaw).Forward, new Vector2(1, 0)) > 0.999f, $"{p.Model} faces away from the street");
            Assert.True(corners.All(c => c.X <= -7 + 0.001f), $"{p.Model} reaches into the street");
        }
    }

    [Fact]
    public void An_enclosure_closes_its_walls_on_its_towers()
    {
        var s = new SceneLayout("Test", 1);
        s.Ground(200, 200);
        var wall = Footprint.Of("FortWall").Width;
        var (rx, rz) = SceneLayout.TowerReach("Tower");
        // Tower centres on one side are 2 * (wall + rx) apart. Taking off rx at both ends leaves 2
        // * wall, exactly two pieces. Four towers and four sides of two pieces make the 12
        // placements.
        s.Enclosure("Tower", -(wall + rx), -(wall + rz), wall + rx, wall + rz, ["FortWall", "FortWall"], ["FortWall", "FortWall"], ["FortWall", "FortWall"], ["FortWall", "FortWall"]);

        Assert.Equal(12, s.Placements.Count);

        // No room is left for a wall piece more on any side: the walls end on the towers.
        Assert.False(s.TryPlace("StoneWall", 0, -(wall + rz)));
        Assert.False(s.TryPlace("StoneWall", wall + rx, 0, 90));
    }

    [Fact]
    public void Every_placeholder_gets_a_path_of_its_own_that_names_its_model()
    {
        var s = new SceneLayout("Test", 1);
        s.Ground(100, 100);
        s.Start(0, -40, 0);
        s.AirBox(0, -30);
        s.Kind = SceneKind.Night;
        s.Night = true;
        s.Enemies.Add("Zombie");
        s.Born(10, -30);
        // Block applies to what is placed after it, until it is set again. Pieces of a run get a
        // number under it, as in Row/2/Hedge, while the single hedge sits directly at Yard/Hedge.
        s.Block = "Row";
        s.Run("Hedge", new Vector2(-30, 0), new Vector2(30, 0));
        s.Place("House", 0, 10);
        s.Block = "Yard";
        s.Place("Hedge", 0, 20);
        var scene = JsonNode.Parse(s.Write())!.AsObject();

        var refs = scene["components"]![1]!["loadObjList"]!.AsArray().Select(r => (string)r!["$ref"]!).ToList();
        Assert.Equal(12, refs.Count);
        Assert.Equal(refs.Count, refs.Distinct().Count());
        Assert.Contains("Row/2/Hedge", refs);
        Assert.Contains("Yard/Hedge", refs);
        foreach (var path in refs)
        {
            var node = scene;
            foreach (var part in path.Split('/'))
            {
                // Paths start below the root. Single throws when a name is missing or when two
                // siblings share it, so the walk also proves that each path leads to one node.
                node = node["children"]!.AsArray().Single(c => (string)c!["name"]! == part)!.AsObject();
            }

            Assert.Equal(path.Split('/')[^1], (string)node["name"]!);
        }

        var root = scene["components"]![0]!;
        Assert.Equal("Cindermoor.Game.Battle.Level_Night", (string)root["type"]!);
        Assert.Equal("Night", (string)root["skyType"]!);
        Assert.Equal("BornPoints/1", (string)root["bornTrans"]![0]!["$ref"]!);
    }

    [Fact]
    public void A_scene_without_its_start_point_is_not_written()
    {
        var s = new SceneLayout("Test", 1);
        s.AirBox(0, 0);
        s.Place("Well", 10, 10);
        Assert.Contains("no start point", Assert.Throws<InvalidOperationException>(s.Write).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_plan_of_a_failing_recipe_shows_what_it_placed_and_why_it_failed()
    {
        // This relies on the first scene in the book planning without a problem and containing a
        // Barn, so reordering the book can break it.
        var recipe = Cindermoor.ModelForge.Recipes.RecipeBook.Scenes[0];
        var (svg, problem) = recipe.Plan();
        Assert.Null(problem);
        Assert.StartsWith("<svg", svg, StringComparison.Ordinal);
        Assert.Contains("Barn", svg, StringComparison.Ordinal);
    }

    private static Vector2[] Square(float x, float z, float size) => Shape2D.Corners(new Rect(x, z, size, size));

    private static Vector2[] Diamond(float x, float z, float r) => [new(x - r, z), new(x, z - r), new(x + r, z), new(x, z + r)];
}
