/*
 * Follows the check that lowers the render resolution when the game runs slowly, first through
 * GameManager and then through the ScreenResolve sampler alone. StartResolveTime arms the
 * watchdog, simulated frames of a chosen length set the frame rate, and the tests read the flags,
 * the log and the render resolution afterwards. The sampler keeps eight FPS values in a ring, and
 * their mean decides whether the rate is good enough.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

/// <summary>The frame-rate watchdog of the boot object and its sampler.</summary>
public sealed class WatchdogTests
{
    /// <summary>
    /// The trailing space is part of the logged line, and Assert.Single compares the whole string.
    /// </summary>
    private const string LowFpsLine = "游戏帧率低，改变游戏分辨率 ";

    /// <summary>
    /// GameManager.instance is read only after the menu scene has had a frame to run.
    /// </summary>
    private static GameManager Boot(GameHarness game)
    {
        new GameObject("Menu").AddComponent<MenuScene>();
        game.Step();
        return GameManager.instance!;
    }

    [Fact]
    public void A_large_window_at_20_fps_renders_the_3D_view_at_1280x720_once_and_the_watchdog_stops()
    {
        using var game = new GameHarness(screenWidth: 1920, screenHeight: 1080);
        var boot = Boot(game);
        boot.StartResolveTime();
        game.Run(8.2f, 0.05f);

        Assert.Equal((1280, 720), game.World.Screen.RenderResolution);
        // Only the render resolution drops; the window keeps its size.
        Assert.Equal((1920, 1080), (game.World.Screen.Width, game.World.Screen.Height));
        Assert.True(boot.isChangeResolve);
        Assert.False(boot.isStart);
        Assert.Single(game.AllLines, LowFpsLine);

        // The next scene load asks again; the watchdog never runs again.
        game.World.Screen.RenderResolution = null;
        // With the render resolution cleared to null, a second change would show up during these
        // 400 slow frames.
        boot.StartResolveTime();
        game.Run(20f, 0.05f);
        Assert.Null(game.World.Screen.RenderResolution);
        Assert.Single(game.AllLines, LowFpsLine);
    }

    [Fact]
    public void A_1280x720_window_at_20_fps_stops_the_watchdog_without_a_change()
    {
        using var game = new GameHarness(screenWidth: 1280, screenHeight: 720);
        var boot = Boot(game);
        boot.StartResolveTime();
        game.Run(8.2f, 0.05f);

        // The flag means the check has finished, not that the resolution was changed: here it is
        // set while the render resolution stays null.
        Assert.True(boot.isChangeResolve);
        Assert.Null(game.World.Screen.RenderResolution);
    }

    [Fact]
    public void A_portrait_screen_is_read_without_orientation()
    {
        using var game = new GameHarness(screenWidth: 1080, screenHeight: 1920);
        var boot = Boot(game);
        boot.StartResolveTime();
        game.Run(8.2f, 0.05f);

        // The width of 1080 alone is below 1280, so the sides must be compared regardless of which
        // one is longer.
        Assert.Equal((1280, 720), game.World.Screen.RenderResolution);
    }

    [Fact]
    public void At_60_fps_each_window_passes_and_another_four_seconds_follow()
    {
        using var game = new GameHarness(screenWidth: 1920, screenHeight: 1080);
        var boot = Boot(game);
        Assert.False(boot.isStart);
        game.Run(1f, 1 / 60f);
        Assert.Equal(0f, boot.loadedTime); // nothing runs before a scene has loaded (the sandbox is still streaming in)

        boot.StartResolveTime();
        game.Run(30f, 1 / 60f);

        Assert.True(boot.isStart);
        Assert.False(boot.isChangeResolve);
        // After 30 s the timer still reads between 4 and 8, so it is set back after a passed
        // window and does not run on.
        Assert.InRange(boot.loadedTime, 4f, 8f);
        Assert.Null(game.World.Screen.RenderResolution);
    }

    [Fact]
    public void The_first_sample_spans_everything_since_start_up_and_the_ring_holds_eight()
    {
        using var game = new GameHarness();
        var sampler = new ScreenResolve();
        game.Run(4f, 0.05f);
        sampler.FPSUpdate();
        // One frame is divided by the whole time before the first call, so about 4 s gives roughly
        // 0.25 FPS.
        Assert.Equal(1 / Time.RealtimeSinceStartup, sampler.fpsArray[0], 4);
        Assert.Equal(1, sampler.fpsIndex);

        var samples = 0;
        for (var i = 0; i < 100; i++)
        {
            var before = sampler.fpsIndex;
            game.Step(1, 0.05f);
            sampler.FPSUpdate();
            samples += sampler.fpsIndex != before ? 1 : 0;
        }

        // 100 frames of 50 ms: a sample each time more than half a second has passed; the ring wraps round.
        Assert.InRange(samples, 8, 10);
        // The 1 is the first sample taken above; with 9 more, the index is 10 % 8 = 2.
        Assert.Equal((1 + samples) % 8, sampler.fpsIndex);
        // At least eight new samples have gone in, so the very low first value in slot 0 has been
        // overwritten too.
        Assert.All(sampler.fpsArray, f => Assert.InRange(f, 18f, 22f));
        Assert.False(sampler.IsStandFPS());
    }

    /// <summary>
    /// A mean of exactly 26 passes. Three samples of 60 and five zeros give 180 / 8 = 22.5 and
    /// fail, and a single 25.9 pulls the mean down to 25.9875, which fails as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 30, 30, 30, 30, 30, 30, 30 }, true)]
    [InlineData(new[] { 26f, 26, 26, 26, 26, 26, 26, 26 }, true)]
    [InlineData(new[] { 60f, 60, 60, 0, 0, 0, 0, 0 }, false)]
    [InlineData(new[] { 25.9f, 26, 26, 26, 26, 26, 26, 26 }, false)]
    public void The_mean_of_the_ring_decides_with_unfilled_samples_as_zero(float[] samples, bool standard)
    {
        var sampler = new ScreenResolve { fpsArray = samples };
        Assert.Equal(standard, sampler.IsStandFPS());
    }
}
