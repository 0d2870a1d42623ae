/*
 * Registers timers through the static Timers class and steps a headless world to see when their
 * callbacks run. The step counts stand on either side of a due time, at 0.02 s a step, so that
 * float rounding at the exact moment can't decide a result.
 */
namespace Cindermoor.Engine.Tests;

public sealed class TimerTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_one_shot_timer_completes_once_after_its_duration()
    {
        var fired = 0;
        var timer = Timers.Register(0.1f, () => fired++);
        // 0.08 s is too early for the 0.1 s timer; two more steps make 0.12 s.
        f.Step(4);
        Assert.Equal(0, fired);
        f.Step(2);
        Assert.Equal(1, fired);
        Assert.True(timer.IsDone);
        f.Step(10);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_looping_timer_fires_every_period_and_reports_elapsed_time_to_its_update()
    {
        var fired = 0;
        var lastElapsed = 0f;
        Timers.Register(0.1f, () => fired++, e => lastElapsed = e, isLooped: true);
        f.Step(26); // 0.52 s
        Assert.Equal(5, fired);
        // The elapsed time restarts with each period: after 0.52 s it is still at most 0.1, not
        // 0.52.
        Assert.InRange(lastElapsed, 0f, 0.1f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void At_time_scale_zero_only_real_time_timers_advance(bool useRealTime, int expected)
    {
        Time.TimeScale = 0f;
        var fired = 0;
        Timers.Register(0.1f, () => fired++, useRealTime: useRealTime);
        // 0.2 s of real time, twice what the timer needs, while scaled time stands still.
        f.Step(10);
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void Pause_resume_and_cancel()
    {
        var fired = 0;
        var t = Timers.Register(0.1f, () => fired++);
        f.Step(2);
        t.Pause();
        f.Step(20);
        Assert.Equal(0, fired);
        t.Resume();
        // The 0.04 s from before the pause must count: with these 0.08 s it makes 0.12 s, while
        // 0.08 s alone would not fire.
        f.Step(4);
        Assert.Equal(1, fired);

        var c = Timers.Register(0.1f, () => fired++);
        c.Cancel();
        f.Step(10);
        Assert.Equal(1, fired);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void A_timer_stops_when_its_owner_is_destroyed()
    {
        var fired = 0;
        var owner = new GameObject("Owner");
        var t = Timers.Register(0.1f, () => fired++, isLooped: true, owner: owner);
        f.Step(6);
        Assert.Equal(1, fired);
        EngineObject.Destroy(owner);
        // A living owner would have allowed about four more periods in this 0.4 s.
        f.Step(20);
        Assert.Equal(1, fired);
        Assert.True(t.IsDone);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_timers_still_run()
    {
        var fired = 0;
        // Registered first and due at the same time as the next one, so an escaping exception
        // could keep the second timer from counting.
        Timers.Register(0.02f, () => throw new InvalidOperationException("bad timer"));
        Timers.Register(0.02f, () => fired++);
        f.Step(3);
        Assert.Equal(1, fired);
        Assert.Contains(f.World.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("bad timer"));
    }
}
