/*
 * Checks how rigid bodies move over time: falling, settling, sleeping, bouncing, being pushed, and
 * reporting contacts. A test builds a floor or wall, adds bodies, advances the world with Run or
 * fixture.Step, then compares positions and speeds with values that follow from the sizes and the
 * 0.02 second step. Resting heights are half the body's size above the surface, with a small
 * tolerance for the solver. Several tests also need the body asleep, so their run times include
 * the settling after landing.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A voxel floor 64×64 cells of 0.1 with its top at y = 0, centred on the origin.</summary>
    private static TestGrid VoxelFloor()
    {
        var grid = new TestGrid(64, 24, 64, 0.1f);
        // The four filled layers are 0.4 thick, so lowering the grid by 0.4 puts their top at 0;
        // half of 6.4 centres it on x and z.
        grid.GridToWorld = Matrix4x4.CreateTranslation(-3.2f, -0.4f, -3.2f);
        grid.Fill(0, 0, 0, 63, 3, 63);
        grid.Attach("Floor");
        return grid;
    }

    /// <summary>
    /// Turns seconds into fixed steps of 0.02, rounding up so that a run is not cut short: one
    /// second is 50 steps. The divisor must match the length of a default Step.
    /// </summary>
    private void Run(float seconds) => fixture.Step((int)MathF.Ceiling(seconds / 0.02f));

    [Fact]
    public void A_cube_dropped_on_a_voxel_floor_comes_to_rest_on_it()
    {
        VoxelFloor();
        var cube = fixture.Cube(new Vector3(0.05f, 3f, 0.05f), 0.5f);

        Run(4f);

        Assert.True(cube.IsSleeping);
        Assert.InRange(cube.Transform.Position.Y, 0.24f, 0.26f);
        // Measures sideways drift only; a cube dropped flat should not creep across the cell
        // boundaries.
        Assert.InRange(Vector3.Distance(new Vector3(cube.Transform.Position.X, 0f, cube.Transform.Position.Z), new Vector3(0.05f, 0f, 0.05f)), 0f, 0.02f);
        Assert.True(VectorMath.Angle(cube.Transform.Rotation, Quaternion.Identity) < 2f);
    }

    [Theory]
    [InlineData(20f, 0f, 10f)]
    [InlineData(0f, 35f, 50f)]
    [InlineData(40f, 10f, -30f)]
    public void A_tumbling_cube_settles_on_a_face(float x, float y, float z)
    {
        VoxelFloor();
        var cube = fixture.Cube(new Vector3(0f, 2f, 0f), 0.5f);
        cube.Transform.Rotation = VectorMath.Euler(x, y, z);

        Run(6f);

        Assert.True(cube.IsSleeping);
        Assert.InRange(cube.Transform.Position.Y, 0.23f, 0.27f);
        // World up seen from the cube. On a face one component is close to 1; balanced on an edge
        // the largest would be about 0.707. The limit of 0.995 allows a tilt of nearly 6 degrees.
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(cube.Transform.Rotation));
        Assert.True(MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z))) > 0.995f, $"resting on an edge: up in cube space {up}");
    }

    [Fact]
    public void Cubes_rest_on_the_ground_and_on_each_other()
    {
        fixture.Ground();
        var lower = fixture.Cube(new Vector3(0f, 0.6f, 0f), 1f, "Lower");
        // The 0.1 offset makes the contact area uneven, yet the stack must hold and both cubes
        // must fall asleep.
        var upper = fixture.Cube(new Vector3(0.1f, 2.5f, 0f), 1f, "Upper");

        Run(5f);

        Assert.InRange(lower.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(upper.Transform.Position.Y, 1.47f, 1.53f);
        Assert.True(lower.IsSleeping && upper.IsSleeping);
    }

    [Fact]
    public void A_sleeping_body_falls_again_when_the_voxels_under_it_are_blasted_away()
    {
        var grid = VoxelFloor();
        var cube = fixture.Cube(new Vector3(0.05f, 1f, 0.05f), 0.4f);
        Run(3f);
        Assert.True(cube.IsSleeping);

        // Clears cells 20 to 43 through all four layers: a hole from -1.2 to 1.2 in x and z, much
        // wider than the 0.4 cube. Nothing wakes the cube by hand, so the grid edit has to do it.
        grid.Fill(20, 0, 20, 43, 3, 43, false);
        Run(1f);

        Assert.False(cube.IsSleeping);
        // The floor's underside is at -0.4, so a centre below -0.5 shows the cube going through
        // the hole and not just sinking.
        Assert.True(cube.Transform.Position.Y < -0.5f, $"still at {cube.Transform.Position}");
    }

    [Fact]
    public void A_bouncy_ball_bounces_and_a_dull_one_does_not()
    {
        // Bounciness is the average of both sides'.
        fixture.Ground();
        // The pad's top is at 0.01, a little above the ground that also lies there, so the ball
        // meets the pad's material and not the ground's.
        var pad = fixture.Box(new Vector3(-2f, -0.5f, 0f), new Vector3(2f, 1.02f, 2f), name: "Pad");
        pad.Material = new PhysicMaterial { Bounciness = 0.9f };
        var bouncy = fixture.Sphere(new Vector3(-2f, 3f, 0f), 0.25f, name: "Bouncy");
        bouncy.Material = new PhysicMaterial { Bounciness = 0.9f };
        var ballA = bouncy.GameObject.AddComponent<Rigidbody>();
        var dull = fixture.Sphere(new Vector3(2f, 3f, 0f), 0.25f, name: "Dull");
        var ballB = dull.GameObject.AddComponent<Rigidbody>();

        var highestAfterBounceA = 0f;
        var highestAfterBounceB = 0f;
        var bouncedA = false;
        var bouncedB = false;
        for (var i = 0; i < 150; i++)
        {
            fixture.Step();
            // Upward speed marks the bounce. Heights count only from then on, or the drop height
            // of 3 would pass as the highest point.
            bouncedA |= ballA.Velocity.Y > 0.5f;
            bouncedB |= ballB.Velocity.Y > 0.5f;
            if (bouncedA)
            {
                highestAfterBounceA = MathF.Max(highestAfterBounceA, ballA.Transform.Position.Y);
            }

            if (bouncedB)
            {
                highestAfterBounceB = MathF.Max(highestAfterBounceB, ballB.Transform.Position.Y);
            }
        }

        Assert.True(highestAfterBounceA > 2f, $"bounced to {highestAfterBounceA}");
        Assert.False(bouncedB);
        Assert.InRange(ballB.Transform.Position.Y, 0.24f, 0.26f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Acceleration, 2f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void AddForce_reads_its_vector_by_mode(ForceMode mode, float expectedSpeed)
    {
        var body = fixture.Cube(new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        // A mass other than 1 separates the modes. With 100 and a step of 0.02: Force gives 100 /
        // 2 * 0.02 = 1, Acceleration 100 * 0.02 = 2, Impulse 100 / 2 = 50 and VelocityChange 100.
        body.Mass = 2f;

        body.AddForce(new Vector3(100f, 0f, 0f), mode);
        fixture.Step();

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        // The second step shows that the force is used up by the first one and that the speed does
        // not decay.
        fixture.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        fixture.Ground();
        var pusher = fixture.Cube(new Vector3(-2f, 0.5f, 0f), 1f, "Pusher");
        pusher.IsKinematic = true;
        var ball = fixture.Sphere(new Vector3(0f, 0.3f, 0f), 0.3f, name: "Ball").GameObject.AddComponent<Rigidbody>();

        for (var i = 0; i < 50; i++)
        {
            // Moving the transform by 0.05 per step is what gives the body its speed: 0.05 / 0.02
            // = 2.5.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            fixture.Step();
        }

        // 50 moves of 0.05 lead from -2 to exactly 0.5, so contact with the ball must not push the
        // kinematic body back. Its front face ends at x = 1, which the ball has to be beyond.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 0f), pusher.Transform.Position) < 1e-4f);
        Assert.InRange(pusher.Velocity.X, 2.4f, 2.6f);
        Assert.True(ball.Transform.Position.X > 1f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_pooled_coin_switches_from_kinematic_to_flying_and_back()
    {
        fixture.Ground();
        var coin = fixture.Cube(new Vector3(0f, 1f, 0f), 0.2f, "Coin");
        coin.IsKinematic = true;
        Run(0.5f);
        Assert.Equal(1f, coin.Transform.Position.Y, 4);

        // The body is made dynamic before the push, so that the velocity change acts on a body
        // that can move.
        coin.IsKinematic = false;
        coin.AddForce(new Vector3(0f, 5f, 5f), ForceMode.VelocityChange);
        fixture.Step();
        Assert.True(coin.Transform.Position.Y > 1f);
        Run(3f);
        Assert.InRange(coin.Transform.Position.Y, 0.09f, 0.11f);
        Assert.True(coin.Transform.Position.Z > 1f);

        coin.IsKinematic = true;
        coin.Transform.Position = new Vector3(0f, 3f, 0f);
        Run(0.5f);
        // The height holds after the switch back, so neither gravity nor speed left from the
        // flight moves the coin.
        Assert.Equal(3f, coin.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(80f)]
    public void A_fast_body_does_not_pass_through_a_wall_one_voxel_thick(float speed)
    {
        var grid = new TestGrid(1, 40, 40, 0.1f);
        grid.GridToWorld = Matrix4x4.CreateTranslation(2f, -2f, -2f);
        grid.Fill(0, 0, 0, 0, 39, 39);
        grid.Attach("Wall");
        var ball = fixture.Sphere(Vector3.Zero, 0.1f).GameObject.AddComponent<Rigidbody>();
        ball.UseGravity = false;
        // At 30 the ball covers 0.6 per step and at 80 it covers 1.6, against a wall 0.1 thick.
        // Looking at end positions alone would miss it: at 30 the ball would go from 1.8 to 2.4.
        // The path between steps has to be tested.
        ball.Velocity = new Vector3(speed, 0f, 0f);

        Run(1f);

        Assert.True(ball.Transform.Position.X < 2f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Both_sides_hear_of_a_collision_once()
    {
        var ground = fixture.Ground();
        var groundLog = ground.GameObject.AddComponent<ContactRecorder>();
        var cube = fixture.Cube(new Vector3(0f, 2f, 0f), 0.5f);
        var cubeLog = cube.GameObject.AddComponent<ContactRecorder>();

        Run(3f);

        // The cube goes on touching the ground for the rest of the run, but the list must hold one
        // event: the start of the contact.
        Assert.Equal(new[] { "collision Ground" }, cubeLog.Events);
        Assert.Equal(new[] { "collision Cube" }, groundLog.Events);
        var hit = cubeLog.Collisions[0];
        // The velocity reported is the one at impact, before the contact stopped the cube, and is
        // negative in y as seen from the cube.
        Assert.True(hit.RelativeVelocity.Y < -4f, $"relative velocity {hit.RelativeVelocity}");
        Assert.All(hit.Contacts, c => Assert.True(c.Normal.Y > 0.99f));
        // Each listener gets normals pointing towards itself: up for the cube, down for the
        // ground.
        Assert.All(groundLog.Collisions[0].Contacts, c => Assert.True(c.Normal.Y < -0.99f));
    }

    [Fact]
    public void A_body_whose_gravity_is_off_floats_until_it_is_switched_on()
    {
        fixture.Ground();
        var animal = fixture.Cube(new Vector3(0f, 3f, 0f), 0.5f, "Animal");
        animal.UseGravity = false;
        Run(1f);
        Assert.Equal(3f, animal.Transform.Position.Y, 3);

        // The push is given while gravity is still off and acts on the next step, together with
        // the gravity switched on below, so the body flies in an arc and lands away from its
        // start.
        animal.AddForce((Vector3.Normalize(new Vector3(1f, 0f, 0f)) + Vector3.UnitY) * 500f);
        animal.UseGravity = true;
        Run(4f);

        Assert.InRange(animal.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(animal.Transform.Position.X > 1f);
    }
}
