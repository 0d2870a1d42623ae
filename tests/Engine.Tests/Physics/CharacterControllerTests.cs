/*
 * Checks how CharacterController moves a capsule over voxel floors, steps and walls and against
 * plain colliders. Walk drives it: each frame calls SimpleMove with a wanted velocity and then
 * steps the world. The tests compare the final position with speed times time, or with the place
 * where the capsule should be held. Voxel walls and steps are filled into the floor's grid after
 * it is attached, so they also rely on the world noticing such edits.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    /// <summary>
    /// Columns start at -3.2, so column i begins at -3.2 + 0.1 × i: column 40 is at x = 0.8.
    /// </summary>
    private const float Cell = 0.1f;
    private readonly HeadlessWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A voxel floor 64×64 cells of 0.1 with its top at y = 0, centred on the origin.</summary>
    private static TestGrid VoxelFloor()
    {
        var grid = new TestGrid(64, 24, 64, Cell);
        grid.GridToWorld = Matrix4x4.CreateTranslation(-3.2f, -0.4f, -3.2f);
        // Layers 0 to 3 are the floor, 0.4 thick, so obstacles standing on it start at layer 4.
        grid.Fill(0, 0, 0, 63, 3, 63);
        grid.Attach("Floor");
        return grid;
    }

    /// <summary>Walks the character at <paramref name="speed"/> for <paramref name="seconds"/> in frames of 1/60 s.</summary>
    private void Walk(CharacterController character, Vector3 speed, float seconds, float dt = 1f / 60f)
    {
        // Adding up dt in floats can give one frame more or less than expected, which the ranges
        // in the assertions allow for.
        for (var t = 0f; t < seconds; t += dt)
        {
            character.SimpleMove(speed);
            fixture.World.Step(dt);
        }
    }

    [Fact]
    public void A_character_walks_on_flat_voxel_ground_and_stays_grounded()
    {
        VoxelFloor();
        var character = fixture.Character(new Vector3(-2f, 0.05f, 0f));

        Walk(character, new Vector3(2f, 0f, 0f), 1.5f);

        Assert.True(character.IsGrounded);
        // -2 + 2 × 1.5 = 1.
        Assert.InRange(character.Transform.Position.X, 0.9f, 1.1f);
        Assert.InRange(character.Transform.Position.Y, 0f, 0.05f);
        Assert.InRange(character.Transform.Position.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void A_character_stops_at_a_voxel_wall_and_slides_along_it()
    {
        var grid = VoxelFloor();
        // One column thick and 20 layers, or 2 units, high, across the whole floor.
        grid.Fill(40, 4, 0, 40, 23, 63);
        var character = fixture.Character(new Vector3(0f, 0.05f, 0f));

        // Straight at the wall, whose near face is at x = 0.8: the capsule (radius 0.5) stops 0.3 short.
        Walk(character, new Vector3(3f, 0f, 0f), 1.5f);
        Assert.InRange(character.Transform.Position.X, 0.25f, 0.31f);

        // At 45 degrees: pressed against the wall, it keeps going along it.
        Walk(character, new Vector3(2f, 0f, 2f), 0.5f);
        Assert.InRange(character.Transform.Position.X, 0.25f, 0.31f);
        // The z part of the speed is kept in full: 2 × 0.5 = 1.
        Assert.InRange(character.Transform.Position.Z, 0.9f, 1.1f);
        Assert.True((character.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_character_climbs_a_step_three_voxels_high_but_not_one_of_five()
    {
        var grid = VoxelFloor();
        // Layers 4 to 6: a step of 0.3 on the half of the floor where z is below 0.
        grid.Fill(40, 4, 0, 63, 6, 31);
        // Layers 4 to 8: a step of 0.5 on the other half.
        grid.Fill(40, 4, 32, 63, 8, 63);
        var climber = fixture.Character(new Vector3(0f, 0.05f, -1.5f));
        var blocked = fixture.Character(new Vector3(0f, 0.05f, 1.5f));

        Walk(climber, new Vector3(2f, 0f, 0f), 1.5f);
        // The climber gets no moves during this walk but stays in the stepped world, so the checks
        // below also show that it keeps standing on its step.
        Walk(blocked, new Vector3(2f, 0f, 0f), 1.5f);

        Assert.InRange(climber.Transform.Position.X, 1.5f, 3f);
        Assert.InRange(climber.Transform.Position.Y, 0.29f, 0.35f);
        Assert.True(climber.IsGrounded);
        Assert.InRange(blocked.Transform.Position.X, 0.25f, 0.31f);
        Assert.InRange(blocked.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void A_character_falls_and_lands()
    {
        VoxelFloor();
        var character = fixture.Character(new Vector3(0f, 5f, 0f));

        Walk(character, Vector3.Zero, 0.5f);
        Assert.False(character.IsGrounded);
        // A free fall at 9.81 covers about 1.2 in half a second, which leaves it near 3.8.
        Assert.InRange(character.Transform.Position.Y, 3.5f, 4.2f);

        Walk(character, Vector3.Zero, 1.5f);
        Assert.True(character.IsGrounded);
        Assert.InRange(character.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(10f, 1f / 60f)]
    [InlineData(30f, 1f / 30f)]
    [InlineData(60f, 0.1f)]
    public void A_running_character_never_passes_through_a_wall_one_voxel_thick(float speed, float dt)
    {
        var grid = VoxelFloor();
        grid.Fill(40, 4, 0, 40, 23, 63);
        var character = fixture.Character(new Vector3(0f, 0.05f, 0f));

        Walk(character, new Vector3(speed, 0f, 0f), 1f, dt);

        Assert.InRange(character.Transform.Position.X, 0.2f, 0.31f);
    }

    [Fact]
    public void A_character_walks_on_a_ground_box_and_is_stopped_by_boxes_spheres_and_capsules()
    {
        fixture.Ground();
        fixture.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        fixture.Sphere(new Vector3(0f, 1f, 3f), 1f);
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(-3f, 1f, 0f);
        post.AddComponent<CapsuleCollider>().Radius = 0.5f;
        var character = fixture.Character(new Vector3(0f, 0.5f, 0f));

        Walk(character, new Vector3(2f, 0f, 0f), 2f);
        // The near face is at 2.5 and the radius is 0.5, so it stops at 2 although the walk is
        // long enough for 4.
        Assert.InRange(character.Transform.Position.X, 1.9f, 2.01f);

        // Put back near the start so that each walk meets just one obstacle.
        character.Transform.Position = new Vector3(0f, 0.02f, 0f);
        Walk(character, new Vector3(0f, 0f, 2f), 2f);
        // The sphere's near side is at z = 2, less the radius of 0.5.
        Assert.InRange(character.Transform.Position.Z, 1.45f, 1.51f);

        character.Transform.Position = new Vector3(0f, 0.02f, 0f);
        Walk(character, new Vector3(-2f, 0f, 0f), 2f);
        // The post's near side is at -2.5, plus the radius.
        Assert.InRange(character.Transform.Position.X, -2.01f, -1.95f);
        Assert.True(character.IsGrounded);
        Assert.InRange(character.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_character_walks_over_rubble_a_few_voxels_high(int seed)
    {
        var grid = VoxelFloor();
        var random = new Random(seed);
        for (var x = 20; x < 50; x++)
        {
            for (var z = 20; z < 44; z++)
            {
                // 0 to 3 voxels, so no pile is higher than the 0.3 step that a character can
                // climb.
                var height = random.Next(0, 4);
                // At height 0 the upper layer would be 3, below the lower one, so the column is
                // left empty.
                if (height > 0)
                {
                    grid.Fill(x, 4, z, x, 3 + height, z);
                }
            }
        }

        var character = fixture.Character(new Vector3(-2f, 0.05f, 0f));
        Walk(character, new Vector3(3f, 0f, 0f), 1.5f);

        // An unhindered walk ends at -2 + 3 × 1.5 = 2.5. The rubble ends at 1.8, so 2.2 is past it
        // with some room for lost speed.
        Assert.True(character.Transform.Position.X > 2.2f, $"stuck at {character.Transform.Position}");
        Assert.True(character.IsGrounded);
        Assert.InRange(character.Transform.Position.Y, 0f, 0.05f);
    }
}
