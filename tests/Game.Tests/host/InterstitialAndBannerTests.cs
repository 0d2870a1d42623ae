/*
 * Tests when the gateway lets an interstitial, a full-screen video or a banner through to the
 * desktop host, and how their windows pause the game and close. Most checks count the host's
 * recorded calls, since a request refused by the gateway never reaches the host. The strategy
 * given to AdvertGame sets the interval between interstitials, so waits are chosen just under and
 * just over it. Where a test needs a second interstitial, it first closes the one on screen.
 */
using Cindermoor.Game.Host;

namespace Cindermoor.Game.Tests.Host;

/// <summary>Interstitials keep their strategy's interval, abroad they come by themselves every minute, and banners come back every 15 s.</summary>
public sealed class InterstitialAndBannerTests
{
    /// <summary>
    /// Strategy 3 has an interval of 1 s, so a request 0.5 s after the first is refused with 0.5 s
    /// left. The interval is shared by the request methods: showInsert holds back showInsertId.
    /// </summary>
    [Fact]
    public void With_strategy_3_two_requests_half_a_second_apart_show_one_interstitial_and_log_the_time_left()
    {
        using var ads = AdvertGame.Boot(strategy: 3);
        ads.Ads.showInsert();
        ads.Seconds(0.5f);
        ads.Ads.showInsertId("menu");

        Assert.Equal(1, ads.CallsOf("showInsert"));
        Assert.Equal(0, ads.CallsOf("showInsertId"));
        Assert.Contains("==插屏间隔未到==0.5", ads.Game.AllLines);
        Assert.True(ads.Game.Hud.IsVisible("InsertTest"));

        // Once the second has passed the next one may show (here after the first was closed).
        ads.Seconds(1.2f).Game.Press(Key.Enter);
        // By now 1.7 s have passed since the first request, which is beyond the interval and long
        // enough for Enter to close the window.
        Assert.False(ads.Game.Hud.IsVisible("InsertTest"));
        ads.Ads.showInsertIdIndex(4);
        Assert.Equal(new[] { "showInsert", "showInsertIdIndex 4" }, ads.Host.Calls.Where(c => c.StartsWith("showInsert", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 20)]
    [InlineData(3, 1)]
    public void Each_strategy_keeps_its_interval_between_interstitials(int strategy, int interval)
    {
        using var ads = AdvertGame.Boot(strategy);
        Assert.Equal(interval, ads.Ads.insertTimeLimit);
        ads.Ads.showInsert();
        // Closed directly on the host, so that the interval is the only thing left that can hold
        // back the next request.
        ads.Host.interstitial!.Close();

        // For strategy 2 this asks at about 19.9 s and is refused, then at about 20.1 s and is let
        // through. The refused request must not restart the interval, or the last one would fail
        // too.
        ads.Seconds(interval - 0.1f);
        ads.Ads.showInsert();
        Assert.Equal(1, ads.CallsOf("showInsert"));

        ads.Seconds(0.2f);
        ads.Ads.showInsert();
        Assert.Equal(2, ads.CallsOf("showInsert"));
    }

    /// <summary>
    /// The host reports 0 or 1, yet the gateway ends up with 3 in both rows, so here the market
    /// overrides the stored strategy.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Abroad_the_strategy_is_3_and_an_interstitial_comes_every_60_s_of_unscaled_time(int hostStrategy)
    {
        using var ads = AdvertGame.Alone(gnhw.EN, hostStrategy);
        Assert.Equal(3, ads.Ads.ggtype);
        Assert.Contains("==ggtype==3", ads.Game.AllLines);

        // A paused game still gets them: the gateway counts unscaled time.
        Time.TimeScale = 0f;
        // The total is 59.5 s, then 60.5 s, which brackets the first minute; the 60 s further down
        // carry it past the second one.
        ads.Seconds(59.5f);
        Assert.Equal(0, ads.CallsOf("showInsert"));
        ads.Seconds(1f);
        Assert.Equal(1, ads.CallsOf("showInsert"));
        Assert.True(ads.Game.Hud.IsVisible("InsertTest"));

        ads.Host.interstitial!.Close();
        ads.Seconds(60f);
        Assert.Equal(2, ads.CallsOf("showInsert"));
    }

    [Fact]
    public void At_home_no_interstitial_comes_by_itself()
    {
        // Strategy 3 is given so that the missing interstitials are due to the market and not to a
        // strategy without adverts. 125 s would have covered two turns of a minute.
        using var ads = AdvertGame.Alone(gnhw.CN, hostStrategy: 3);
        ads.Seconds(125f);
        Assert.Equal(0, ads.CallsOf("showInsert"));
    }

    [Fact]
    public void An_interstitial_pauses_the_game_and_can_be_closed_only_after_its_wait()
    {
        using var ads = AdvertGame.Boot(strategy: 3);
        // A scale other than 1 shows at the end that the earlier value is restored and not simply
        // set back to 1.
        Time.TimeScale = 0.5f;
        ads.Ads.showInsert();
        ads.Game.Frames(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(ads.Game.Hud.IsVisible("InsertTest/Screen/btn_close"));
        Assert.Equal("2", ads.Game.Hud.Text("InsertTest/Screen/wait"));

        // Enter is ignored while the wait is running, just as the close button is still hidden.
        ads.Game.Press(Key.Enter);
        Assert.True(ads.Game.Hud.IsVisible("InsertTest"));

        // Its wait over, the close button shows in the mark's place.
        ads.Seconds(ads.Host.interstitial!.closeDelay);
        Assert.False(ads.Game.Hud.IsVisible("InsertTest/Screen/wait"));
        ads.Game.Click("InsertTest/Screen/btn_close");
        Assert.False(ads.Game.Hud.IsVisible("InsertTest"));
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void A_full_screen_video_answers_nothing_and_closes_only_once_it_has_played()
    {
        using var ads = AdvertGame.Boot(strategy: 2);
        var player = ads.Host.fullScreenVideo!;
        ads.Ads.showFullScreenVideo();
        // One second beyond the loading time puts the video in the middle of its playing, where
        // neither the button nor Enter may close it.
        ads.Seconds(player.loadSeconds + 1f);
        Assert.False(ads.Game.Hud.IsVisible("InsertVideo/Screen/btn_close"));
        ads.Game.Press(Key.Enter);
        Assert.True(player.IsShowing);
        Assert.Equal(0f, Time.TimeScale);

        // A second of the video has already played, so its full length from here is sure to reach
        // the end.
        ads.Seconds(player.seconds);
        ads.Game.Click("InsertVideo/Screen/btn_close");

        Assert.False(player.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        // A rewarded video's answer would leave a "Host answers" line; a full-screen video has no
        // result to report.
        Assert.DoesNotContain(ads.Game.AllLines, l => l.StartsWith("Host answers", StringComparison.Ordinal));
    }

    [Fact]
    public void A_banner_shows_at_the_bottom_centre_at_start_and_is_asked_for_again_every_15_s()
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        Assert.Equal(1, ads.CallsOf("showBanner"));
        // The rectangle is measured from the bottom left of the screen, so a Y of 0 means the
        // banner touches the lower edge.
        var banner = ads.Game.Hud.Under("bannerTest").First().Graphic.RectTransform!.WorldRect;
        var screen = ads.Game.World.Screen;
        Assert.Equal(screen.Width / 2f, banner.Center.X, 0.5f);
        Assert.Equal(0f, banner.Y, 0.5f);

        // The boot has already used up part of the 15 s, so the wait is worked out from the
        // gateway's own counter: with 2 s counted it would be 12.9 s. The next 0.2 s then cross
        // the limit.
        ads.Seconds(ads.Ads.bannertimejg - ads.Ads.bjgcount - 0.1f);
        Assert.Equal(1, ads.CallsOf("showBanner"));
        ads.Seconds(0.2f);
        Assert.Equal(2, ads.CallsOf("showBanner"));
        ads.Seconds(15f);
        Assert.Equal(3, ads.CallsOf("showBanner"));

        ads.Ads.hideBanner();
        ads.Game.Frames(1);
        Assert.False(ads.Game.Hud.IsVisible("bannerTest"));
    }

    [Fact]
    public void A_panel_trigger_asks_for_an_interstitial_once_enough_panels_were_shown()
    {
        using var ads = AdvertGame.Boot(strategy: 3);
        ads.Ads.startAdtime = 2;
        var panel = new GameObject("LevelPanel");
        // The panel is inactive while the trigger is added and set up, so the showings counted are
        // the ones made below.
        panel.SetActive(false);
        var trigger = panel.AddComponent<showinertad>();
        trigger.isdelay = false;
        // intime is static and outlives a panel, so the test compares it with its value before the
        // showing and not with a fixed number.
        var before = showinertad.intime;

        panel.SetActive(true);
        Assert.Equal(before + 1, showinertad.intime);
        Assert.Equal(0, ads.CallsOf("showInsert"));
        Assert.Contains("LevelPanel==onenable1", ads.Game.AllLines);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(1, ads.CallsOf("showInsert"));

        // With the delay, in game time; a panel hidden before it passes asks for nothing.
        ads.Host.interstitial!.Close();
        // Waits out the 1 s interval of strategy 3. Otherwise the gateway itself would refuse the
        // request, and the check that a hidden panel asks for nothing would prove nothing.
        ads.Seconds(1.1f);
        trigger.isdelay = true;
        panel.SetActive(false);
        panel.SetActive(true);
        ads.Seconds(0.5f);
        panel.SetActive(false);
        ads.Seconds(1f);
        Assert.Equal(1, ads.CallsOf("showInsert"));
        panel.SetActive(true);
        // A showing that lasts past incd does ask, which shows that the earlier silence came from
        // hiding the panel.
        ads.Seconds(trigger.incd + 0.05f);
        Assert.Equal(2, ads.CallsOf("showInsert"));
    }

    [Fact]
    public void The_delay_timer_asks_for_one_interstitial_when_its_unscaled_delay_runs_out()
    {
        using var ads = AdvertGame.Boot(strategy: 3);
        var delays = new GameObject("myadmanager").AddComponent<myadmanager>();
        // Both delays are 0.3 s and game time stands still, so just the unscaled one can run out;
        // two calls would mean that both had.
        Time.TimeScale = 0f;
        delays.insertdelay = 0.3f;
        delays.insertdelay1 = 0.3f;
        ads.Seconds(0.5f);

        // The game-time delay waits while the game is paused; the unscaled one does not.
        Assert.Equal(1, ads.CallsOf("showInsert"));
        // The 1 s interval is long over by now, so a count that stays at 1 shows that a spent
        // delay does not fire again.
        ads.Seconds(3f);
        Assert.Equal(1, ads.CallsOf("showInsert"));
    }
}
