/*
 * Steps a headless world by hand to check when Start, Update, FixedUpdate, coroutines and delayed
 * calls run. The nested behaviours add to the static log, and the tests read it back through
 * calls, which refers to the same list. A step lasts 0.02 s unless a delta is passed, so the waits
 * turn into step counts.
 */
using System.Collections;

namespace Cindermoor.Engine.Tests;

public sealed class SchedulingTests : IDisposable
{
    /// <summary>
    /// Behaviours have no reference to the test instance, hence a static. It is per thread, so Step
    /// has to run them on the test's own thread, or log would be null there.
    /// </summary>
    [ThreadStatic]
    private static List<string>? log;

    private readonly HeadlessWorld f = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so this initializer also empties the log between
    /// tests.
    /// </summary>
    private readonly List<string> calls = log = new();

    public void Dispose() => f.Dispose();

    private sealed class Spawner : Behaviour
    {
        public int Spawned;

        protected override void Update()
        {
            log!.Add($"spawner.Update {Time.FrameCount}");
            // The post-increment makes this true in the first update only, so one child is made
            // however many frames run.
            if (Spawned++ == 0)
            {
                new GameObject("Child").AddComponent<Counter>();
            }
        }
    }

    private sealed class Counter : Behaviour
    {
        protected override void Start() => log!.Add($"child.Start {Time.FrameCount}");
        protected override void Update() => log!.Add($"child.Update {Time.FrameCount}");
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Victim;

        protected override void Update() => EngineObject.DestroyImmediate(Victim);
    }

    private sealed class Routine : Behaviour
    {
        public IEnumerator Run()
        {
            log!.Add("begin");
            yield return null;
            log!.Add("next frame");
            yield return new WaitForSeconds(0.1f);
            log!.Add("after wait");
            yield return Wait();
            log!.Add("end");
        }

        private static IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(0.05f);
            log!.Add("nested");
        }

        public void Ping() => log!.Add("ping");
    }

    [Fact]
    public void An_object_made_during_update_starts_before_its_first_update_in_the_next_frame()
    {
        new GameObject("Spawner").AddComponent<Spawner>();
        f.Step(2);
        Assert.Equal(new[] { "spawner.Update 1", "child.Start 2", "spawner.Update 2", "child.Update 2" }, calls);
    }

    [Fact]
    public void Destroying_another_object_during_update_skips_its_update_safely()
    {
        var victim = new GameObject("Victim");
        victim.AddComponent<Counter>();
        var killer = new GameObject("Killer").AddComponent<Killer>();
        killer.Victim = victim;
        // In frames 2 and 3 the killer passes an already destroyed victim, which must not log an
        // error either.
        f.Step(3);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(f.World.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Coroutines_wait_frames_scaled_seconds_real_seconds_and_nested_routines()
    {
        var r = new GameObject("R").AddComponent<Routine>();
        r.StartCoroutine(r.Run());
        Assert.Equal(new[] { "begin" }, calls);
        f.Step();
        Assert.Equal("next frame", calls[^1]);
        // Four steps add 0.08 s, short of the 0.1 s wait, and two more make 0.12 s. The last five
        // add 0.1 s, enough for the nested 0.05 s wait.
        f.Step(4);
        Assert.DoesNotContain("after wait", calls);
        f.Step(2);
        Assert.Contains("after wait", calls);
        f.Step(5);
        Assert.Equal(new[] { "begin", "next frame", "after wait", "nested", "end" }, calls);
    }

    [Fact]
    public void A_coroutine_stops_when_its_object_is_deactivated()
    {
        var r = new GameObject("R").AddComponent<Routine>();
        r.StartCoroutine(r.Run());
        r.GameObject.SetActive(false);
        // 0.4 s outlasts the routine's 0.15 s of waits, so it would have ended had it kept
        // running.
        f.Step(20);
        Assert.Equal(new[] { "begin" }, calls);
    }

    [Fact]
    public void Invoke_calls_by_name_after_a_delay_and_can_be_cancelled()
    {
        var r = new GameObject("R").AddComponent<Routine>();
        r.Invoke("Ping", 0.1f);
        r.InvokeRepeating("Ping", 0.3f, 0.1f);
        f.Step(6);
        Assert.Equal(new[] { "ping" }, calls);
        // 0.52 s in total: the single call plus repeats due at 0.3, 0.4 and 0.5 s make four.
        f.Step(20);
        var repeats = calls.Count;
        Assert.True(repeats >= 4, string.Join(",", calls));
        r.CancelInvoke("Ping");
        f.Step(20);
        Assert.Equal(repeats, calls.Count);

        // The unknown name is logged by the call itself, before any step, and does not throw.
        r.Invoke("NoSuchMethod", 0f);
        Assert.Contains(f.World.LogEntries, e => e.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Fixed_steps_run_at_fifty_hertz_and_a_long_frame_catches_up_only_a_few_steps()
    {
        var steps = 0;
        var counter = new GameObject("Fixed").AddComponent<FixedCounter>();
        counter.OnStep = () => steps++;
        f.Step(50, 0.01f); // half a second in small frames
        // 0.5 s at 50 Hz is 25 steps, with one either way for rounding.
        Assert.InRange(steps, 24, 26);
        steps = 0;
        // Uncapped, 5 s would need 250 fixed steps.
        f.Step(1, 5f); // a stall: the frame is clipped and catch-up is capped
        Assert.InRange(steps, 1, 5);
    }

    private sealed class FixedCounter : Behaviour
    {
        [NonSerialized]
        public Action? OnStep;

        protected override void FixedUpdate() => OnStep?.Invoke();
    }
}
