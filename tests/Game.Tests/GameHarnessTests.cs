/*
 * Checks the test harness against the real game, so that other tests can rely on what it reports.
 * Most tests boot a game, load a level or sandbox or send input, advance frames, and then read the
 * HUD, the game's singletons or the save file. Tests that need a scene added or missing work on a
 * copy of the shipped content; the copy is declared before the game, so the game is disposed
 * first. Failures matter as much as successes here: several tests pin the text of the
 * HarnessException, which has to name what was missing.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests;

/// <summary>The game harness drives the real game: boot, levels through the state machine, input through the input layer, and the HUD as drawn.</summary>
public sealed class GameHarnessTests
{
    /// <summary>
    /// The smallest scene these tests play: a root whose Scene_Ctrl refers by name to the child
    /// PlayerPos.
    /// </summary>
    private const string TinyScene = """
        { "name": "Level", "components": [ { "type": "Scene_Ctrl", "PlayerPos": { "$ref": "PlayerPos" } } ],
          "children": [ { "name": "PlayerPos", "position": [0, 1, 0] } ] }
        """;

    [Fact]
    public void Boot_opens_the_sandbox_with_the_HUD_over_the_loading_screen_and_writes_the_save()
    {
        using var game = GameHarness.Boot();

        // The HUD's text form is the failure message, so a failed run shows what was drawn
        // instead.
        Assert.True(game.Hud.IsVisible("GamePanel/sight"), game.Hud.ToString());
        Assert.True(game.Hud.ShowsSprite("ui_sight"));
        // GamePanel and LoadingPanel are up together at this point: the game's HUD is already open
        // while the sandbox is still loading.
        Assert.True(game.Hud.ShowsPanel("LoadingPanel"));
        Assert.False(game.Hud.ShowsPanel("StartPanel"));
        Assert.True(File.Exists(game.SavePath));
        Assert.Equal(1, (int)game.SavedFile["curLevel"]!);

        // The sandbox streams in behind the loading screen, which steps aside once every model is in.
        game.Until(() => !game.Hud.ShowsPanel("LoadingPanel"), "the loading screen to step aside", timeoutSeconds: 60f);
        Assert.True(PixelGameManager.instance.scene_Ctrl is { IsLoaded: true });
        Assert.True(game.Hud.ShowsPanel("GamePanel"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_disposed_game_with_its_sandbox_meshed_is_collected()
    {
        // Tests boot many games one after another; one kept alive (by the meshing workers' reusable state, say)
        // holds its whole scene. Jobs still running when the game closed hold it only until they finish, which on
        // a busy machine can take a moment.
        var world = BootLoadAndDispose();
        // Gives up after 100 rounds with a 20 ms sleep in each, so a real leak fails after a
        // little over two seconds instead of hanging.
        for (var i = 0; i < 100 && world.IsAlive; i++)
        {
            GC.Collect();
            // An object with a finalizer outlives the collection that finds it dead; waiting here
            // lets the next round reclaim it.
            GC.WaitForPendingFinalizers();
            if (world.IsAlive)
            {
                Thread.Sleep(20);
            }
        }

        Assert.False(world.IsAlive);
    }

    /// <summary>
    /// Must not be inlined: the local game would then live in the test's own frame, where a strong
    /// reference could keep the world alive and fail the test for no real leak.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference BootLoadAndDispose()
    {
        using var game = GameHarness.Boot();
        game.Until(() => PixelGameManager.instance.scene_Ctrl is { IsLoaded: true }, "the sandbox to load", timeoutSeconds: 60f);
        game.Frames(2);
        // The weak reference is made first and the using disposes the game on the way out, so the
        // caller receives a world that is already closed and holds no strong reference to it.
        return new WeakReference(game.World);
    }

    [Theory]
    [InlineData(3, "Prefabs/Scence/Scene_6/Level_3")]
    [InlineData(99, "Prefabs/Scence/Scene_6/Level_14")] // clamped to the last level
    public void A_level_without_its_scene_fails_naming_the_scene_resource(int level, string path)
    {
        using var content = ShippedContent.Copy();
        // Deleting from the copy leaves the shipped content whole for the other tests.
        File.Delete(content.PathOf(path + ".json"));
        using var game = GameHarness.Boot(contentRoot: content.Path);
        var e = Assert.Throws<HarnessException>(() => game.LoadLevel(level));
        Assert.Contains($"Level {level} cannot be loaded: its scene resource \"{path}\" does not exist", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sandbox_without_its_scene_fails_naming_the_scene_resource()
    {
        using var content = ShippedContent.Copy();
        // Sandbox 1 is stored as Level_2, so number and file name differ by one. Boot has to
        // succeed without this file for the test to reach LoadSandbox.
        File.Delete(content.PathOf("Prefabs/Scence/Scene_1/Level_2.json"));
        using var game = GameHarness.Boot(contentRoot: content.Path);
        var e = Assert.Throws<HarnessException>(() => game.LoadSandbox(1));
        Assert.Contains("\"Prefabs/Scence/Scene_1/Level_2\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_with_its_scene_is_played_through_the_main_screen_and_the_loading_delay()
    {
        using var content = ShippedContent.Copy();
        content.Write("Prefabs/Scence/Scene_6/Level_2.json", TinyScene);
        using var game = GameHarness.Boot(contentRoot: content.Path);

        game.LoadLevel(2);

        var battle = PixelGameManager.instance;
        Assert.NotNull(battle.SceneObject);
        Assert.Equal("PlayerPos", battle.SceneObject!.Transform.GetChild(0).GameObject.Name);
        Assert.False(battle.isFree);
        // The table is indexed from 0, so level 2 is entry 1. Its Time is multiplied by 60 to give
        // lvTime.
        Assert.Equal((float)(Game.Data.PropData.levelJsonDatas[1].Time * 60), battle.lvTime);
        Assert.True(game.Hud.ShowsPanel("GamePanel"));
        Assert.False(game.Hud.ShowsPanel("StartPanel"));
        Assert.Empty(game.Errors);

        // Home again: the scene is torn down and the start screen is up.
        GameState.instance.SetGameState(GameStateType.Main);
        // The state change is followed by two frames before the teardown and the start screen are
        // checked.
        game.Frames(2);
        Assert.Null(battle.SceneObject);
        Assert.True(game.Hud.ShowsPanel("StartPanel"));
        Assert.False(game.Hud.ShowsPanel("GamePanel"));
    }

    [Fact]
    public void A_sandbox_with_its_scene_is_played_by_number()
    {
        using var content = ShippedContent.Copy();
        content.Write("Prefabs/Scence/Scene_1/Level_2.json", TinyScene);
        using var game = GameHarness.Boot(contentRoot: content.Path);

        game.LoadSandbox(1);

        Assert.NotNull(PixelGameManager.instance.SceneObject);
        // isFree tells the two modes apart: true in a sandbox, false in a level.
        Assert.True(PixelGameManager.instance.isFree);
        Assert.Equal(1, GameManager.instance!.curSceneId);
    }

    [Fact]
    public void Keys_and_the_mouse_reach_the_game_through_the_input_layer()
    {
        using var game = GameHarness.Boot();
        var probe = new GameObject("Probe").AddComponent<InputProbe>();

        // Press covers the whole stroke, with down and up in separate frames and no held frame
        // between them.
        game.Press(Key.R);
        Assert.Equal(new[] { "R down", "R up" }, probe.Seen);

        probe.Seen.Clear();
        // Three frames with the key down give one "down" and two "held"; the frame after the
        // release gives "up".
        game.Hold(Key.W).Frames(3).Release(Key.W).Frames(1);
        Assert.Equal(new[] { "W down", "W held", "W held", "W up" }, probe.Seen);

        game.MoveMouse(12f, -5f).Frames(1);
        Assert.Equal(new Vector2(12f, -5f), probe.LastMouseDelta);
        // The movement belongs to one frame: with no new motion the delta must be back at zero and
        // not repeat.
        game.Frames(1);
        Assert.Equal(Vector2.Zero, probe.LastMouseDelta);

        probe.Seen.Clear();
        game.HoldMouse().Frames(2).ReleaseMouse().Frames(1);
        Assert.Equal(new[] { "mouse down", "mouse held", "mouse up" }, probe.Seen);
    }

    [Fact]
    public void A_click_on_a_drawn_control_presses_it_and_a_control_not_on_screen_is_named_in_the_failure()
    {
        using var game = GameHarness.Boot();

        // The loading screen covers everything (and takes the pointer) until it steps aside.
        game.Until(() => !game.Hud.ShowsPanel("LoadingPanel"), "the loading screen to step aside", timeoutSeconds: 60f);
        // The panel is opened through the manager, and a frame is run before the HUD is asked
        // about it.
        UIManagerOf(game).ShowUIPanel(PathData.SettingPanel_Path);
        game.Frames(1);
        Assert.True(game.Hud.IsVisible("SettingPanel/Window/btn_close"));
        Assert.Equal("设置", game.Hud.Text("SettingPanel/Window/Header/Title"));

        game.Click("SettingPanel/Window/btn_close");
        // No frame is stepped by the test after the click, so Click itself must run the frames in
        // which the button closes the panel.
        Assert.False(game.Hud.ShowsPanel("SettingPanel"));
        Assert.False(game.Hud.IsVisible("btn_close"));

        // Clicking again at a button that is gone must throw, not pass quietly. The message has to
        // name the control asked for and also list what is drawn, here GamePanel/sight.
        var e = Assert.Throws<HarnessException>(() => game.Click("SettingPanel/Window/btn_close"));
        Assert.Contains("No control \"SettingPanel/Window/btn_close\" is drawn", e.Message, StringComparison.Ordinal);
        Assert.Contains("GamePanel/sight", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_HUD_view_leaves_out_what_a_faded_group_or_a_mask_hides()
    {
        using var game = GameHarness.Boot();
        var hud = UIManagerOf(game).ShowUIPanel(PathData.GamePanel_Path)!;
        var group = hud.AddComponent<Cindermoor.Engine.UI.CanvasGroup>();
        group.Alpha = 0f;
        // No frame runs between setting the alpha and this question, so the view must work from
        // the current state of the group.
        Assert.False(game.Hud.IsVisible("GamePanel/sight"), game.Hud.ToString());

        group.Alpha = 0.5f;
        // Half faded still counts as drawn. The entry must carry the alpha inherited from the
        // group, which was set on the panel and not on the reticle.
        var sight = Assert.Single(game.Hud.Under("GamePanel/sight"));
        Assert.Equal(0.5f, sight.Alpha, 3);

        // A mask over the left edge of the screen: the reticle in the middle lies outside it.
        var mask = Cindermoor.Engine.UI.UIFactory.CreateRect("Mask", hud.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), Vector2.Zero);
        mask.GameObject.AddComponent<Cindermoor.Engine.UI.RectMask>();
        hud.Transform.Find("sight")!.SetParent(mask, true);
        // Asked by its bare name, because the reticle now sits under Mask and its path has
        // changed.
        Assert.False(game.Hud.IsVisible("sight"), game.Hud.ToString());
    }

    [Fact]
    public void A_wait_that_never_ends_fails_naming_what_it_waited_for()
    {
        // A harness made with new has not booted the game; waiting needs no more than a world to
        // step.
        using var game = new GameHarness();
        var e = Assert.Throws<HarnessException>(() => game.Until(() => false, "the sky to fall", timeoutSeconds: 0.5f));
        Assert.Contains("Waited 0.5 s for the sky to fall", e.Message, StringComparison.Ordinal);
        // The limit is measured in world time. The range leaves room for rounding and for the
        // frame that crosses 0.5 s.
        Assert.InRange(game.World.Time.Time, 0.49f, 0.55f);
    }

    [Fact]
    public void Levels_need_a_booted_game()
    {
        using var content = ShippedContent.Copy();
        content.Write("Prefabs/Scence/Scene_6/Level_1.json", TinyScene);
        using var game = new GameHarness(contentRoot: content.Path);
        // The level data is loaded by hand and the scene file exists, so the missing boot is what
        // remains to stop LoadLevel, and the message must say so.
        Game.Data.PropData.InitDataConfigs();
        var e = Assert.Throws<HarnessException>(() => game.LoadLevel(1));
        Assert.Contains("has not booted", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The manager is looked up in this game's own world; the tests call this after Boot.
    /// </summary>
    private static Game.UI.UIManager UIManagerOf(GameHarness game) => game.World.Services.Get<Game.UI.UIManager>()!;

    /// <summary>Writes down what the input layer reports each frame.</summary>
    private sealed class InputProbe : Behaviour
    {
        public List<string> Seen { get; } = new();

        public Vector2 LastMouseDelta { get; private set; }

        protected override void Update()
        {
            // At most one entry per key and frame. Down and up are tested before held, so the
            // frame of the press reads "down" even if the key also counts as held; an idle key
            // writes nothing.
            foreach (var key in new[] { Key.R, Key.W })
            {
                if (Input.GetKeyDown(key))
                {
                    Seen.Add($"{key} down");
                }
                else if (Input.GetKeyUp(key))
                {
                    Seen.Add($"{key} up");
                }
                else if (Input.GetKey(key))
                {
                    Seen.Add($"{key} held");
                }
            }

            if (Input.GetMouseButtonDown(0))
            {
                Seen.Add("mouse down");
            }
            else if (Input.GetMouseButtonUp(0))
            {
                Seen.Add("mouse up");
            }
            else if (Input.GetMouseButton(0))
            {
                Seen.Add("mouse held");
            }

            // Overwritten in each frame, so a frame without motion brings it back to zero.
            LastMouseDelta = Input.MouseDelta;
        }
    }
}
