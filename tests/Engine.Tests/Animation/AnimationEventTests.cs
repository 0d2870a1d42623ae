/*
 * Checks when animation events fire, in what order and who receives them. Most tests build a clip
 * with timed events, wrap it in a controller and advance an animator by hand, while an
 * EventRecorder on the same object notes what arrives. Its Reactions let a test change the
 * animator from inside an event. The tests of named handlers, listeners and logging step the whole
 * headless world instead and read its log entries. The last one measures memory allocated while
 * many animators tick.
 */
using Cindermoor.Engine.Animation;

namespace Cindermoor.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with its own world
    /// and an empty log, and Dispose ends it.
    /// </summary>
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    private static AnimatorController OneState(AnimationClip clip, bool loop) =>
        new AnimatorControllerBuilder("One").State("Play", clip, s => s.Loop(loop)).Build();

    /// <summary>
    /// The recorder sits on the animator's own object, where it receives events without being
    /// registered; a receiver on another object has to go through AddEventListener.
    /// </summary>
    private static (Animator Animator, EventRecorder Events) Make(AnimatorController controller)
    {
        var go = new GameObject("Model");
        var recorder = go.AddComponent<EventRecorder>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, recorder);
    }

    private static void Run(Animator animator, float seconds, float step)
    {
        // Rounding matters because a float quotient can fall just below the whole number, and a
        // plain cast would then drop a step. For example 10.25 / 0.41 is meant to be 25.
        var steps = (int)MathF.Round(seconds / step);
        for (var i = 0; i < steps; i++)
        {
            animator.Advance(step);
        }
    }

    [Theory]
    [InlineData(0.5f, 0.025f, 10)]
    [InlineData(0.5f, 0.25f, 10)]
    [InlineData(0.5f, 0.41f, 10)]
    [InlineData(0.5f, 2.05f, 10)] // every frame skips two passes and more
    [InlineData(0f, 0.025f, 11)] // the start of each of the 11 passes begun
    [InlineData(0f, 2.05f, 11)]
    [InlineData(1f, 0.025f, 10)] // the end of each of the 10 passes finished
    [InlineData(1f, 0.41f, 10)]
    public void A_looping_state_fires_each_event_once_per_pass_whatever_the_frame_length(float eventAt, float step, int expected)
    {
        var clip = new AnimationClipBuilder("Sway", 1f).Event(eventAt, "Step").Build();
        var (animator, events) = Make(OneState(clip, loop: true));
        // Over 10.25 s a one-second clip begins 11 passes and finishes 10. The last pass stops at
        // 0.25, so the event at 0.5 counts 10 times, the one at 0 counts 11 and the one at 1
        // counts 10.
        Run(animator, 10.25f, step);
        Assert.Equal(expected, events.Count("Step"));
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.7f)]
    public void A_state_that_plays_once_fires_its_events_once(float step)
    {
        // Events sit on both ends of the clip as well as inside it. A step of 0.7 jumps over the
        // whole 0.5 s clip at once, and the three must still fire in time order.
        var clip = new AnimationClipBuilder("Swing", 0.5f).Event(0f, "Start").Event(0.3f, "Event").Event(0.5f, "AtkEnd").Build();
        var (animator, events) = Make(OneState(clip, loop: false));
        Run(animator, 3f, step);
        Assert.Equal(new[] { "Start", "Event", "AtkEnd" }, events.Fired);
    }

    [Fact]
    public void A_state_left_on_a_parameter_before_an_event_does_not_fire_it()
    {
        var clip = new AnimationClipBuilder("Atk", 1f).Event(0.8f, "Late").Build();
        var controller = new AnimatorControllerBuilder("P").Int("State", 3)
            .State("Atk", clip).State("Idle", s => s.Loop())
            .Transition("Atk", "Idle", t => t.WhenEquals("State", 0))
            .Build();
        var (animator, events) = Make(controller);
        Run(animator, 0.5f, 0.02f);
        animator.SetInteger("State", 0);
        // This frame alone would carry the clip from 0.5 past the event at 0.8. The condition is
        // already met when the frame begins, so the state must be left before more of the clip is
        // played.
        animator.Advance(1f);
        Assert.Empty(events.Fired);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_frame_that_skips_past_an_exit_time_fires_the_events_before_it_and_not_those_after()
    {
        var clip = new AnimationClipBuilder("Atk", 1f).Event(0.3f, "Before").Event(0.6f, "AtExit").Event(0.8f, "After").Build();
        var controller = new AnimatorControllerBuilder("P")
            .State("Atk", clip).State("Idle", s => s.Loop())
            .Transition("Atk", "Idle", t => t.ExitTime(0.6f))
            .Build();
        var (animator, events) = Make(controller);
        // One frame covers the whole clip, so it has to be split at the exit time: 0.6 s go to the
        // attack, including the event exactly at 0.6, and 0.4 s go to Idle.
        animator.Advance(1f);
        Assert.Equal(new[] { "Before", "AtExit" }, events.Fired);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0.4f, animator.NormalizedTime, 3); // the rest of the frame went to the new state
    }

    [Fact]
    public void An_event_that_ends_the_state_through_a_parameter_stops_the_events_after_it()
    {
        // The weapon's relay: "AtkEnd" sets State to 0, which leaves the attack at once.
        var clip = new AnimationClipBuilder("Atk", 1f).Event(0.5f, "AtkEnd").Event(0.7f, "Late").Build();
        var controller = new AnimatorControllerBuilder("P").Int("State", 3)
            .State("Atk", clip).State("Idle", s => s.Loop())
            .Transition("Atk", "Idle", t => t.WhenEquals("State", 0))
            .Build();
        var (animator, events) = Make(controller);
        // The reaction runs in the middle of Advance, so conditions must be tested again after the
        // event and not just once per frame. The state ends at 0.5, and the other 0.5 s of the
        // frame play in Idle.
        events.Reactions["AtkEnd"] = a => a.SetInteger("State", 0);
        animator.Advance(1f);
        Assert.Equal(new[] { "AtkEnd" }, events.Fired);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void An_event_that_plays_another_state_starts_it_at_that_moment()
    {
        var first = new AnimationClipBuilder("First", 1f).Event(0.5f, "Next").Event(0.9f, "Late").Build();
        var second = new AnimationClipBuilder("Second", 1f).Event(0f, "SecondStart").Build();
        var controller = new AnimatorControllerBuilder("P").State("First", first).State("Second", second).Build();
        var (animator, events) = Make(controller);
        events.Reactions["Next"] = a => a.Play("Second");
        // The first clip uses 0.5 s of this frame and the second gets the remaining 0.2 s, so the
        // event at its very start fires within the same call.
        animator.Advance(0.7f);
        Assert.Equal(new[] { "Next", "SecondStart" }, events.Fired);
        Assert.Equal("Second", animator.CurrentStateName);
    }

    [Fact]
    public void Events_reach_named_methods_on_the_object_and_listeners_elsewhere()
    {
        var clip = new AnimationClipBuilder("Reload", 1f)
            .Event(0.2f, "PlaySound", stringParameter: "AK_reload")
            .Event(0.5f, "Event")
            .Event(1f, "AtkEnd")
            .Build();
        var go = new GameObject("Model");
        var relay = go.AddComponent<NamedHandlers>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = OneState(clip, loop: false);

        // A weapon elsewhere in the tree listens to the hand's animator.
        var weapon = new GameObject("Weapon").AddComponent<EventRecorder>();
        animator.AddEventListener(weapon);

        f.Step(30); // 0.6 s
        Assert.Equal(new[] { "AK_reload" }, relay.Sounds);
        Assert.Equal(1, relay.EventCalls);
        // At 0.6 s the clip has not reached its end, where this event lies.
        Assert.Equal(0, relay.AtkEndCalls);
        Assert.Equal(new[] { "PlaySound", "Event" }, weapon.Fired);

        Assert.True(animator.RemoveEventListener(weapon));
        // Brings the total to 55 steps or 1.1 s, past the end of the clip. The object's own
        // handler gets the last event, while the removed listener stays at two.
        f.Step(25);
        Assert.Equal(1, relay.AtkEndCalls);
        Assert.Equal(2, weapon.Fired.Count);
    }

    [Fact]
    public void A_receiver_on_the_object_gets_every_event_through_its_interface_only()
    {
        var clip = new AnimationClipBuilder("Hurt", 0.4f).Event(0.1f, "HurtAnimEvent").Event(0.4f, "HurtAnimOverEvent").Build();
        var (animator, events) = Make(OneState(clip, loop: false));
        f.Step(25);
        Assert.Equal(new[] { "HurtAnimEvent", "HurtAnimOverEvent" }, events.Fired);
        // The receiver counts as an answer, so the warning for events nobody handles must not
        // appear.
        Assert.DoesNotContain(f.World.LogEntries, e => e.Level >= LogLevel.Warning);
        Assert.NotNull(animator);
    }

    [Fact]
    public void An_event_nobody_answers_is_logged_once()
    {
        var clip = new AnimationClipBuilder("Walk", 0.5f).Event(0.25f, "PlayRunSound").Build();
        var go = new GameObject("Sheep");
        go.AddComponent<Animator>().Controller = OneState(clip, loop: true);
        // 100 steps of 0.02 s make 2 s, so the event comes up four times but may leave just one
        // warning.
        f.Step(100); // four passes
        Assert.Single(f.World.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"PlayRunSound\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_rest_of_the_frame_goes_on()
    {
        var clip = new AnimationClipBuilder("Swing", 0.5f).Event(0.1f, "Broken").Event(0.2f, "Event").Build();
        var go = new GameObject("Model");
        var relay = go.AddComponent<NamedHandlers>();
        go.AddComponent<Animator>().Controller = OneState(clip, loop: false);
        // 0.3 s passes both events, so the handler for the second must run after the first one has
        // failed.
        f.Step(15);
        Assert.Equal(1, relay.EventCalls);
        Assert.Single(f.World.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Broken\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Stepping_hundreds_of_animators_allocates_nothing()
    {
        var clip = new AnimationClipBuilder("Bob", 0.8f)
            .Position("Hand", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, new Vector3(0, 0.05f, 0)), (0.8f, Vector3.Zero))
            .Rotation("Hand", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.8f, new Vector3(0, 0, 360)))
            .Event(0.4f, "Event")
            .Build();
        var controller = new AnimatorControllerBuilder("Bob").Int("State")
            .State("Bob", clip, s => s.Loop()).State("Still", s => s.Loop())
            .Transition("Bob", "Still", t => t.WhenEquals("State", 1).FadeOver(0.1f))
            .Transition("Still", "Bob", t => t.WhenEquals("State", 0).FadeOver(0.1f))
            .Build();
        var animators = new List<Animator>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("Creature " + i);
            // The child needs this name because the clip's curves find it by path.
            new GameObject("Hand").Transform.SetParent(go.Transform);
            go.AddComponent<NamedHandlers>();
            var a = go.AddComponent<Animator>();
            a.Controller = controller;
            animators.Add(a);
        }

        // The runner is ticked directly so that the rest of the world's step stays out of the
        // measurement. The first 60 ticks cover 1.2 s, more than one 0.8 s pass with its event, so
        // that first-use allocations happen before counting starts.
        var runner = f.World.Animators;
        for (var i = 0; i < 60; i++)
        {
            runner.Tick(0.02f, 0.02f);
        }

        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it. Code between the two readings must not allocate either, or the test would
        // blame the animators.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            if (i % 20 == 0)
            {
                foreach (var a in animators)
                {
                    // Sets 0, 1, 0, 1, 0 in turn. The 20 ticks between changes last 0.4 s, long
                    // enough for each 0.1 s fade to start and finish while being measured.
                    a.SetInteger("State", (i / 20) % 2);
                }
            }

            runner.Tick(0.02f, 0.02f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: zero bytes would mean nothing if the clips had not
        // actually played.
        Assert.True(animators[0].GameObject.GetComponent<NamedHandlers>()!.EventCalls > 0);
    }
}
