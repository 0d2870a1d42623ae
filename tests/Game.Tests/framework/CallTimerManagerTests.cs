/*
 * Checks keyed timers by registering callbacks and then stepping simulated time with game.Run, so
 * no test waits on a real clock. Each test builds its own harness and reads timerDic to see
 * whether a key is held or free. A key belongs to one live timer at a time: it is released on
 * completion, on cancellation or with the owner. Run lengths stop slightly before or after a due
 * time, which keeps frame rounding from deciding the result.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

public sealed class CallTimerManagerTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly CallTimerManager timers = CallTimerManager.instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_one_shot_timer_calls_back_once_and_frees_its_key()
    {
        var done = 0;
        var elapsed = new List<float>();
        // The fourth argument receives elapsed time while the timer runs. Its last value is
        // exactly 3, not the slightly larger time of the frame that ended it.
        timers.Register("ShowAirBox", 3, () => done++, elapsed.Add);
        game.Run(2.9f);
        Assert.Equal(0, done);
        game.Run(0.2f);
        Assert.Equal(1, done);
        Assert.False(timers.timerDic.ContainsKey("ShowAirBox"));
        Assert.Equal(3f, elapsed[^1]);
        Assert.True(elapsed.SequenceEqual(elapsed.Order()));
    }

    [Fact]
    public void A_looped_timer_repeats_until_cancelled()
    {
        var ticks = 0;
        timers.Register("GamePanel", 1, () => ticks++, isLooped: true);
        game.Run(3.05f);
        Assert.Equal(3, ticks);

        // The pause comes 0.05 s into the fourth period. The 2 s that follow do not count, so one
        // more second after Resume completes tick 4 and no more.
        timers.Pause("GamePanel");
        game.Run(2f);
        Assert.Equal(3, ticks);
        timers.Resume("GamePanel");
        game.Run(1f);
        Assert.Equal(4, ticks);

        timers.Cancel("GamePanel");
        game.Run(2f);
        Assert.Equal(4, ticks);
        Assert.Empty(timers.timerDic);
    }

    [Fact]
    public void Operations_on_a_key_that_is_not_registered_do_nothing()
    {
        timers.Pause("GamePanel");
        timers.Resume("GamePanel");
        timers.Cancel("GamePanel");
        Assert.Empty(game.AllLines);
    }

    [Fact]
    public void A_key_in_use_is_refused_and_keeps_its_first_timer()
    {
        var first = 0;
        var second = 0;
        timers.Register("progress", 1, () => first++);
        Assert.Null(timers.Register("progress", 0.5f, () => second++));
        Assert.Single(game.Lines(LogLevel.Error));

        game.Run(1.1f);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.Empty(timers.timerDic);
    }

    [Fact]
    public void Real_time_timers_run_while_the_game_is_paused()
    {
        var scaled = 0;
        var real = 0;
        Time.TimeScale = 0;
        timers.Register("a", 1, () => scaled++);
        timers.Register("b", 1, () => real++, useRealTime: true);
        game.Run(1.1f);
        Assert.Equal((0, 1), (scaled, real));
    }

    [Fact]
    public void A_timer_stops_with_its_owner_and_its_key_can_be_used_again()
    {
        var owner = new GameObject("coin");
        var calls = 0;
        var key = owner.GetInstanceID().ToString();
        timers.Register(key, 1, () => calls++, autoDestroyOwner: owner);
        EngineObject.Destroy(owner);
        game.Run(1.5f);
        Assert.Equal(0, calls);

        Assert.NotNull(timers.Register(key, 0.5f, () => calls++));
        game.Run(0.6f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_key_cancelled_behind_the_manager_s_back_can_be_registered_again()
    {
        // CancelAll goes round the manager, so Register must accept the key without reporting a
        // duplicate.
        timers.Register("GamePanel", 1, null, isLooped: true);
        Timers.CancelAll();
        Assert.NotNull(timers.Register("GamePanel", 1, null, isLooped: true));
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_completion_may_register_its_own_key_again()
    {
        var runs = 0;
        // The key must be free before the completion runs, or the nested Register would be refused
        // as a duplicate. The runs fall near 0.5, 1.0 and 1.5 s, inside the 2 s window.
        void Again() => timers.Register("chain", 0.5f, () => { runs++; if (runs < 3) { Again(); } });
        Again();
        game.Run(2f);
        Assert.Equal(3, runs);
        Assert.Empty(game.Lines(LogLevel.Error));
    }
}
