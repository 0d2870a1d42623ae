/*
 * Checks ray and line queries against voxel volumes, boxes, spheres and capsules: which collider
 * is hit, in what order, how far away and with which normal. Most tests place a few shapes along
 * one axis so the expected distance can be worked out by hand, and query without stepping, which
 * also shows that edits take effect at once. The randomised test compares the voxel collider's own
 * Raycast with BruteForce, which tries each solid cell through Entry. Entry works in grid space
 * but returns world distances, and that is what makes the two comparable.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A volume's frame: moved by -pivot, scaled, turned, then placed.</summary>
    private static Matrix4x4 VolumeMatrix(Vector3 pivot, float scale, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    [Theory]
    [InlineData(0, -1f)]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(2, 1f)]
    public void A_ray_into_a_turned_scaled_volume_with_a_pivot_hits_the_voxel_and_the_face_it_enters(int axis, float side)
    {
        var grid = new TestGrid(8, 4, 6, 0.5f);
        var rotation = VectorMath.Euler(0f, 90f, 30f);
        // The grid measures 4 x 2 x 3 units, so this pivot is the middle of its base; scaling and
        // turning happen about that point before it is placed at (10, 1, -3).
        grid.GridToWorld = VolumeMatrix(new Vector3(2f, 0f, 1.5f), 2f, rotation, new Vector3(10f, 1f, -3f));
        grid.Set(5, 2, 3, true);
        grid.Attach();

        // Aim at the centre of the chosen face of cell (5, 2, 3), from outside the grid, along the face normal.
        var gridNormal = Vector3.Zero;
        // axis picks the component (0 = x, 1 = y, 2 = z) and side its sign, so the six cases cover
        // the six faces of the cell.
        gridNormal[axis] = side;
        // Half a cell from the centre along the normal gives the face, and the last 0.5 turns
        // cells into grid units. For axis 0 and side -1: (5, 2.5, 3.5) * 0.5 = (2.5, 1.25, 1.75).
        var faceCenter = (new Vector3(5.5f, 2.5f, 3.5f) + (gridNormal * 0.5f)) * 0.5f;
        var worldFace = Vector3.Transform(faceCenter, grid.GridToWorld);
        // Rotation alone is enough for the normal, since the scale is uniform and translation does
        // not apply to directions.
        var worldNormal = Vector3.Normalize(Vector3.Transform(gridNormal, rotation));
        // The scaled volume is 8 x 4 x 6, so 40 units out is well clear of it.
        var origin = worldFace + (worldNormal * 40f);

        Assert.True(Engine.Physics.Physics.Raycast(origin, -worldNormal, out var hit, 100f));
        Assert.Equal(new GridCell(5, 2, 3), hit.Cell);
        Assert.True(Vector3.Distance(worldNormal, hit.Normal) < 1e-4f, $"normal {hit.Normal}, expected {worldNormal}");
        Assert.True(Vector3.Distance(worldFace, hit.Point) < 1e-3f, $"point {hit.Point}, expected {worldFace}");
        // The distance must be in world units; a result left in grid units would be 20 because of
        // the scale of 2.
        Assert.Equal(40f, hit.Distance, 3);
        Assert.IsType<VoxelCollider>(hit.Collider);
    }

    [Fact]
    public void A_ray_passes_through_a_hole_in_the_same_frame_the_hole_was_made()
    {
        var grid = new TestGrid(10, 10, 1);
        grid.Fill(0, 0, 0, 9, 9, 0);
        grid.Attach("Wall");
        var back = fixture.Box(new Vector3(5.5f, 5.5f, 10f), Vector3.One, name: "Back");
        var origin = new Vector3(5.5f, 5.5f, -5f);

        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var before));
        Assert.Equal(new GridCell(5, 5, 0), before.Cell);

        // No step or new Attach follows, so the collider has to read the grid's present cells.
        grid.Set(5, 5, 0, false);

        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var after));
        Assert.Equal(back, after.Collider);
    }

    [Fact]
    public void Masks_leave_out_the_layers_they_exclude()
    {
        // The four boxes stand one behind another, so whichever is hit shows which layers the mask
        // let through.
        var ghost = fixture.Box(new Vector3(0f, 0f, 2f), Vector3.One, Layers.Preview, "Ghost");
        var bag = fixture.Box(new Vector3(0f, 0f, 4f), Vector3.One, Layers.Bullet, "Bag");
        var player = fixture.Box(new Vector3(0f, 0f, 6f), Vector3.One, Layers.Player, "PlayerBox");
        var wall = fixture.Box(new Vector3(0f, 0f, 8f), Vector3.One, Layers.Default, "Wall");
        var origin = Vector3.Zero;

        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var all, 50f));
        Assert.Equal(ghost, all.Collider);
        // AllExcept takes layer numbers, not bits. These three cover the ghost, the bag and the
        // player, leaving the wall furthest back.
        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var pull, 50f, LayerMask.AllExcept(6, 7, 8)));
        Assert.Equal(wall, pull.Collider);
        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var bags, 50f, LayerMask.Only(Layers.Bullet)));
        Assert.Equal(bag, bags.Collider);
        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var named, 50f, LayerMask.GetMask("Player")));
        Assert.Equal(player, named.Collider);
        // No box is on the ground layer, so the ray passes through the whole row.
        Assert.False(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, 50f, LayerMask.Only(Layers.Ground)));
    }

    [Fact]
    public void The_nearest_of_several_hits_is_reported_and_a_short_ray_stops_short()
    {
        // The furthest box is created first, so an answer in order of creation would be wrong.
        fixture.Box(new Vector3(0f, 0f, 10f), Vector3.One, name: "Far");
        var near = fixture.Box(new Vector3(0f, 0f, 3f), Vector3.One, name: "Near");
        fixture.Sphere(new Vector3(0f, 0f, 7f), 0.5f, name: "Middle");
        var grid = new TestGrid(3, 3, 1);
        // Centres the 3 x 3 sheet on the ray with its front face at z = 5, between Near and
        // Middle.
        grid.GridToWorld = Matrix4x4.CreateTranslation(-1.5f, -1.5f, 5f);
        grid.Fill(0, 0, 0, 2, 2, 0);
        var voxels = grid.Attach();

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        near.GameObject.SetActive(false);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(voxels, hit.Collider);
        Assert.Equal(5f, hit.Distance, 4);

        // With Near inactive the first surface is the sheet at 5, just past the 4.9 limit.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.9f));

        var all = Engine.Physics.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f);
        // Entry distances are 5, 6.5 and 9.5. The list is sorted by distance and leaves out the
        // inactive Near.
        Assert.Equal(new[] { "Volume", "Middle", "Far" }, all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_line_hits_only_between_its_ends()
    {
        var wall = fixture.Box(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));

        Assert.True(Engine.Physics.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 10f), out var hit));
        Assert.Equal(wall, hit.Collider);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        // The wall starts at 4.5, half a unit beyond the end of this line.
        Assert.False(Engine.Physics.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 4f)));
    }

    [Fact]
    public void A_ray_leaves_a_shape_it_starts_in_but_stops_at_once_in_a_solid_voxel()
    {
        // The shapes stand far enough apart that a 10 unit ray along x from inside one cannot
        // reach another, so a hit could only come from the shape it starts in.
        fixture.Box(Vector3.Zero, new Vector3(2f));
        fixture.Sphere(new Vector3(0f, 10f, 0f), 1f);
        var go = new GameObject("Capsule");
        go.Transform.Position = new Vector3(0f, -10f, 0f);
        go.AddComponent<CapsuleCollider>();
        var grid = new TestGrid(2, 2, 2);
        grid.GridToWorld = Matrix4x4.CreateTranslation(20f, 0f, 0f);
        grid.Fill(0, 0, 0, 1, 1, 1);
        grid.Attach();

        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitX, 10f));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, -10f, 0f), Vector3.UnitX, 10f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(20.5f, 0.5f, 0.5f), Vector3.UnitY, out var hit, 10f));
        // Unlike the hollow shapes above, a solid voxel around the origin counts as a hit at
        // distance 0, in the cell holding the origin.
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new GridCell(0, 0, 0), hit.Cell);
    }

    [Fact]
    public void Triggers_are_seen_only_when_a_query_asks_for_them()
    {
        var trigger = fixture.Box(new Vector3(0f, 0f, 3f), Vector3.One, name: "Trigger");
        trigger.IsTrigger = true;
        var solid = fixture.Box(new Vector3(0f, 0f, 6f), Vector3.One, name: "Solid");

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(solid, hit.Collider);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(trigger, hit.Collider);
        // A query without a trigger argument follows this world setting, so the same call as the
        // first now finds the trigger.
        fixture.World.Physics.QueriesHitTriggers = true;
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(trigger, hit.Collider);
    }

    [Fact]
    public void Colliders_follow_their_transforms()
    {
        var box = fixture.Box(new Vector3(0f, 0f, 5f), Vector3.One);
        var parent = new GameObject("Parent");
        box.Transform.SetParent(parent.Transform);

        // Moving the parent carries the box from x = 0 to x = 3, and no step runs before the
        // queries, so the old place must already be empty.
        parent.Transform.Position = new Vector3(3f, 0f, 0f);

        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 1f, 0.5f)]
    [InlineData(2, 0.37f, 1.3f)]
    [InlineData(3, 2f, 0.25f)]
    public void The_grid_walk_finds_the_same_voxel_as_testing_every_solid_cell(int seed, float pivotScale, float cellSize)
    {
        // A fixed seed repeats the same grids and rays, so a failure can be reproduced. Adding or
        // removing a draw changes those that follow.
        var random = new Random(seed);
        for (var round = 0; round < 20; round++)
        {
            // A world per round, disposed when the round ends, keeps one round's volume out of the
            // next.
            using var local = new HeadlessWorld(seed);
            var grid = new TestGrid(random.Next(1, 12), random.Next(1, 12), random.Next(1, 12), cellSize);
            for (var z = 0; z < grid.SizeZ; z++)
            {
                for (var y = 0; y < grid.SizeY; y++)
                {
                    for (var x = 0; x < grid.SizeX; x++)
                    {
                        // About 8 cells in 100 are solid, sparse enough for rays to pass many
                        // empty cells or miss altogether, so misses are compared too.
                        grid.Set(x, y, z, random.NextDouble() < 0.08);
                    }
                }
            }

            var rotation = Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble()));
            // A pivotScale of 1 puts the pivot at the middle of the grid's base and 2 at its far
            // bottom corner, so pivots off the centre are covered as well.
            var pivot = new Vector3(grid.SizeX, 0f, grid.SizeZ) * cellSize * 0.5f * pivotScale;
            grid.GridToWorld = VolumeMatrix(pivot, 0.5f + (float)random.NextDouble(), rotation, new Vector3(1f, 2f, 3f));
            var collider = grid.Attach();
            var center = collider.Bounds.Center;
            for (var i = 0; i < 200; i++)
            {
                // Origins lie 5 to 25 units from the centre. The largest volumes reach further
                // than 5, so some rays can start inside the grid.
                var origin = center + (RandomDirection(random) * (5f + (20f * (float)random.NextDouble())));
                // Aiming within 3 units of the centre rather than straight at it varies the angles
                // and lets some rays miss.
                var target = center + (RandomDirection(random) * 3f * (float)random.NextDouble());
                var direction = Vector3.Normalize(target - origin);
                var expected = BruteForce(grid, origin, direction);
                // BruteForce has no length limit, so the limit here must exceed any possible hit.
                // The furthest is under 50: 25 to the centre plus less than 19 across half of the
                // largest grid.
                var found = collider.Raycast(new Ray(origin, direction), out var hit, 100f);
                Assert.Equal(expected.HasValue, found);
                if (expected is { } e)
                {
                    Assert.True(MathF.Abs(e.Distance - hit.Distance) < 1e-3f, $"distance {hit.Distance}, expected {e.Distance}");
                    if (e.Cell != hit.Cell)
                    {
                        // Entering through an edge or a corner: another solid cell entered at the same distance is as right.
                        Assert.True(grid.IsSolid(hit.Cell.X, hit.Cell.Y, hit.Cell.Z));
                        Assert.True(MathF.Abs(Entry(grid, origin, direction, hit.Cell.X, hit.Cell.Y, hit.Cell.Z) - e.Distance) < 1e-3f);
                    }
                }
            }
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            // Draws from a cube and keeps points between 0.1 and 0.5 from its centre. Dropping the
            // corners stops directions from bunching towards them, and dropping the middle avoids
            // normalising a vector near zero. About half of the draws are kept.
            var v = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            if (v.LengthSquared() is > 0.01f and < 0.25f)
            {
                return Vector3.Normalize(v);
            }
        }
    }

    /// <summary>The direct answer: the nearest entry into any solid cell's box, in grid space.</summary>
    private static (float Distance, GridCell Cell)? BruteForce(TestGrid grid, Vector3 origin, Vector3 direction)
    {
        (float, GridCell)? best = null;
        for (var z = 0; z < grid.SizeZ; z++)
        {
            for (var y = 0; y < grid.SizeY; y++)
            {
                for (var x = 0; x < grid.SizeX; x++)
                {
                    if (!grid.IsSolid(x, y, z))
                    {
                        continue;
                    }

                    var t = Entry(grid, origin, direction, x, y, z);
                    // Infinity marks a miss. The strict comparison keeps the first cell found on a
                    // tie, which is why the caller accepts another cell at the same distance.
                    if (t < float.PositiveInfinity && (best is null || t < best.Value.Item1))
                    {
                        best = (t, new GridCell(x, y, z));
                    }
                }
            }
        }

        return best;
    }

    /// <summary>Distance along the ray to where it enters cell (x, y, z), or infinity when it misses it.</summary>
    private static float Entry(TestGrid grid, Vector3 origin, Vector3 direction, int x, int y, int z)
    {
        Matrix4x4.Invert(grid.GridToWorld, out var toGrid);
        var o = Vector3.Transform(origin, toGrid);
        // The direction is deliberately left unnormalised, so the ray parameter stays a world
        // distance. With a scale of 2, d has length 0.5, and a cell 10 grid units away is entered
        // at t = 20.
        var d = Vector3.TransformNormal(direction, toGrid);
        var min = new Vector3(x, y, z) * grid.CellSize;
        var max = min + new Vector3(grid.CellSize);
        // Starting at 0 rather than minus infinity rejects cells behind the origin and gives 0
        // when the ray starts inside the cell.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        for (var a = 0; a < 3; a++)
        {
            // A ray parallel to this pair of faces never crosses them, and dividing would give
            // infinity or NaN. It misses if it runs outside the pair; otherwise this axis sets no
            // limit.
            if (MathF.Abs(d[a]) < 1e-12f)
            {
                if (o[a] < min[a] || o[a] > max[a])
                {
                    return float.PositiveInfinity;
                }

                continue;
            }

            // Distances to the two faces on this axis. For a cell from 2 to 3 with o = 0 and d =
            // 0.5 they are 4 and 6; a negative d swaps them, hence the Min and Max below.
            var t1 = (min[a] - o[a]) / d[a];
            var t2 = (max[a] - o[a]) / d[a];
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
            // The ray is inside the cell only while it is between the faces on all three axes.
            // Once the latest entry is past the earliest exit, no such stretch is left.
            if (tMin > tMax)
            {
                return float.PositiveInfinity;
            }
        }

        return tMin;
    }
}
