/*
 * Tests the ADManager gateway and the small scripts around it from the outside. A test starts a
 * booted game or a lone gateway through AdvertGame, acts on it, steps frames or seconds, and reads
 * the outcome from the HUD, the log lines, the stored settings and the calls recorded by the
 * desktop host. The strategy goes in as an argument of Boot or Alone because it has to be stored
 * before the gateway starts. Waiting is done by stepping the game, so an assertion placed before
 * the step sees the old state.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.Host;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Tests.Host;

/// <summary>The gateway's start, the video marks, the analytics texts and the small host services.</summary>
public sealed class GatewayTests
{
    /// <summary>
    /// The gateway is found by name and compared by reference, so a replacement of the same name
    /// made during the scene load would fail the test.
    /// </summary>
    [Fact]
    public void The_boot_makes_one_gateway_kept_across_scene_loads_and_a_second_one_goes()
    {
        using var ads = AdvertGame.Boot();
        var gateway = GameObject.Find("ADManager");
        Assert.NotNull(gateway);
        Assert.Same(ads.Ads, gateway.GetComponent<ADManager>());
        Assert.Contains("==ggtype==0", ads.Game.AllLines);

        // A scene load keeps it and its host.
        ads.Game.World.LoadSceneNow("Scenes/None");
        Assert.Same(gateway, GameObject.Find("ADManager"));
        Assert.NotNull(GameObject.Find("Canvas_AD"));

        // The frame lets the newcomer start and be removed before the check; instance must still
        // point at the first gateway, not at the destroyed one.
        var second = new GameObject("ADManager").AddComponent<ADManager>();
        ads.Game.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(gateway.GetComponent<ADManager>(), ADManager.instance);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void A_video_mark_hides_itself_a_moment_after_it_shows_when_the_strategy_is_0(int strategy, bool stays)
    {
        using var ads = AdvertGame.Boot(strategy);
        var canvas = UIManager.instance!.Canvas!;
        var mark = UIFactory.CreateImage("ADIcon", canvas);
        // The mark is hidden before its script is added, so the SetActive(true) below is the first
        // time the script is shown.
        mark.GameObject.SetActive(false);
        mark.GameObject.AddComponent<ADGGType>();

        mark.GameObject.SetActive(true);
        // The mark is still visible before any frame has run; the two frames that follow give it
        // time to hide.
        Assert.True(ads.Game.Hud.IsVisible("ADIcon"));
        ads.Game.Frames(2);
        Assert.Equal(stays, ads.Game.Hud.IsVisible("ADIcon"));

        // It checks again each time it is shown.
        mark.GameObject.SetActive(true);
        // With strategy 0 the mark had hidden itself, so this is a real second showing and it must
        // hide again. With 1 and 3 it was still active.
        ads.Game.Frames(2);
        Assert.Equal(stays, mark.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The level number matters only in the first three rows; the last two events take no level and
    /// send a fixed text.
    /// </summary>
    [Theory]
    [InlineData("LevelEnter", 3, "Level3")]
    [InlineData("LevelPass", 12, "PassLevel12")]
    [InlineData("EnterFreeBox", 2, "Sandbox2")]
    [InlineData("EnterMainScene", 0, "MainScene")]
    [InlineData("EnterFreeBoxSelect", 0, "Sandbox")]
    public void Each_analytics_event_sends_its_text_to_the_host_which_logs_it(string operation, int lv, string text)
    {
        using var ads = AdvertGame.Boot();
        var events = UMEventManager.instance;
        var before = ads.Host.Events.Count; // the boot's own sandbox entry
        // EnterFreeBoxSelect falls into the default arm, so a new operation name added to the data
        // without its own arm would send that event instead.
        Action send = operation switch
        {
            "LevelEnter" => () => events.LevelEnterEvent(lv),
            "LevelPass" => () => events.LevelPassEvent(lv),
            "EnterFreeBox" => () => events.EnterFreeBoxEvent(lv),
            "EnterMainScene" => events.EnterMainScene,
            _ => events.EnterFreeBoxSelect,
        };

        send();

        // Comparing the whole tail of the list also proves that the event was sent once and that
        // nothing else came with it.
        Assert.Equal(new[] { text }, ads.Host.Events.Skip(before));
        Assert.Contains("Analytics: " + text, ads.Game.AllLines);
    }

    /// <summary>
    /// The first two rows show the logo; the third changes only the market and the fourth only the
    /// application flag, and either change is enough to keep it away.
    /// </summary>
    [Theory]
    [InlineData(gnhw.CN, false, true)]
    [InlineData(gnhw.APP, false, true)]
    [InlineData(gnhw.EN, false, false)]
    [InlineData(gnhw.CN, true, false)]
    public void The_start_logo_shows_for_2_5_s_at_home_unless_the_game_is_the_application(gnhw market, bool isApplication, bool shows)
    {
        using var ads = AdvertGame.Alone(market, hostStrategy: 0, isApplication);
        ads.Game.Frames(1);
        Assert.Equal(shows, ads.Game.Hud.IsVisible("Canvas_AD/Image"));

        // Two frames have already passed since the gateway started, so waiting the full
        // LogoSeconds from here ends after the logo's time.
        ads.Seconds(ADManager.LogoSeconds);
        Assert.False(ads.Game.Hud.IsVisible("Canvas_AD/Image"));
    }

    /// <summary>
    /// The second row means "already taken today" only while HeadlessWorld.Start falls on day 23,
    /// so a change of that date must change these rows too.
    /// </summary>
    [Theory]
    [InlineData(22, true)]
    [InlineData(23, false)]
    public void The_game_centre_reward_is_offered_once_a_day(int storedDay, bool offered)
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        // The day is stored before GameCentreButtons activates the script, so the script finds it
        // when it first looks.
        Prefs.SetInt(VivoScript.DayKey, storedDay);
        var (vivo, layer) = GameCentreButtons();
        ads.Game.Frames(1);
        Assert.Equal(offered, vivo.btn1!.GameObject.ActiveSelf);
        if (!offered)
        {
            return;
        }

        // The reward takes three clicks: btn1 opens the layer, btn2 inside that layer opens the
        // dialog, and the dialog's visit button pays out.
        ads.Game.Click("btn1");
        Assert.True(layer.ActiveSelf);
        ads.Game.Click("btn2");
        Assert.True(ads.Game.Hud.IsVisible("gameCenterDialog"));
        ads.Game.Click("gameCenterDialog/Window/btn_visit");

        Assert.False(vivo.btn1.GameObject.ActiveSelf);
        Assert.False(vivo.btn2!.GameObject.ActiveSelf);
        Assert.False(layer.ActiveSelf);
        Assert.Equal(HeadlessWorld.Start.Day, Prefs.GetInt(VivoScript.DayKey));
        Assert.True(ads.Game.Hud.ShowsText("恭喜获得奖励"));
    }

    [Fact]
    public void A_start_cover_hides_itself_2_s_after_it_starts()
    {
        // The two waits bracket the limit: at 1.9 s the cover is still there, at 2.1 s it is gone.
        using var ads = AdvertGame.Boot();
        var cover = new GameObject("cover");
        cover.AddComponent<loadingEnable>();
        ads.Seconds(1.9f);
        Assert.True(cover.ActiveSelf);
        ads.Seconds(0.2f);
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void A_delayed_call_runs_once_in_unscaled_time_and_a_failing_one_does_not_stop_the_others()
    {
        using var ads = AdvertGame.Boot();
        var ran = new List<string>();
        // With game time stopped, the calls below can only run if they are counted in unscaled
        // time.
        Time.TimeScale = 0f;
        ads.Ads.setTimeOut(() => throw new InvalidOperationException("broken"), 0.1f);
        ads.Ads.setTimeOut(() => ran.Add("second"), 0.3f);
        // This call runs at 0.2 s and registers another due 0.05 s later, at about 0.25 s. That is
        // before "second" at 0.3 s, hence the expected order. It also adds to the list of calls
        // while that list is being worked through.
        ads.Ads.setTimeOut(() => ads.Ads.setTimeOut(() => ran.Add("chained"), 0.05f), 0.2f);

        ads.Seconds(1f);

        Assert.Equal(new[] { "chained", "second" }, ran);
        // An empty list means that the call which threw was removed as well and is not tried
        // again.
        Assert.Empty(ads.Ads.times);
        Assert.Contains(ads.Game.Errors, e => e.Contains("ADManager: a delayed call failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Web_pages_open_nowhere_and_the_exit_request_reaches_its_callback()
    {
        using var ads = AdvertGame.Boot();
        var exits = 0;
        ads.Ads.reigstExitCb(() => exits++);
        ads.Ads.yizc();
        ads.Ads.more();
        // The exit request arrives as a message addressed by object name and method name, so
        // renaming either one breaks this path.
        Engine.Messaging.Messages.Send("ADManager", "hostExitGame");

        Assert.Equal(1, exits);
        Assert.Contains("Host: the privacy policy is a web page; the desktop game opens none", ads.Game.AllLines);
        // The gateway's yizc reaches the host under the name yszc, so the host's spelling is the
        // one to compare with.
        Assert.Equal(new[] { "yszc", "more" }, ads.HostMethods.Where(m => m is "yszc" or "more"));
    }

    /// <summary>
    /// Builds the buttons and the layer under an inactive root and activates it only when the
    /// script's fields are set, so the script does not start with null buttons. The caller must
    /// step a frame before reading what the script decided.
    /// </summary>
    private static (VivoScript Vivo, GameObject Layer) GameCentreButtons()
    {
        var canvas = UIManager.instance!.Canvas!;
        var root = UIFactory.CreateRect("VivoRoot", canvas).Stretch();
        root.GameObject.SetActive(false);
        var btn1 = UIFactory.CreateButton("btn1", root, null);
        ((RectTransform)btn1.Transform).Place(new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var layer = UIFactory.CreateRect("gamecenterLayer", root).Stretch();
        // btn2 is a child of the hidden layer, so it cannot be clicked until btn1 has opened the
        // layer. The anchors at 0.2 and 0.7 of the width keep the two buttons apart.
        var btn2 = UIFactory.CreateButton("btn2", layer, null);
        ((RectTransform)btn2.Transform).Place(new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        layer.GameObject.SetActive(false);
        var vivo = root.GameObject.AddComponent<VivoScript>();
        vivo.btn1 = btn1;
        vivo.btn2 = btn2;
        vivo.gamecenterLayer = layer.GameObject;
        root.GameObject.SetActive(true);
        return (vivo, layer.GameObject);
    }
}
