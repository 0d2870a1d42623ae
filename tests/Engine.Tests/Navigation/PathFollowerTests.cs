/*
 * Checks that a PathFollower covers speed times time along its points, carrying on round a loop
 * and stopping at the end of an open path. Each test builds a follower, through Car or from the
 * children of a holder, steps the headless world in frames of 0.02 s, and compares the result with
 * a distance worked out by hand. The expected numbers rest on the sides of Loop and on that frame
 * length, so changing either one shifts them.
 */
using Cindermoor.Engine.Navigation;

namespace Cindermoor.Engine.Tests.Navigation;

public sealed class PathFollowerTests : IDisposable
{
    // A 10 × 4 rectangle: 28 round.
    private static readonly Vector3[] Loop = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 4), new(0, 0, 4) };

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// objects.
    /// </summary>
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    private static PathFollower Car(bool loop, float speed = 5f)
    {
        var follower = new GameObject("SceneCar").AddComponent<PathFollower>();
        follower.Loop = loop;
        follower.Speed = speed;
        follower.SetPoints(Loop);
        return follower;
    }

    [Theory]
    [InlineData(1f, 5f, 0f, 0f)] // along the first side
    [InlineData(2.4f, 10f, 0f, 2f)] // round the first corner
    [InlineData(5f, 0f, 0f, 3f)] // 25 of 28: on the closing side, back towards the start
    [InlineData(6f, 2f, 0f, 0f)] // round again
    public void A_looping_follower_is_where_its_speed_has_taken_it_round_the_points(float seconds, float x, float y, float z)
    {
        var car = Car(loop: true);
        Assert.Equal(28f, car.Length, 3);
        // 2.4 s is 120 frames and 12 units: 10 along the first side, then 2 up the second.
        // Rounding keeps a quotient just under 120 from losing a frame in the cast.
        f.Step((int)MathF.Round(seconds / 0.02f));
        var p = car.Transform.Position;
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
        Assert.Equal(z, p.Z, 2);
    }

    [Fact]
    public void An_open_path_stops_at_its_last_point()
    {
        var car = Car(loop: false);
        // 10 + 4 + 10: the closing side is not part of an open path.
        Assert.Equal(24f, car.Length, 3);
        // 6 s at speed 5 would be 30 units, 6 more than the path has.
        f.Step(300);
        Assert.True(car.Finished);
        Assert.Equal(new Vector3(0, 0, 4), car.Transform.Position);
    }

    [Fact]
    public void A_speed_of_zero_holds_the_car_and_a_new_speed_takes_it_on()
    {
        var car = Car(loop: true);
        f.Step(50); // 5 along
        car.Speed = 0f;
        f.Step(50);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), car.Transform.Position) < 1e-3f);
        car.Speed = 5f;
        // Only the 100 moving frames count: 5 + 5 units, not the 15 that all 150 frames would
        // give.
        f.Step(50);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), car.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_children_of_the_path_holder_are_the_points_and_the_car_turns_along_them()
    {
        var holder = new GameObject("PathPlacer").Transform;
        holder.Position = new Vector3(100, 0, 0);
        foreach (var p in Loop)
        {
            var point = new GameObject("Point").Transform;
            point.SetParent(holder, worldPositionStays: false);
            point.LocalPosition = p;
        }

        var car = new GameObject("SceneCar").AddComponent<PathFollower>();
        car.PathHolder = holder;
        car.Speed = 5f;
        f.Step(30); // 3 along the first side, heading +x
        Assert.True(Vector3.Distance(new Vector3(103, 0, 0), car.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.99f);
        // The points are in world space, so the holder's offset of 100 is included.
        Assert.Equal(holder.GetChild(0).Position, car.Points[0]);

        f.Step(100); // 13 along: up the second side, turned towards +z since the corner at 10
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Points_at_a_distance_wrap_round_a_loop_and_clamp_on_an_open_path()
    {
        var loop = Car(loop: true);
        // 33 - 28 = 5, on the first side.
        Assert.Equal(new Vector3(5, 0, 0), loop.PointAt(33f));
        // -2 + 28 = 26, which is 2 past the corner that lies at 24.
        Assert.Equal(new Vector3(0, 0, 2), loop.PointAt(-2f));
        Assert.Equal(Vector3.UnitX, loop.DirectionAt(1f));
        var open = Car(loop: false);
        Assert.Equal(new Vector3(0, 0, 4), open.PointAt(99f));
        Assert.Equal(new Vector3(0, 0, 0), open.PointAt(-5f));
    }
}
