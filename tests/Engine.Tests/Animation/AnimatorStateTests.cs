/*
 * Drives an Animator through small in-memory controllers in a headless world and checks when
 * states change, how far they have played and what survives a switch-off or a copy. A test builds
 * a controller, attaches it with Make and steps the world before acting on it. Time then moves
 * either through f.Step, which runs whole frames of 0.02 s for everything in the world, or through
 * animator.Advance, which moves that one animator by an exact number of seconds. Parameters only
 * ask for a change, which a later evaluation carries out, while Play changes the state at once.
 */
using Cindermoor.Engine.Animation;

namespace Cindermoor.Engine.Tests.Animation;

public sealed class AnimatorStateTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gives a clip nothing but a name and a length, since the length is all that these timings
    /// depend on.
    /// </summary>
    private static AnimationClip Still(string name, float length) => new AnimationClipBuilder(name, length).Build();

    /// <summary>The player's two integers: "State" 0 idles, 2 runs, 3 attacks (which ends by itself after its pass).</summary>
    private static AnimatorController PlayerLike(float attackSeconds = 0.5f, float exitTime = 1f) =>
        new AnimatorControllerBuilder("Player")
            .Int("Idle", 1).Int("State")
            .State("Idle", Still("Idle", 1f), s => s.Loop())
            .State("Run", Still("Run", 0.6f), s => s.Loop())
            .State("Atk", Still("Atk", attackSeconds))
            .Transition("Idle", "Run", t => t.WhenEquals("State", 2))
            .Transition("Run", "Idle", t => t.WhenEquals("State", 0))
            .AnyState("Atk", t => t.WhenEquals("State", 3))
            .Transition("Atk", "Idle", t => t.ExitTime(exitTime))
            .Build();

    /// <summary>
    /// The controller is assigned after AddComponent, so the animator exists briefly without one
    /// and takes its default state from the later assignment.
    /// </summary>
    private Animator Make(AnimatorController controller, string name = "Player")
    {
        var go = new GameObject(name);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void A_parameter_set_in_update_has_chosen_the_state_by_the_late_update_of_the_same_frame()
    {
        var animator = Make(PlayerLike());
        var probe = animator.GameObject.AddComponent<FrameProbe>();
        f.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        // The parameter is set inside Update and the state is read in LateUpdate of the same
        // frame, so this passes only if animators are evaluated between those two phases.
        probe.OnUpdate = () => animator.SetInteger("State", 2);
        f.Step();
        Assert.Equal("Run", probe.StateSeenInLateUpdate);
    }

    [Theory]
    [InlineData(1f, 0.48f, 0.54f)] // the end of the pass
    [InlineData(0.5f, 0.22f, 0.28f)]
    [InlineData(1.5f, 0.72f, 0.78f)] // a non-looping state's time runs on past its end
    public void An_exit_time_leaves_the_state_when_the_state_has_played_that_far(float exitTime, float stillIn, float goneBy)
    {
        // Exit time counts in clip lengths: with a 0.5 s clip, 1 means 0.5 s, 0.5 means 0.25 s and
        // 1.5 means 0.75 s. Each pair of times in the data brackets its threshold by 0.03 s or so.
        var animator = Make(PlayerLike(attackSeconds: 0.5f, exitTime: exitTime));
        f.Step();
        animator.SetInteger("State", 3);
        // A tiny step lets the any-state transition fire while using up only 0.002 of the clip.
        animator.Advance(0.001f);
        Assert.Equal("Atk", animator.CurrentStateName);
        // State must leave 3 before the exit, or the any-state transition would pull the animator
        // from Idle straight back into Atk.
        animator.SetInteger("State", 0);

        animator.Advance(stillIn);
        Assert.Equal("Atk", animator.CurrentStateName);
        // Advancing by the difference brings the total since the parameter reset to goneBy, for
        // example 0.48 + 0.06 = 0.54 s.
        animator.Advance(goneBy - stillIn);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_does_not_restart_its_own_state_every_frame()
    {
        var animator = Make(PlayerLike(attackSeconds: 0.5f));
        f.Step();
        animator.SetInteger("State", 3);
        f.Step(10); // 0.2 s, State still 3
        Assert.Equal("Atk", animator.CurrentStateName);
        // Ten frames give 0.2 s of a 0.5 s clip, which is 0.4. The lower bound leaves room for an
        // entry frame that adds no time (0.36), while a restart in each frame would keep the value
        // near zero.
        Assert.InRange(animator.NormalizedTime, 0.35f, 0.45f);
    }

    [Fact]
    public void Triggers_are_consumed_by_the_transition_that_tests_them()
    {
        var controller = new AnimatorControllerBuilder("Coffin")
            .Trigger("open")
            .State("Closed", Still("Closed", 1f), s => s.Loop())
            .State("Open", Still("Open", 0.5f))
            .Transition("Closed", "Open", t => t.WhenTriggered("open"))
            .Transition("Open", "Closed", t => t.ExitTime())
            .Build();
        var animator = Make(controller, "Coffin");
        f.Step();
        animator.SetTrigger("open");
        // Setting a trigger only stores it, so it still reads true until a frame evaluates the
        // transitions.
        Assert.True(animator.GetTrigger("open"));
        f.Step();
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("open"));

        // Back in Closed after the pass, and the spent trigger does not open it again.
        f.Step(30);
        // Thirty frames are 0.6 s, enough to outlast the 0.5 s Open clip and return.
        Assert.Equal("Closed", animator.CurrentStateName);
    }

    [Fact]
    public void Play_switches_at_once_and_restarts_a_state_that_already_plays()
    {
        var animator = Make(PlayerLike(attackSeconds: 1f));
        f.Step();
        // No step follows before the check, so Play itself has to switch the state, without any
        // transition condition being met.
        animator.Play("Atk");
        Assert.Equal("Atk", animator.CurrentStateName);
        f.Step(20);
        // Twenty frames are 0.4 s of a 1 s clip.
        Assert.InRange(animator.NormalizedTime, 0.38f, 0.42f);

        // The time has to jump back from about 0.4 to the given start, so a request for the state
        // already playing must not be ignored.
        animator.Play("Atk", 0.25f);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_change_nothing()
    {
        var animator = Make(PlayerLike());
        f.Step();
        // Each round repeats three different mistakes: an unknown state, an unknown parameter and
        // a known parameter of another type. Five rounds show that a repeated mistake adds no
        // further warning.
        for (var i = 0; i < 5; i++)
        {
            animator.Play("Dance");
            animator.SetInteger("Stat", 2);
            animator.SetBool("State", true);
        }

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0, animator.GetInteger("State"));
        var warnings = f.World.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Assert.Single with a predicate demands exactly one match. The closing quote in the
        // patterns matters, because it keeps "Stat" from also matching the warning about "State".
        Assert.Single(warnings, w => w.Contains("\"Dance\"", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("\"Stat\"", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("\"State\" is of type int", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Run")]
    public void Deactivating_the_object_starts_it_again_in_the_default_state_unless_told_to_keep_it(bool keep, string afterwards)
    {
        var animator = Make(PlayerLike());
        animator.KeepStateOnDisable = keep;
        f.Step();
        animator.SetInteger("State", 2);
        f.Step();
        Assert.Equal("Run", animator.CurrentStateName);

        animator.GameObject.SetActive(false);
        // The value 1 matches no transition of this controller, so the state seen after
        // reactivation comes from KeepStateOnDisable alone. A 2 would lead Idle to Run, and a 0
        // would lead Run to Idle.
        animator.SetInteger("State", 1);
        animator.GameObject.SetActive(true);
        Assert.Equal(afterwards, animator.CurrentStateName);
        Assert.Equal(1, animator.GetInteger("State")); // parameters keep their values
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.2f)]
    public void A_time_scale_of_zero_freezes_an_animator_on_game_time_only(AnimatorUpdateMode mode, float expected)
    {
        var animator = Make(PlayerLike(attackSeconds: 1f));
        animator.UpdateMode = mode;
        f.Step();
        animator.Play("Atk");
        f.World.Time.TimeScale = 0f;
        f.Step(10);
        // Ten frames are 0.2 s of unscaled time in a 1 s clip, hence 0.2, while scaled time adds
        // nothing to the 0 that Play started from.
        Assert.Equal(expected, animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_copy_runs_on_its_own_parameters()
    {
        var original = Make(PlayerLike());
        f.Step();
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<Animator>()!;
        // The controller is shared between the two animators, so parameter values must be held per
        // animator and not in the controller.
        Assert.Same(original.Controller, copy.Controller);

        copy.SetInteger("State", 2);
        f.Step();
        Assert.Equal("Run", copy.CurrentStateName);
        Assert.Equal("Idle", original.CurrentStateName);
    }

    [Fact]
    public void Two_states_handing_over_on_the_same_condition_stop_after_a_few_hops_and_say_so()
    {
        // Both conditions stay true, so A and B would pass control back and forth without end
        // inside one evaluation unless the number of hops is capped.
        var controller = new AnimatorControllerBuilder("PingPong")
            .Bool("on", true)
            .State("A").State("B")
            .Transition("A", "B", t => t.WhenBool("on", true))
            .Transition("B", "A", t => t.WhenBool("on", true))
            .Build();
        var animator = Make(controller);
        f.Step(3);
        Assert.Contains(f.World.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("hand over", StringComparison.Ordinal));
        // Three frames run into the cap again, yet only one entry may be logged.
        Assert.Single(f.World.LogEntries, e => e.Message.Contains("hand over", StringComparison.Ordinal));
        // Whether A or B is current after the cap is left open; there only has to be a state.
        Assert.NotNull(animator.CurrentStateName);
    }

    /// <summary>
    /// Runs a test's action in Update and notes the animator's state in LateUpdate. It needs an
    /// Animator on the same object, because the lookup result is used without a null check.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        public Action? OnUpdate { get; set; }

        public string? StateSeenInLateUpdate { get; private set; }

        protected override void Update() => OnUpdate?.Invoke();

        protected override void LateUpdate() => StateSeenInLateUpdate = GetComponent<Animator>()!.CurrentStateName;
    }
}
