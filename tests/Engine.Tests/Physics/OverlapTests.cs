/*
 * Checks the physics overlap queries (CheckSphere, OverlapSphere and the NonAlloc form) against
 * small scenes with distances known by hand. xUnit makes a new class instance for each test case,
 * so a scene lives in its own HeadlessWorld and goes with it in Dispose. The tests place
 * colliders, then query through the static Physics class without stepping the world, so a query
 * has to see the scene as it stands at that moment.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

public sealed class OverlapTests : IDisposable
{
    private readonly HeadlessWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void OverlapSphere_returns_each_collider_once()
    {
        // 16 cells of 0.25 make a solid block 4 units wide: 4096 cells inside the sphere's reach,
        // yet one collider to report.
        var grid = new TestGrid(16, 16, 16, 0.25f).Fill(0, 0, 0, 15, 15, 15);
        var volume = grid.Attach();
        var box = fixture.Box(new Vector3(2f, 2f, 2f), Vector3.One);
        // A second collider on the same object must be reported in its own right, so results are
        // per collider, not per object.
        var twin = box.GameObject.AddComponent<SphereCollider>();
        fixture.Box(new Vector3(20f, 0f, 0f), Vector3.One, name: "Far");

        var found = Engine.Physics.Physics.OverlapSphere(new Vector3(2f), 3f);

        Assert.Equal(3, found.Length);
        Assert.Equal(found.Length, found.Distinct().Count());
        Assert.Contains(volume, found);
        Assert.Contains(box, found);
        Assert.Contains(twin, found);

        var buffer = new Collider[2];
        // Three colliders match but the buffer holds two, so the count returned is what was
        // written.
        Assert.Equal(2, Engine.Physics.Physics.OverlapSphereNonAlloc(new Vector3(2f), 3f, buffer));
    }

    [Theory]
    [InlineData(1.70f, true)]
    [InlineData(1.72f, false)]
    public void A_sphere_near_a_turned_box_edge_overlaps_only_when_it_reaches_it(float distance, bool expected)
    {
        // A unit box turned 45 degrees about y: its edge is sqrt(0.5) from the centre along x.
        fixture.Box(Vector3.Zero, Vector3.One, rotation: VectorMath.Euler(0f, 45f, 0f));

        // The edge is at 0.707, leaving gaps of 0.993 and 1.013 for a radius of 1. Unturned, the
        // box would end at 0.5 and both cases would miss.
        Assert.Equal(expected, Engine.Physics.Physics.CheckSphere(new Vector3(distance, 0f, 0f), 1f));
    }

    [Fact]
    public void A_sphere_stops_overlapping_voxels_the_moment_they_are_removed()
    {
        var grid = new TestGrid(8, 8, 8).Fill(3, 3, 3, 4, 4, 4);
        grid.Attach();
        var center = new Vector3(4f, 4f, 4f);

        Assert.True(Engine.Physics.Physics.CheckSphere(center, 0.5f));
        grid.Fill(3, 3, 3, 4, 4, 4, false);
        Assert.False(Engine.Physics.Physics.CheckSphere(center, 0.5f));
        Assert.False(Engine.Physics.Physics.CheckSphere(center, 2.5f));
        grid.Set(0, 0, 0, true);
        // The near corner of cell (0, 0, 0) is (1, 1, 1), sqrt(27) = 5.196 from the centre, just
        // inside 5.5.
        Assert.True(Engine.Physics.Physics.CheckSphere(center, 5.5f));
    }

    [Fact]
    public void Overlaps_honour_masks_and_triggers()
    {
        fixture.Box(Vector3.Zero, Vector3.One, Layers.Player, "Self");
        var ground = fixture.Ground(-0.5f);
        var trigger = fixture.Box(new Vector3(1f, 0f, 0f), Vector3.One, name: "Trigger");
        trigger.IsTrigger = true;

        // A summon test: ignore the default layer, the player and the ground.
        Assert.False(Engine.Physics.Physics.CheckSphere(Vector3.Zero, 3f, LayerMask.AllExcept(0, 8, 9)));
        Assert.Equal(new Collider[] { ground }, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.Only(Layers.Ground)));
        Assert.Contains(trigger, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3f, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.DoesNotContain(trigger, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3f));
    }

    [Fact]
    public void Capsules_overlap_along_their_whole_length()
    {
        var go = new GameObject("Log");
        go.Transform.Rotation = VectorMath.Euler(0f, 0f, 90f);
        var capsule = go.AddComponent<CapsuleCollider>();
        // The turn lays the long axis along x. Height includes the round caps, so the straight
        // core runs from x = -2.5 to 2.5 and a sphere of 0.5 touches within 1.0 of it.
        capsule.Height = 6f;
        capsule.Radius = 0.5f;

        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(2.5f, 0.9f, 0f), 0.5f));
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(2.5f, 1.1f, 0f), 0.5f));
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(0f, 0f, 1.1f), 0.5f));
    }
}
