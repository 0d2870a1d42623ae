/*
 * Walks PathAgents over a small grid and checks where they go, how fast and where they stop. The
 * constructor hands the grid to the world's navigation, so an agent added to that world finds its
 * paths on it. Tests set a Destination or a Target, then advance the world frame by frame, often
 * through WalkToEnd, which checks each move on the way. Some change the grid, the target or the
 * speed midway and expect the agent to adapt without being created again.
 */
using Cindermoor.Engine.Navigation;

namespace Cindermoor.Engine.Tests.Navigation;

public sealed class PathAgentTests : IDisposable
{
    // A wall across the middle with a gap at its right end, and a walled pen at the top left.
    private static readonly string[] Field =
    {
        "....................",
        "....................",
        "....................",
        "....................",
        "###############.....",
        "....................",
        "....................",
        "......###...........",
        "......#.#...........",
        "......###...........",
    };

    private readonly HeadlessWorld f = new();
    private readonly GridGraph graph;

    /// <summary>
    /// The field and the world share one graph object, so edits made through the field later reach
    /// the agents.
    /// </summary>
    public PathAgentTests() => f.World.Navigation.Graph = graph = GridMaps.Parse(Field);

    public void Dispose() => f.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0f, z);

    private static PathAgent Agent(Vector3 at, float speed = 4f)
    {
        var go = new GameObject("Animal");
        go.Transform.Position = at;
        var agent = go.AddComponent<PathAgent>();
        agent.MaxSpeed = speed;
        return agent;
    }

    /// <summary>Steps until the agent reports the end of its path (or the time runs out); checks every frame's move.</summary>
    private int WalkToEnd(PathAgent agent, int maxFrames = 1000)
    {
        var dt = 0.02f;
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            var before = agent.Transform.Position;
            f.Step(1, dt);
            var after = agent.Transform.Position;
            // Height is left out, so the speed limit holds for ground distance only.
            var flat = new Vector2(after.X - before.X, after.Z - before.Z).Length();
            // At speed 4 a frame of 0.02 seconds allows 0.08 units, plus a little for rounding.
            Assert.True(flat <= (agent.MaxSpeed * dt) + 1e-4f, $"moved {flat} in one frame at speed {agent.MaxSpeed}");
            Assert.True(graph.IsWalkable(graph.NodeAt(after)), $"stepped onto the blocked cell at {after}");
            // Tested after the step, so a return value of 1 means the path ended within the first
            // frame, and -1 means that it never ended.
            if (agent.ReachedEndOfPath)
            {
                return frame;
            }
        }

        return -1;
    }

    [Fact]
    public void An_agent_walks_round_the_wall_to_its_destination_at_its_speed_and_stops_there()
    {
        var agent = Agent(At(2.5f, 1.5f));
        agent.Destination = At(2.5f, 8.5f);
        agent.EndReachedDistance = 0.2f;
        var frames = WalkToEnd(agent);
        Assert.True(frames > 0, "never arrived");
        Assert.True(agent.ReachedDestination);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, At(2.5f, 8.5f)), 0f, 0.21f);

        // The way round the gap at x = 15..19 is about 29 long: at 4 a second, some 7 seconds (and no shortcut).
        Assert.InRange(frames * 0.02f, 6.5f, 9f);
        var there = agent.Transform.Position;
        // Twenty more frames must leave the position exactly equal, which rules out creeping or
        // jitter around the goal.
        f.Step(20);
        Assert.Equal(there, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_faces_the_way_it_walks()
    {
        var agent = Agent(At(16.5f, 1.5f));
        // Starts the agent a quarter turn away from its route along +z, so it has to turn to pass.
        agent.Transform.Rotation = VectorMath.Euler(0f, -90f, 0f);
        agent.Destination = At(16.5f, 8.5f);
        f.Step(30);
        // A dot product of 0.95 allows about 18 degrees off the walking direction.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.95f, $"faces {agent.Transform.Forward}");
    }

    [Fact]
    public void Without_movement_allowed_the_agent_finds_its_path_and_stays_put()
    {
        var agent = Agent(At(2.5f, 1.5f));
        agent.CanMove = false;
        agent.Destination = At(10.5f, 1.5f);
        f.Step(30);
        Assert.True(agent.HasPath);
        Assert.False(agent.ReachedEndOfPath);
        Assert.Equal(At(2.5f, 1.5f), agent.Transform.Position);

        agent.CanMove = true;
        // Thirty frames of 0.02 seconds at speed 4 cover 2.4 units, from 2.5 to about 4.9.
        f.Step(30);
        Assert.True(agent.Transform.Position.X > 4f);
    }

    [Fact]
    public void An_agent_chasing_a_target_follows_it_as_it_moves()
    {
        var agent = Agent(At(1.5f, 6.5f), speed: 6f);
        var target = new GameObject("Player").Transform;
        target.Position = At(12.5f, 6.5f);
        agent.Target = target;
        agent.EndReachedDistance = 0.5f;
        Assert.True(WalkToEnd(agent) > 0);
        Assert.True(Vector3.Distance(agent.Transform.Position, target.Position) <= 0.51f);

        // The target moves off round the wall; the agent looks again and follows.
        target.Position = At(17.5f, 1.5f);
        // WalkToEnd returns as soon as ReachedEndOfPath is true, so the agent must drop that state
        // in the first frame after the target moves, or the distance check below fails.
        Assert.True(WalkToEnd(agent) > 0);
        Assert.True(Vector3.Distance(agent.Transform.Position, target.Position) <= 0.51f);
    }

    [Fact]
    public void A_destination_that_cannot_be_reached_ends_the_path_at_the_nearest_reachable_cell()
    {
        var agent = Agent(At(2.5f, 5.5f));
        agent.Destination = At(7.5f, 8.5f); // inside the pen
        Assert.True(WalkToEnd(agent) > 0);
        // Partial tells a path that ends short of its goal from a full one: the agent reaches the
        // end of the path but not the destination.
        Assert.Equal(PathStatus.Partial, agent.Path!.Status);
        Assert.False(agent.ReachedDestination);
        // The closest cells outside the pen have their centres 2 units from the goal; the rest is
        // room for stopping early.
        Assert.True(Vector3.Distance(agent.Transform.Position, At(7.5f, 8.5f)) < 2.2f);
    }

    [Fact]
    public void A_rescanned_grid_sends_the_agent_a_new_way()
    {
        var agent = Agent(At(2.5f, 1.5f));
        agent.RepathInterval = 0.2f;
        agent.Destination = At(2.5f, 8.5f);
        // Gives the agent time to set out on the long way round, so that the new route has to
        // replace one in use.
        f.Step(10);
        Assert.True(agent.HasPath);

        // Open a door in the wall right ahead: the agent goes through it instead of round.
        graph.SetCell(2, 4, true, 0f);
        graph.RebuildLinks(2, 4, 2, 4);
        var frames = WalkToEnd(agent);
        // The straight way is 7 units, about 1.75 seconds at speed 4, while going round takes more
        // than 6, so the upper limit fails an agent that keeps its old path.
        Assert.InRange(frames * 0.02f, 0.5f, 2.6f);
    }

    [Fact]
    public void An_agent_keeps_to_the_ground_height_of_the_grid()
    {
        // A gentle ramp: each column 0.2 higher than the one before.
        var ramp = new GridGraph(Vector3.Zero, 12, 3, 1f, 0.5f);
        for (var x = 0; x < 12; x++)
        {
            for (var z = 0; z < 3; z++)
            {
                ramp.SetCell(x, z, true, x * 0.2f);
            }
        }

        ramp.RebuildLinks();
        // Replaces the graph in the world but not in the field, so WalkToEnd, which reads the
        // field, would check against the wrong grid here.
        f.World.Navigation.Graph = ramp;
        var agent = Agent(At(0.5f, 1.5f), speed: 3f);
        agent.Destination = At(11.5f, 1.5f);
        for (var i = 0; i < 100; i++)
        {
            f.Step();
            var p = agent.Transform.Position;
            // Compared in each frame, so the height has to follow the blended slope between cell
            // centres and not jump from cell to cell.
            Assert.Equal(ramp.GroundHeight(p)!.Value, p.Y, 4);
        }

        // Shows that the agent did climb: 100 frames at speed 3 bring it to about x = 6.5, where
        // the ground is 1.2 high.
        Assert.True(agent.Transform.Position.Y > 1f);
    }

    [Fact]
    public void A_speed_of_zero_holds_the_agent_and_speed_given_back_moves_it()
    {
        var agent = Agent(At(2.5f, 1.5f), speed: 0f);
        agent.Destination = At(10.5f, 1.5f);
        f.Step(20);
        Assert.Equal(At(2.5f, 1.5f), agent.Transform.Position);
        agent.MaxSpeed = 5f;
        f.Step(20);
        // Moving at 5 for 20 frames of 0.02 seconds adds 2 units to 2.5. The narrow range shows
        // that the agent starts at full speed, with no distance made up for the time it was held.
        Assert.InRange(agent.Transform.Position.X, 4.4f, 4.6f);
    }
}
