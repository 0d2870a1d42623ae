/*
 * Checks the path requests of NavigationSystem and the PathSeeker component on a small map drawn
 * as text. The constructor puts the parsed map into the world's navigation before each test.
 * FindPath answers at once, while RequestPath queues a request that is answered through its
 * callback during a world step, which is why those tests step before they assert. The Asker helper
 * shows at which point of a frame the answer arrives.
 */
using Cindermoor.Engine.Navigation;

namespace Cindermoor.Engine.Tests.Navigation;

public sealed class PathRequestTests : IDisposable
{
    /// <summary>
    /// The string index is z and the character index is x, in cells of 1 unit; # is blocked. The
    /// full row at z = 6 cuts the map in two, and the short wall at x = 4 spans z from 2 to 5.
    /// </summary>
    private static readonly string[] Rooms =
    {
        "..........",
        "..........",
        "....#.....",
        "....#.....",
        "....#.....",
        "..........",
        "##########",
        "...##.....",
        "...##.....",
    };

    private readonly HeadlessWorld f = new();

    public PathRequestTests() => f.World.Navigation.Graph = GridMaps.Parse(Rooms);

    public void Dispose() => f.Dispose();

    private NavigationSystem Navigation => f.World.Navigation;

    private static Vector3 At(float x, float z) => new(x, 0f, z);

    [Fact]
    public void A_request_is_answered_in_the_frame_it_was_made_after_the_updates_and_not_before()
    {
        NavigationPath? answer = null;
        var asker = new GameObject("Asker").AddComponent<Asker>();
        // Asker drops this action after one call, so exactly one request is made.
        asker.OnUpdate = () => Navigation.RequestPath(At(1.5f, 3.5f), At(8.5f, 3.5f), p => answer = p);
        // Copies what has arrived by LateUpdate. A non-null copy after a single step means the
        // answer came between Update and LateUpdate of the same frame.
        asker.Late = () => asker.SeenInLateUpdate = answer;
        f.Step();
        Assert.NotNull(asker.SeenInLateUpdate);
        Assert.Equal(PathStatus.Complete, answer!.Status);
        Assert.False(answer.Error);
        Assert.Equal(At(1.5f, 3.5f), answer.VectorPath[0]);
        Assert.Equal(At(8.5f, 3.5f), answer.VectorPath[^1]);
        // Both ends plus one or two turning points.
        Assert.InRange(answer.VectorPath.Count, 3, 4); // round one end of the wall
    }

    [Fact]
    public void Requests_beyond_a_frames_budget_wait_for_the_next_frames_in_order()
    {
        // Too small for even one search, yet each frame still finishes one request, so the queue
        // always moves on.
        Navigation.ExpansionBudget = 1;
        var order = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The lambdas would otherwise share the loop variable and all add its final value, 3.
            var n = i;
            Navigation.RequestPath(At(0.5f, 0.5f), At(9.5f, 5.5f - i), _ => order.Add(n));
        }

        f.Step();
        Assert.Equal(new[] { 0 }, order);
        Assert.Equal(2, Navigation.PendingCount);
        f.Step(2);
        Assert.Equal(new[] { 0, 1, 2 }, order);
    }

    [Fact]
    public void An_end_that_cannot_be_reached_gets_a_partial_path_to_the_nearest_reachable_cell()
    {
        // Across the full wall at z = 6.
        var path = Navigation.FindPath(At(1.5f, 1.5f), At(1.5f, 8.5f));
        Assert.Equal(PathStatus.Partial, path.Status);
        Assert.False(path.Error);
        // The centre of the last free cell before the wall, straight below the wanted end.
        Assert.Equal(At(1.5f, 5.5f), path.EndPoint);
        // The end that was asked for stays readable beside the one that was reached.
        Assert.Equal(At(1.5f, 8.5f), path.OriginalEndPoint);
    }

    [Fact]
    public void An_end_on_a_blocked_cell_at_the_edge_of_the_ground_still_counts_as_reached()
    {
        var path = Navigation.FindPath(At(1.5f, 1.5f), At(4.4f, 3.5f)); // in the wall
        Assert.Equal(PathStatus.Complete, path.Status);
        // The nearest free centres are at x = 3.5 and 5.5, which are 0.9 and 1.1 away; either one
        // fits within 1.2.
        Assert.True(Vector3.Distance(path.EndPoint, At(4.4f, 3.5f)) <= 1.2f);
    }

    [Theory]
    [InlineData(-30f, 0f, "not on walkable ground")] // far off the grid
    [InlineData(4.5f, 7.5f, "not on walkable ground")] // inside the thick wall
    public void A_start_far_from_walkable_ground_fails_and_says_why(float x, float z, string reason)
    {
        // In the thick wall, x from 3 to 5, the start at 4.5 is 0.5 from the free side and 1 from
        // the nearest free centre, so 0.4 reaches neither.
        Navigation.StartSnapDistance = 0.4f;
        var path = Navigation.FindPath(At(x, z), At(8.5f, 0.5f));
        Assert.Equal(PathStatus.Failed, path.Status);
        Assert.True(path.Error);
        Assert.Empty(path.VectorPath);
        Assert.Contains(reason, path.FailureReason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_just_off_the_ground_begins_from_the_nearest_walkable_cell()
    {
        var path = Navigation.FindPath(At(4.2f, 3.5f), At(8.5f, 0.5f));
        Assert.Equal(PathStatus.Complete, path.Status);
        // The start lies in column 4, so the path has to begin in column 3 or 5.
        Assert.Equal(1, Math.Abs((int)MathF.Floor(path.StartPoint.X) - 4));
    }

    [Fact]
    public void Without_a_grid_every_request_fails()
    {
        Navigation.Graph = null;
        NavigationPath? answer = null;
        // The callback is still called without a grid; the failure is reported through the path
        // and not by an exception here.
        Navigation.RequestPath(At(1f, 1f), At(2f, 2f), p => answer = p);
        f.Step();
        Assert.Equal(PathStatus.Failed, answer!.Status);
        Assert.Contains("no path-finding grid", answer.FailureReason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_reused_request_replaces_the_one_still_waiting_and_a_failing_callback_spoils_no_other()
    {
        var calls = new List<string>();
        var reused = Navigation.RequestPath(At(0.5f, 0.5f), At(9.5f, 0.5f), _ => calls.Add("old"));
        // Passing the earlier path queues that same object again with a new end and a new
        // callback, and the old callback is never called.
        Navigation.RequestPath(At(0.5f, 0.5f), At(9.5f, 5.5f), _ => calls.Add("new"), reused);
        // Placed between two good requests: the exception is logged as an error, and the request
        // behind it is still answered.
        Navigation.RequestPath(At(0.5f, 0.5f), At(2.5f, 0.5f), _ => throw new InvalidOperationException("callback failed on purpose"));
        Navigation.RequestPath(At(0.5f, 0.5f), At(3.5f, 0.5f), _ => calls.Add("after"));
        f.Step();
        Assert.Equal(new[] { "new", "after" }, calls);
        Assert.Equal(At(9.5f, 5.5f), reused.EndPoint);
        Assert.Single(f.World.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("on purpose", StringComparison.Ordinal));
    }

    [Fact]
    public void A_seeker_delivers_only_its_newest_request_to_the_callback_and_to_its_listeners()
    {
        var seeker = new GameObject("Car").AddComponent<PathSeeker>();
        var heard = new List<NavigationPath>();
        seeker.PathCompleted += heard.Add;
        // The first callback adds 10 and the second adds 1, so the total tells which of them ran:
        // 1 is the second alone, 11 would be both.
        var callbacks = 0;
        seeker.StartPath(At(0.5f, 0.5f), At(9.5f, 0.5f), _ => callbacks += 10);
        var second = seeker.StartPath(At(0.5f, 0.5f), At(9.5f, 4.5f), _ => callbacks++);
        Assert.False(seeker.IsDone());
        f.Step();
        Assert.True(seeker.IsDone());
        Assert.Equal(1, callbacks);
        Assert.Equal(new[] { second }, heard);
        Assert.Same(second, seeker.LastPath);
    }

    private sealed class Asker : Behaviour
    {
        public Action? OnUpdate { get; set; }

        public Action? Late { get; set; }

        public NavigationPath? SeenInLateUpdate { get; set; }

        protected override void Update()
        {
            OnUpdate?.Invoke();
            // Cleared after the call so that later frames do not repeat it.
            OnUpdate = null;
        }

        protected override void LateUpdate() => Late?.Invoke();
    }
}
