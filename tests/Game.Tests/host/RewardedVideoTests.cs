/*
 * Runs the game's advert manager against a simulated advert host and checks what each video
 * request finally answers. A test boots a game at some strategy, calls showVideo with an Outcome
 * that counts successes and failures, lets seconds pass, and usually clicks the advert's close
 * button. Counts, toasts, host calls and the time scale are then compared. Timing comes from the
 * host's own loadSeconds and seconds, so the tests follow those values when they change. Game time
 * stands at 0 during an advert, yet the host's countdown must still advance.
 */
using Cindermoor.Game.Host;

namespace Cindermoor.Game.Tests.Host;

/// <summary>Rewarded videos through the gateway and the desktop host's simulated advert, answered by name.</summary>
public sealed class RewardedVideoTests
{
    /// <summary>
    /// HUD path of the close button; it sits under videoTest, the element whose visibility shows
    /// whether an advert is still up.
    /// </summary>
    private const string Close = "videoTest/Screen/btn_close";

    /// <summary>Past the loading moment and the whole countdown.</summary>
    private static float WholeVideo(AdvertGame ads) => ads.Host.video!.loadSeconds + ads.Host.video.seconds + 0.1f;

    [Fact]
    public void With_strategy_0_a_video_succeeds_at_once_without_reaching_the_host()
    {
        // Boot without a strategy leaves ggtype at 0, as the assertion below confirms.
        using var ads = AdvertGame.Boot();
        var outcome = new Outcome();

        ads.Ads.showVideo(outcome.Success, outcome.Failure);

        // No frame has run yet, so the success callback must have been called inside showVideo
        // itself.
        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Equal(0, ads.Ads.ggtype);
        Assert.DoesNotContain("showVideo", ads.HostMethods);
        ads.Game.Frames(1);
        Assert.True(ads.Game.Hud.ShowsText("成功获得奖励"));
        Assert.False(ads.Game.Hud.IsVisible("videoTest"));
    }

    [Fact]
    public void With_strategy_0_no_interstitial_or_banner_is_ever_asked_of_the_host()
    {
        using var ads = AdvertGame.Boot();
        ads.Ads.showInsert();
        ads.Ads.showFullScreenVideo();
        ads.Ads.showNative(0, 0, 300);
        // The long wait lets a request made by a timer show up too, not just one made directly by
        // the three calls.
        ads.Seconds(31f);

        Assert.Contains("==ggtype == 0==", ads.Game.AllLines);
        Assert.DoesNotContain(ads.HostMethods, m => m is "showInsert" or "showBanner" or "FullScreenVideo" or "showNative");
        Assert.Empty(ads.Game.Hud.Under("Canvas_AD"));
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once_even_though_the_host_then_reports_its_close()
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        var outcome = new Outcome();
        ads.Ads.showVideo(outcome.Success, outcome.Failure);
        ads.Game.Frames(1);

        // The filter drops other host calls, so the comparison holds for exactly one showVideo and
        // tolerates unrelated methods.
        Assert.Equal(new[] { "showVideo" }, ads.HostMethods.Where(m => m == "showVideo"));
        Assert.True(ads.Game.Hud.ShowsText("广告"));
        Assert.Equal(0f, Time.TimeScale);

        // The reward is paid when the countdown ends, before the close button is touched.
        ads.Seconds(WholeVideo(ads));
        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.True(ads.Game.Hud.ShowsText("成功获得奖励"));

        // The host answers the close as well, as a phone's does; the settled video runs no failure and no second reward.
        ads.Game.Click(Close);
        Assert.Contains("Host answers onVideoClose", ads.Game.AllLines);
        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.False(ads.Game.Hud.ShowsText("未观看完整视频无法获得奖励"));
        Assert.False(ads.Game.Hud.IsVisible("videoTest"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_video_closed_early_fails_once_and_says_why()
    {
        using var ads = AdvertGame.Boot(strategy: 2);
        var outcome = new Outcome();
        ads.Ads.showVideo(outcome.Success, outcome.Failure);
        // One second past loading is inside the countdown, so the close button ends an unfinished
        // video.
        ads.Seconds(ads.Host.video!.loadSeconds + 1f);
        Assert.True(ads.Game.Hud.ShowsText("观看完整视频可获得奖励"));

        ads.Game.Click(Close);
        Assert.True(ads.Game.Hud.ShowsText("未观看完整视频无法获得奖励"));
        // Runs on for the video's full length, so a countdown that survived the close would show
        // up as a late success.
        ads.Seconds(ads.Host.video.seconds);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
        Assert.False(ads.Ads.IsVideoPending);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Either cause is enough alone: the setting made at boot, or the N key pressed while the
    /// advert is still loading.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_no_advert_the_video_fails(bool noAdvertSetting, bool pressN)
    {
        using var ads = AdvertGame.Boot(strategy: 3, noAdvert: noAdvertSetting);
        var outcome = new Outcome();
        ads.Ads.showVideo(outcome.Success, outcome.Failure);
        if (pressN)
        {
            ads.Game.Press(Key.N);
        }

        // Waiting out the loading moment is enough, because the failure comes without any
        // countdown.
        ads.Seconds(ads.Host.video!.loadSeconds + 0.1f);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
        Assert.True(ads.Game.Hud.ShowsText("暂时无广告"));
        Assert.False(ads.Game.Hud.IsVisible("videoTest"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Only_the_newest_callbacks_are_answered()
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        var first = new Outcome();
        var second = new Outcome();
        ads.Ads.showVideo(first.Success, first.Failure);
        // The host refuses this second video while the first plays, but the manager has already
        // taken the new callbacks, so the first video's end pays the second caller.
        ads.Ads.showVideo(second.Success, second.Failure);

        ads.Seconds(WholeVideo(ads)).Game.Click(Close);

        Assert.Equal((0, 0), (first.Successes, first.Failures));
        Assert.Equal((1, 0), (second.Successes, second.Failures));
        Assert.Contains("Host: a video is already playing", ads.Game.AllLines);
    }

    [Fact]
    public void A_callback_object_gets_its_index_and_an_earlier_failure_callback_is_not_run()
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        var earlier = new Outcome();
        ads.Ads.showVideo(earlier.Success, earlier.Failure);
        var receiver = new Receiver();

        ads.Ads.showVideo(receiver, 7);
        // Closed just after loading, so the receiver hears the show and the close, and neither a
        // completion nor a failure. The playing video is the one the earlier caller asked for, yet
        // that caller's failure stays unrun.
        ads.Seconds(ads.Host.video!.loadSeconds + 0.1f).Game.Click(Close);

        Assert.Equal(new[] { "show 7", "close 7" }, receiver.Heard);
        Assert.Equal((0, 0), (earlier.Successes, earlier.Failures));
    }

    [Theory]
    [InlineData("onVideoComplete")]
    [InlineData("onVideoFailed")]
    [InlineData("onVideoClose")]
    public void An_answer_with_no_video_waiting_runs_nothing_and_shows_no_toast(string answer)
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        var outcome = new Outcome();
        ads.Ads.showVideo(outcome.Success, outcome.Failure);
        // The extra 2.5 seconds let the toasts of the finished video disappear; otherwise the last
        // assertion could not tell an old toast from a new one.
        ads.Seconds(WholeVideo(ads)).Game.Click(Close).Seconds(2.5f);
        Assert.Empty(ads.Game.Hud.Under("HostToast"));

        // Sends the answer by object and method name, as the host does. The true result shows that
        // the message arrived, so the silence that follows comes from the manager ignoring it.
        Assert.True(Engine.Messaging.Messages.Send("ADManager", answer));
        ads.Game.Frames(1);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Contains($"=={answer}== with no video waiting: ignored", ads.Game.AllLines);
        Assert.Empty(ads.Game.Hud.Under("HostToast"));
    }

    [Fact]
    public void A_reward_that_asks_for_the_next_video_starts_it_and_keeps_it_waiting()
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        var next = new Outcome();
        // The reward callback calls showVideo while the first video is still being settled.
        // Waiting state cleared after the callback instead of before it would wipe out the new
        // request.
        ads.Ads.showVideo(() => ads.Ads.showVideo(next.Success, next.Failure));
        ads.Seconds(WholeVideo(ads));

        // The finished advert gives way to the next one without reporting its close, so the next video waits.
        Assert.Equal(2, ads.CallsOf("showVideo"));
        Assert.True(ads.Ads.IsVideoPending);
        Assert.True(ads.Host.video!.IsShowing);
        Assert.Equal((0, 0), (next.Successes, next.Failures));

        // The second advert loads and counts down from the start, so it needs a whole video's time
        // again.
        ads.Seconds(WholeVideo(ads)).Game.Click(Close);
        Assert.Equal((1, 0), (next.Successes, next.Failures));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Abroad_the_toasts_are_in_english()
    {
        using var ads = AdvertGame.Alone(gnhw.EN, hostStrategy: 0);
        var outcome = new Outcome();
        ads.Ads.showVideo(outcome.Success, outcome.Failure);
        ads.Seconds(ads.Host.video!.loadSeconds + 0.1f);
        Assert.True(ads.Game.Hud.ShowsText("Watch the full video for a reward"));

        // Enter closes the advert from the keyboard; the countdown has barely begun, so this
        // counts as an early close.
        ads.Game.Press(Key.Enter);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
        Assert.True(ads.Game.Hud.ShowsText("No reward for not watching full video"));
    }

    /// <summary>
    /// Writes down each callback with its index in the order heard, so one comparison checks the
    /// sequence, the index and the absence of other calls.
    /// </summary>
    private sealed class Receiver : ADCallback
    {
        public List<string> Heard { get; } = new();

        public void onVideoComplete(int i) => Heard.Add("complete " + i);

        public void onVideoFailed(int i) => Heard.Add("failed " + i);

        public void onVideoClose(int i) => Heard.Add("close " + i);

        public void onVideoShow(int i) => Heard.Add("show " + i);
    }
}
