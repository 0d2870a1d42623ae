/*
 * Checks rigid bodies built from several box colliders, and how ColliderRole decides what each box
 * takes part in. Most tests use Dumbbell, let the world run until things have settled, and compare
 * resting heights with those the box sizes give. Full boxes carry the body, BodyShape boxes do so
 * without being met by rays, and Surface boxes are met by rays but not by other bodies. The
 * remaining tests set the centre of mass and the inertia by hand and check their effect on motion.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

/// <summary>Bodies shaped by several boxes, with a surface of their own for the rest of the world.</summary>
public sealed class CompoundBodyTests : IDisposable
{
    private readonly HeadlessWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Rounded up to whole frames of 0.02 s, so at least the given time passes.
    /// </summary>
    private void Run(float seconds) => fixture.Step((int)MathF.Ceiling(seconds / 0.02f));

    /// <summary>Two 0.4 m cubes at the ends of a 2 m bar 0.1 m thick.</summary>
    private static Rigidbody Dumbbell(Vector3 position, ColliderRole role = ColliderRole.Full)
    {
        var go = new GameObject("Dumbbell");
        go.Transform.Position = position;
        // The cubes reach inwards to ±0.6, exactly where the 1.2 long bar ends, so the boxes touch
        // without overlapping.
        foreach (var (center, size) in new[] { (new Vector3(-0.8f, 0f, 0f), new Vector3(0.4f)), (new Vector3(0.8f, 0f, 0f), new Vector3(0.4f)), (Vector3.Zero, new Vector3(1.2f, 0.1f, 0.1f)) })
        {
            var box = go.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
            box.Role = role;
        }

        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_body_of_three_boxes_rests_on_its_two_ends()
    {
        fixture.Ground();
        var body = Dumbbell(new Vector3(0f, 2f, 0f));
        // Tilted so that one end lands first and the body has to settle onto the other.
        body.Transform.Rotation = VectorMath.Euler(0f, 0f, 8f);

        Run(5f);

        Assert.True(body.IsSleeping);
        // Half of a 0.4 cube; the thin bar between them hangs clear of the ground.
        Assert.InRange(body.Transform.Position.Y, 0.18f, 0.22f);
        Assert.True(VectorMath.Angle(body.Transform.Rotation, Quaternion.Identity) < 3f);
    }

    [Fact]
    public void Body_shape_boxes_hold_up_their_body_and_other_bodies_but_rays_pass_them_by()
    {
        fixture.Ground();
        var body = Dumbbell(new Vector3(0f, 2f, 0f), ColliderRole.BodyShape);
        var cube = fixture.Cube(new Vector3(0.8f, 4f, 0f), 0.3f);

        Run(4f);

        Assert.InRange(body.Transform.Position.Y, 0.18f, 0.22f);
        // The end below it has its top at 0.4, and half of the 0.3 cube comes on top: 0.55.
        Assert.InRange(cube.Transform.Position.Y, 0.54f, 0.56f);
        // Cast down over the left end, away from the loose cube, with the ground masked out, so
        // the dumbbell is all that it could meet.
        Assert.False(fixture.World.Physics.Raycast(new Vector3(-0.8f, 3f, 0f), -Vector3.UnitY, out _, 10f, ~(1 << Layers.Ground)));
    }

    [Fact]
    public void A_surface_is_what_rays_meet_while_bodies_meet_the_boxes_beside_it()
    {
        fixture.Ground();

        // A wide plate as the surface of a body shaped by a post: the body stands on its post, a ray meets the
        // plate, and a cube dropped on the plate's edge falls past it to the ground.
        var go = new GameObject("Table");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var leg = go.AddComponent<BoxCollider>();
        leg.Size = new Vector3(0.2f, 1f, 0.2f);
        leg.Role = ColliderRole.BodyShape;
        var plate = go.AddComponent<BoxCollider>();
        plate.Center = new Vector3(0f, 1.5f, 0f);
        plate.Size = new Vector3(2f, 0.1f, 2f);
        plate.Role = ColliderRole.Surface;
        var table = go.AddComponent<Rigidbody>();
        table.Mass = 50f;
        // Keeps the table upright on a post only 0.2 wide, so that the heights below hold.
        table.FreezeRotation = true;

        Run(2f);
        // Within the plate's half width of 1 but well outside the leg's 0.1.
        var cube = fixture.Cube(new Vector3(0.6f, 3f, 0.6f), 0.2f);
        Run(2f);

        // Half the leg's height. The plate then lies at 0.5 + 1.5 = 2, between the ray's start and
        // the ground.
        Assert.InRange(table.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(cube.Transform.Position.Y, 0.09f, 0.11f);
        Assert.True(fixture.World.Physics.Raycast(new Vector3(-0.8f, 5f, -0.8f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(plate, hit.Collider);
    }

    [Fact]
    public void A_set_centre_of_mass_and_inertia_are_kept_and_can_be_reset()
    {
        var body = Dumbbell(Vector3.Zero);
        body.UseGravity = false;
        var boxCentre = body.CenterOfMass;

        body.CenterOfMass = new Vector3(0.8f, 0f, 0f);
        body.InertiaTensor = new Vector3(1f, 2f, 3f);
        body.InertiaTensorRotation = VectorMath.Euler(0f, 90f, 0f);

        Assert.Equal(new Vector3(0.8f, 0f, 0f), body.CenterOfMass);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.InertiaTensor);
        // Local and world centre are equal only because the body is at the origin and not turned.
        Assert.Equal(new Vector3(0.8f, 0f, 0f), body.WorldCenterOfMass);

        // Turning about world x meets the moment the principal axes put there: z's, 3.
        body.AddTorque(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        // 3 / 3 = 1 rad/s, readable without a step since an impulse acts at once. Without the
        // turned axes the moment would be 1 and the result 3.
        Assert.InRange(body.AngularVelocity.X, 0.99f, 1.01f);

        body.ResetCenterOfMass();
        body.ResetInertiaTensor();
        Assert.Equal(boxCentre, body.CenterOfMass);
        Assert.Equal(Quaternion.Identity, body.InertiaTensorRotation);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.8f, true)]
    public void A_body_balanced_on_a_post_tips_to_the_ground_on_the_side_its_centre_of_mass_was_set_to(float comX, bool tips)
    {
        fixture.Ground();
        fixture.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.4f), name: "Post");
        // The bar is 0.1 thick, so at 1.05 its underside just rests on the post's top at 1.
        var body = Dumbbell(new Vector3(0f, 1.05f, 0f));
        // 0 is over the post, whose half width is 0.05; 0.8 is the middle of the right cube, far
        // outside it.
        body.CenterOfMass = new Vector3(comX, 0f, 0f);

        Run(5f);

        var right = body.Transform.TransformPoint(new Vector3(0.8f, 0f, 0f));
        var left = body.Transform.TransformPoint(new Vector3(-0.8f, 0f, 0f));
        if (tips)
        {
            // The heavy end lands on the ground beside the post; where the light end ends up is chance.
            Assert.True(right.X > 0.3f && right.Y < 0.3f, $"ends at {right} and {left}");
        }
        else
        {
            Assert.True(body.IsSleeping);
            Assert.InRange(right.Y - left.Y, -0.02f, 0.02f);
            Assert.InRange(right.Y, 1.03f, 1.07f);
        }
    }
}
