/*
 * Pins down the rotation conventions of VectorMath and the way Transform combines local poses
 * along a parent chain, including reparenting, child lookup and sibling order. Expected poses are
 * worked out by hand and compared with a tolerance through Near, since quaternion and scale
 * arithmetic rounds. No test steps the world, so a changed pose must be readable at once.
 */
namespace Cindermoor.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A NaN in either vector also fails, because comparing NaN with the tolerance gives false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 5)]
    [InlineData(80, 300, 270)]
    [InlineData(10, 0, 350)]
    public void Euler_angles_round_trip_to_the_same_rotation(float x, float y, float z)
    {
        var q = VectorMath.Euler(x, y, z);
        // Rotations are compared, not angles, because different triples can describe one rotation:
        // -20 about X is the same as 340.
        var back = VectorMath.Euler(VectorMath.ToEuler(q));
        Assert.True(VectorMath.Angle(q, back) < 0.05f, $"{VectorMath.ToEuler(q)}");
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_with_plus_z_forward()
    {
        // A quarter turn about Y takes forward (+Z) to right (+X).
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0, 90, 0)));
        // Pitching down 90 about X takes forward to down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(90, 0, 0)));
        // Order: roll first, then pitch, then yaw.
        var q = VectorMath.Euler(90, 90, 0);
        // Pitch turns +Z to -Y, which the yaw about Y then leaves alone. The opposite order would
        // end at +X, so the two orders can't be confused.
        var expected = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(90, 0, 0)), VectorMath.Euler(0, 90, 0));
        Near(expected, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target_with_up_kept_up()
    {
        var q = VectorMath.LookRotation(new Vector3(1, 0, 1));
        // The input has length √2, so LookRotation has to cope with a direction that isn't
        // normalized.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.99f);
    }

    [Fact]
    public void World_pose_follows_the_parent_chain_and_inverse_points_round_trip()
    {
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = VectorMath.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").Transform;
        child.SetParent(parent, worldPositionStays: false);
        // Set after SetParent, so it is read in the parent's space: (0,0,1) is scaled to (0,0,2),
        // turned to (2,0,0) and moved by (10,0,0).
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local +Z of the parent is world +X, scaled by 2.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        var p = new Vector3(3, -4, 5);
        // Going there and back through scale, rotation and offset adds rounding, hence the wider
        // tolerance.
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)), 1e-3f);
        Near(p, parent.TransformPoint(parent.InverseTransformPoint(p)), 1e-3f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(5, 1, -2);
        a.Rotation = VectorMath.Euler(0, 45, 0);
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(-3, 2, 7);
        b.Rotation = VectorMath.Euler(10, 20, 30);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(-3, 2, 7), b.Position, 1e-3f);
        Assert.True(VectorMath.Angle(VectorMath.Euler(10, 20, 30), b.Rotation) < 0.05f);

        // Read while b is still under a. After detaching with worldPositionStays false, these same
        // numbers become the world position, since a root has no parent to offset it.
        var local = b.LocalPosition;
        b.SetParent(null, worldPositionStays: false);
        Near(local, b.Position);
        Assert.Contains(b.GameObject, f.World.Roots);
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_bumps_their_versions()
    {
        var parent = new GameObject("P").Transform;
        var child = new GameObject("C").Transform;
        child.SetParent(parent);
        child.LocalPosition = Vector3.One;
        // Taken after the child's own changes, so that only the parent's move can account for a
        // different version.
        var before = child.Version;
        parent.Position = new Vector3(0, 10, 0);
        Near(new Vector3(1, 11, 1), child.Position);
        Assert.NotEqual(before, child.Version);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.SetParent(a);
        // This would close a loop of a under b under a. The call logs an error and leaves both
        // links as they were instead of throwing.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Contains(f.World.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Find_walks_paths_and_sibling_order_is_kept()
    {
        var root = new GameObject("Root").Transform;
        foreach (var name in new[] { "Chunks", "Hitbox" })
        {
            new GameObject(name).Transform.SetParent(root);
        }

        var chunk = new GameObject("Chunk (0,1,0)").Transform;
        // If Find returned null here, the chunk would become a root and the next lookup would
        // fail.
        chunk.SetParent(root.Find("Chunks"));
        // Only the slash separates names; spaces, commas and brackets in a name are matched as
        // they stand.
        Assert.Same(chunk, root.Find("Chunks/Chunk (0,1,0)"));
        Assert.Null(root.Find("Chunks/Chunk (9,9,9)"));

        // Children keep the order they were added in, so index 1 is Hitbox; moving it to the front
        // pushes Chunks to 1.
        root.GetChild(1).SetAsFirstSibling();
        Assert.Equal("Hitbox", root.GetChild(0).GameObject.Name);
        Assert.Equal(1, root.Find("Chunks")!.GetSiblingIndex());
    }
}
