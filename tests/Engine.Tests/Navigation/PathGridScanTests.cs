/*
 * Checks how PathGrid.Scan turns the colliders of a world into a GridGraph: which cells are
 * walkable, how high they lie and which of them are connected. Tests take a configured but
 * unscanned grid from Grid, add obstacles, scan, and then probe cells by world position through
 * Walkable and OnGround. The later tests cover updating part of a scanned graph in place and when
 * the grid's graph is the one the world's navigation uses. Obstacles have to exist before the scan
 * or the update that should see them.
 */
using Cindermoor.Engine.Navigation;
using Cindermoor.Engine.Tests.Physics;

namespace Cindermoor.Engine.Tests.Navigation;

public sealed class PathGridScanTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A 20 × 20 grid of 1 unit cells over x, z ∈ [-10, 10), on a flat ground at height 0.</summary>
    private PathGrid Grid()
    {
        f.Ground();
        var grid = new GameObject("A*").AddComponent<PathGrid>();
        grid.Width = 20;
        grid.Depth = 20;
        grid.CellSize = 1f;
        grid.Center = new Vector3(0f, -1f, 0f);
        grid.ScanHeight = 20f;
        return grid;
    }

    /// <summary>
    /// The probe's y is 0 even where the surface is higher, as on a box top, because the cell is
    /// looked up from x and z here. Probes use half-unit coordinates, the cell centres: x = 0.5 is
    /// the middle of the cell from 0 to 1.
    /// </summary>
    private static bool Walkable(GridGraph graph, float x, float z) => graph.IsWalkable(graph.NodeAt(new Vector3(x, 0f, z)));

    /// <summary>Walkable and reached from the open ground at the grid's corner (not the top of something).</summary>
    private static bool OnGround(GridGraph graph, float x, float z) =>
        Walkable(graph, x, z) && graph.Area(graph.NodeAt(new Vector3(x, 0f, z))) == graph.Area(graph.NodeAt(new Vector3(-9.5f, 0f, -9.5f)));

    [Fact]
    public void Open_ground_is_walkable_at_its_height_and_a_box_blocks_the_cells_it_stands_on_and_beside()
    {
        var grid = Grid();
        // Reaches from -1.2 to 1.2 in x and z, with its top at 2.4.
        f.Box(new Vector3(0f, 1.2f, 0f), new Vector3(2.4f, 2.4f, 2.4f), name: "Crate");
        var graph = grid.Scan();

        Assert.Same(graph, f.World.Navigation.Graph);
        Assert.Equal(0f, graph.Height(graph.NodeAt(new Vector3(-7.5f, 0f, 3.5f))), 3);
        Assert.True(OnGround(graph, -7.5f, 3.5f));
        Assert.False(OnGround(graph, 0.5f, 0.5f)); // under the box (its top is an island of its own)
        Assert.Equal(2.4f, graph.Height(graph.NodeAt(new Vector3(0.5f, 0f, 0.5f))), 3);
        // Centre at 1.5, side at 1.2.
        Assert.False(Walkable(graph, 1.5f, 0.5f)); // the cell centre is 0.3 from its side: within the agent's radius
        Assert.True(OnGround(graph, 2.5f, 0.5f));
        // The open ground and the top of the crate, kept apart by the blocked ring of cells around
        // it.
        Assert.Equal(2, graph.AreaCount);
    }

    [Theory]
    [InlineData(0.3f, true)] // a low step: walked onto
    [InlineData(0.45f, true)]
    [InlineData(0.6f, false)] // beyond the climb
    [InlineData(1.2f, false)] // a wall
    public void A_raised_block_is_climbed_when_low_and_an_obstacle_when_high(float height, bool climbed)
    {
        var grid = Grid();
        // Must stay below 0.5, or the last assertion's cell beside the block would be blocked as
        // well.
        grid.AgentRadius = 0.3f;
        // Centred at half its height so that it stands on the ground and its top is at exactly the
        // given height. It covers x from 1 to 5.
        f.Box(new Vector3(3f, height / 2f, 0f), new Vector3(4f, height, 4f), name: "Block");
        var graph = grid.Scan();

        Assert.Equal(climbed, OnGround(graph, 3.5f, 0.5f));
        // The surface height is read in either case; only the connection to the ground depends on
        // the climb.
        Assert.Equal(height, graph.Height(graph.NodeAt(new Vector3(3.5f, 0f, 0.5f))), 3);
        Assert.True(OnGround(graph, 0.5f, 0.5f)); // 0.5 from the block's side, beyond the agent's radius
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_steeper_than_the_limit_are_not_walked(float degrees, bool walkable)
    {
        var grid = Grid();
        // At 30 degrees neighbouring cells differ by tan 30 = 0.58 in height, so a climb of 1.5
        // keeps the step between cells from deciding that case.
        grid.MaxClimb = 1.5f;
        f.Box(new Vector3(0f, 0f, 0f), new Vector3(6f, 0.4f, 6f), name: "Ramp", rotation: VectorMath.Euler(0f, 0f, degrees));
        var graph = grid.Scan();
        var node = graph.NodeAt(new Vector3(0.5f, 0f, 0.5f));
        Assert.Equal(walkable, graph.IsWalkable(node));
        if (walkable)
        {
            // At x = 0.5 the 30 degree surface is 0.2 / cos 30 + 0.5 × tan 30 = 0.52 high. A
            // height near 0 would mean that the ground was read instead of the ramp.
            Assert.True(graph.Height(node) > 0.2f);
        }
    }

    [Fact]
    public void Triggers_bodies_that_move_characters_and_the_player_do_not_block_the_grid()
    {
        var grid = Grid();
        f.Box(new Vector3(-5f, 1f, -5f), new Vector3(2f, 2f, 2f), name: "Zone").IsTrigger = true;
        f.Cube(new Vector3(5f, 0.5f, 5f), 1f, "Debris");
        f.Character(new Vector3(-5f, 0f, 5f));
        var tagged = f.Box(new Vector3(5f, 1f, -5f), new Vector3(1f, 2f, 1f), name: "Car seat");
        tagged.Tag = "Player";
        var graph = grid.Scan();
        // One cell at each of the four objects, in the order zone, debris, character and tagged
        // box.
        foreach (var (x, z) in new[] { (-4.5f, -4.5f), (5.5f, 5.5f), (-4.5f, 5.5f), (5.5f, -4.5f) })
        {
            Assert.True(OnGround(graph, x, z), $"({x}, {z}) is blocked");
            // A height of 0 shows that the object's top was not taken for the ground either.
            Assert.Equal(0f, graph.Height(graph.NodeAt(new Vector3(x, 0f, z))), 3);
        }
    }

    [Fact]
    public void A_voxel_volume_blocks_the_cells_where_its_solid_voxels_stand()
    {
        var grid = Grid();
        // Both corners of Fill are inclusive: columns 0 to 1, layers 0 to 3, rows 0 to 11.
        var voxels = new TestGrid(4, 4, 12).Fill(0, 0, 0, 1, 3, 11); // a wall 2 wide, 12 long, in its first two columns
        // Moves the solid half to x from -2 to 0 and z from -6 to 6, and leaves the empty half at
        // x from 0 to 2.
        voxels.GridToWorld = Matrix4x4.CreateTranslation(-2f, 0f, -6f);
        voxels.Attach("Wall");
        var graph = grid.Scan();
        Assert.False(OnGround(graph, -1.5f, 0.5f));
        Assert.False(OnGround(graph, -0.5f, -3.5f));
        Assert.True(OnGround(graph, 1.5f, 0.5f)); // the empty half of the volume
        Assert.True(OnGround(graph, -1.5f, 7.5f));
        Assert.Equal(4f, graph.Height(graph.NodeAt(new Vector3(-1.5f, 0f, 0.5f))), 3);
    }

    [Fact]
    public void Updating_an_area_reads_only_that_area_again()
    {
        var grid = Grid();
        var graph = grid.Scan();
        var version = graph.Version;
        // Copied into an array now, since the update changes this same graph and a lazy query
        // would read the new state.
        var before = Enumerable.Range(0, graph.NodeCount).Select(graph.IsWalkable).ToArray();

        // A wall appears at x = 5 and one at x = -5; only the first one's area is read again.
        f.Box(new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 8f), name: "New wall");
        f.Box(new Vector3(-5f, 1f, 0f), new Vector3(1f, 2f, 8f), name: "Unseen wall");
        grid.UpdateArea(new Bounds(new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 8f)));
        Assert.True(graph.Version > version);
        Assert.False(OnGround(graph, 5.5f, 0.5f));
        // This cell touches the unseen wall, yet still reads as it did at the first scan.
        Assert.True(OnGround(graph, -4.5f, 0.5f));
        var changed = Enumerable.Range(0, graph.NodeCount).Where(i => graph.IsWalkable(i) != before[i]).Select(graph.Cell).ToList();
        Assert.NotEmpty(changed);
        // Column = x + 10 rounded down, so 13 to 16 is x from 3 to 7: the wall from 4.5 to 5.5 and
        // the margin for the agent's radius.
        Assert.All(changed, c => Assert.InRange(c.X, 13, 16));

        // A blast clears the wall again.
        EngineObject.DestroyImmediate(GameObject.Find("New wall"));
        // The overload with a centre and a radius: 5 units around x = 5 take in the whole wall and
        // stop short of the unseen one.
        grid.UpdateArea(new Vector3(5f, 1f, 0f), 5f);
        Assert.True(OnGround(graph, 5.5f, 0.5f));
    }

    [Fact]
    public void A_disabled_grid_is_no_longer_the_worlds_and_an_enabled_one_is()
    {
        var grid = Grid();
        var graph = grid.Scan();
        grid.Enabled = false;
        Assert.Null(f.World.Navigation.Graph);
        grid.Enabled = true;
        // The very same graph comes back, without another scan.
        Assert.Same(graph, f.World.Navigation.Graph);
    }

    [Fact]
    public void A_grid_set_to_scan_on_start_is_ready_after_the_first_frame()
    {
        f.Ground();
        var go = new GameObject("A*");
        // Kept inactive while the component is added and configured, so that its start only comes
        // once the size and ScanOnStart are set.
        go.SetActive(false);
        var grid = go.AddComponent<PathGrid>();
        grid.Width = 8;
        grid.Depth = 8;
        grid.ScanOnStart = true;
        go.SetActive(true);
        // Activating alone does not scan; the first step does.
        Assert.Null(f.World.Navigation.Graph);
        f.Step();
        Assert.NotNull(f.World.Navigation.Graph);
        Assert.Equal(64, f.World.Navigation.Graph!.NodeCount);
    }
}
