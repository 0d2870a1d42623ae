/*
 * Covers physics cases where features meet: character movement on transformed voxels or in stopped
 * time, compound and rolling bodies, mesh colliders, colliders switched off or destroyed, and
 * unusable query input. The tests build a scene in the per-test HeadlessWorld, then either step it
 * and check where things came to rest within a tolerance, or query it at once with no step
 * between. Step counts are chosen to leave time for settling, so a shorter run can fail without
 * any change in the physics.
 */
using Cindermoor.Engine.Physics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Tests.Physics;

public sealed class PhysicsEdgeCaseTests : IDisposable
{
    private readonly HeadlessWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_character_walks_on_a_turned_scaled_voxel_volume_and_stops_at_its_wall()
    {
        // Cells of 0.25 scaled by 2 (0.5 in the world), turned 90 degrees: the wall along grid z runs along world x.
        var grid = new TestGrid(20, 4, 20, 0.25f);
        // Row vectors apply the matrices from left to right: centre the 5 x 1 x 5 block, double
        // it, then turn it. Another order would turn or scale about a corner and move the wall
        // away from the character's path.
        grid.GridToWorld = Matrix4x4.CreateTranslation(-2.5f, -0.5f, -2.5f) * Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f);
        grid.Fill(0, 0, 0, 19, 0, 19);
        grid.Fill(0, 1, 15, 19, 3, 15);
        grid.Attach();
        // Grid z of 15 * 0.25 = 3.75 becomes (3.75 - 2.5) * 2 = 2.5, and the quarter turn carries
        // it onto world x. The wall's near face is therefore at world x = 2.5.
        var wallFace = Vector3.Transform(new Vector3(0f, 0.25f, 15f * 0.25f), grid.GridToWorld);
        var character = fixture.Character(new Vector3(0f, 0.1f, 0f));
        // Multiplying by (1, 0, 0) drops z, leaving a unit vector along x that points at the wall
        // whichever way the turn goes.
        var direction = Vector3.Normalize(new Vector3(wallFace.X, 0f, wallFace.Z) * new Vector3(1f, 0f, 0f));

        // Top of the lowest cell layer: (0.25 - 0.5) * 2 = -0.5 in the world, so the character
        // first drops 0.6 from its start.
        var floorTop = Vector3.Transform(new Vector3(0f, 0.25f, 0f), grid.GridToWorld).Y;
        for (var i = 0; i < 180; i++)
        {
            // The speed is given again before each step. 180 steps at 3 units per second would
            // cover 9 units, far more than the 2 or so to the wall, so the wall has to be what
            // stops it.
            character.SimpleMove(direction * 3f);
            fixture.Step(1, 1f / 60f);
        }

        Assert.True(character.IsGrounded);
        Assert.InRange(character.Transform.Position.Y, floorTop, floorTop + 0.05f);
        // The centre stops one body radius, about 0.5, short of the face: near x = 2.0.
        Assert.InRange(MathF.Abs(character.Transform.Position.X), MathF.Abs(wallFace.X) - 0.55f, MathF.Abs(wallFace.X) - 0.45f);
    }

    [Fact]
    public void A_character_does_not_move_while_time_stands_still_and_Move_reports_where_it_touched()
    {
        fixture.Ground();
        // The underside is at 2.6 - 0.1 = 2.5, low enough to be struck by a 2 unit upward move.
        fixture.Box(new Vector3(0f, 2.6f, 0f), new Vector3(4f, 0.2f, 4f), name: "Ceiling");
        var character = fixture.Character(new Vector3(0f, 0.02f, 0f));
        character.SimpleMove(Vector3.Zero);
        fixture.Step();

        fixture.World.Time.TimeScale = 0f;
        fixture.Step();
        // SimpleMove takes a speed, so it covers no distance at time scale 0. Move below takes a
        // displacement and still works while time stands still.
        character.SimpleMove(new Vector3(5f, 0f, 0f));
        Assert.Equal(0f, character.Transform.Position.X);

        var flags = character.Move(new Vector3(0f, 2f, 0f));
        Assert.True((flags & CollisionFlags.Above) != 0);
        // The feet stop near 0.5 because the body above them, about 2 units tall, meets the
        // ceiling at 2.5.
        Assert.InRange(character.Transform.Position.Y, 0.45f, 0.5f);
        flags = character.Move(new Vector3(0f, -2f, 0f));
        // Equality, not a bit test: the move down must report the floor and no leftover Above or
        // Sides flag.
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(character.IsGrounded);
    }

    [Fact]
    public void A_body_made_of_child_colliders_falls_as_one_and_hears_of_its_children_s_contacts()
    {
        fixture.Ground();
        var root = new GameObject("Dumbbell");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        var log = root.AddComponent<ContactRecorder>();
        // The spheres have no Rigidbody of their own, so they must count as shapes of the root's
        // body although they are added after it.
        foreach (var x in new[] { -1f, 1f })
        {
            var end = new GameObject("End");
            end.Transform.SetParent(root.Transform, worldPositionStays: false);
            end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            end.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        fixture.Step(200);

        Assert.True(body.IsSleeping);
        Assert.InRange(root.Transform.Position.Y, 0.28f, 0.32f);
        Assert.True(VectorMath.Angle(root.Transform.Rotation, Quaternion.Identity) < 3f);
        // One contact start for each end sphere, both delivered to the recorder on the root rather
        // than on the child that touched.
        Assert.Equal(2, log.Count("collision"));
    }

    [Fact]
    public void A_capsule_body_lies_down_and_a_sphere_rolls_down_a_slope()
    {
        fixture.Ground();
        var go = new GameObject("Log");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        // The 10 degree lean gives the capsule a side to fall towards; perfectly upright it could
        // stay balanced.
        go.Transform.Rotation = VectorMath.Euler(0f, 0f, 10f);
        go.AddComponent<CapsuleCollider>().Height = 3f;
        var log = go.AddComponent<Rigidbody>();
        // The 20 degree turn about z raises the +x end, so the ball, starting at x = 11.5, has to
        // roll towards -x.
        var ramp = fixture.Box(new Vector3(10f, 1f, 0f), new Vector3(6f, 0.2f, 2f), rotation: VectorMath.Euler(0f, 0f, 20f));
        var ball = fixture.Sphere(new Vector3(11.5f, 2.2f, 0f), 0.25f).GameObject.AddComponent<Rigidbody>();

        fixture.Step(300);

        Assert.InRange(log.Transform.Position.Y, 0.45f, 0.55f);
        var axis = Vector3.Transform(Vector3.UnitY, log.Transform.Rotation);
        Assert.True(MathF.Abs(axis.Y) < 0.05f, $"capsule axis {axis}");
        // The ramp's low end is at about 10 - 3 * cos(20) = 7.2, so x below 7 means the ball has
        // rolled right off it.
        Assert.True(ball.Transform.Position.X < ramp.Transform.Position.X - 3f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_ray_hits_a_mesh_collider_s_triangles_on_either_side()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new List<Vector3> { new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f) });
        mesh.SetTriangles(new List<int> { 0, 2, 1, 0, 3, 2 });
        mesh.RecalculateBounds();
        var go = new GameObject("Floor");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        // Scaling takes the quad from 1 to 2 units either side of the centre. The rays at 1.5 hit
        // only if the scale is applied, and the one at 2.5 must still miss.
        go.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        go.AddComponent<MeshCollider>().SharedMesh = mesh;

        // With x equal to z the ray lands on the diagonal shared by the two triangles, so this
        // also shows there is no gap along the seam.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(1.5f, 5f, 1.5f), -Vector3.UnitY, out var hit));
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(1.5f, -5f, 1.5f), Vector3.UnitY, out hit));
        // The normal is turned towards the ray's origin, so it points down when the same surface
        // is hit from below.
        Assert.Equal(-Vector3.UnitY, hit.Normal);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY));
        // The surface is at y = 1, so the gaps are 0.4 and 0.6 around a radius of 0.5.
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(0f, 1.4f, 0f), 0.5f));
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(0f, 1.6f, 0f), 0.5f));
    }

    [Fact]
    public void A_disabled_collider_and_a_destroyed_object_are_gone_from_queries_at_once()
    {
        var box = fixture.Box(new Vector3(0f, 0f, 3f), Vector3.One);
        var other = fixture.Box(new Vector3(0f, 0f, 6f), Vector3.One, name: "Other");

        // No step follows the switch or the destroy below, so the queries cannot rely on a refresh
        // made during stepping.
        box.Enabled = false;
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(other, hit.Collider);

        EngineObject.DestroyImmediate(other.GameObject);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.Enabled = true;
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Bad_query_input_answers_nothing_instead_of_failing()
    {
        // The box stands in the path of the +z rays, so a false answer comes from the bad argument
        // and not from an empty scene.
        fixture.Box(Vector3.Zero, Vector3.One);

        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.Zero));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(float.NaN, 0f, -5f), Vector3.UnitZ));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, -1f));
        Assert.False(Engine.Physics.Physics.Linecast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, -5f)));
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 0f, -5f), -1f));
        var body = fixture.Cube(new Vector3(0f, 5f, 0f));
        // A NaN let into the velocity would spread to the position on the next step and stay
        // there.
        body.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        fixture.Step();
        Assert.True(float.IsFinite(body.Transform.Position.X));
    }

    [Fact]
    public void Hit_results_fill_a_buffer_nearest_first_without_allocating_a_list()
    {
        for (var i = 1; i <= 5; i++)
        {
            fixture.Box(new Vector3(0f, 0f, i * 2f), Vector3.One, name: "Box" + i);
        }

        var buffer = new RaycastHit[3];
        var count = Engine.Physics.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer, 100f);

        // Five boxes are in range but three fit; the ones kept must be the nearest, in order of
        // distance.
        Assert.Equal(3, count);
        Assert.Equal(new[] { "Box1", "Box2", "Box3" }, buffer.Select(h => h.Collider.Name));
    }
}
