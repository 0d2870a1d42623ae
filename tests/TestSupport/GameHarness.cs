using System.Text.Json.Nodes;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;

namespace Cindermoor.Testing;

/// <summary>
/// The real game on a headless world: the shipped content (or a test's copy of it), the save in the world's
/// temporary data folder, and the managers as the boot makes them. A test reads like a short script:
/// <code>
/// using var game = GameHarness.Boot();
/// game.LoadLevel(2).Hold(Key.W).Seconds(1.5f).Release(Key.W).HoldMouse().Seconds(0.5f).ReleaseMouse();
/// Assert.True(game.Hud.IsVisible("GamePanel/sight"));
/// </code>
/// Every verb returns the harness. Input goes through the engine's input layer and takes effect with the next
/// frame; the verbs that need a frame to happen (<see cref="Press"/>, <see cref="Click(string)"/>) step it
/// themselves. <see cref="Hud"/> reads what the UI draws.
/// </summary>
public sealed class GameHarness : HeadlessWorld
{
    /// <summary>A game world that has not booted yet: the managers are made on first use, as in unit tests of one manager.</summary>
    /// <param name="seed">Seed of the world's random numbers.</param>
    /// <param name="contentRoot">The content to play; the shipped content by default.</param>
    /// <param name="dataDirectory">A data folder to keep (the save of an earlier run); a new temporary one by default.</param>
    /// <param name="screenWidth">The screen size the world reports, in pixels.</param>
    /// <param name="screenHeight">The screen height.</param>
    public GameHarness(int seed = 1, string? contentRoot = null, string? dataDirectory = null, int screenWidth = 1280, int screenHeight = 720)
        : base(seed, contentRoot ?? ShippedContent.Folder, dataDirectory, playing: true, screenWidth, screenHeight) => GameContent.Register();

    /// <summary>The save file of this world.</summary>
    public string SavePath => Path.Combine(DataDirectory, "Json.json");

    /// <summary>The save file as written last, parsed.</summary>
    public JsonObject SavedFile => JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();

    /// <summary>What the UI draws now.</summary>
    public HudView Hud => new(World);

    /// <summary>
    /// The game as a player starts it: the first scene boots the game, and play opens in the sandbox of scene 0
    /// (its loading delay has passed when this returns).
    /// </summary>
    public static GameHarness Boot(int seed = 1, string? contentRoot = null, string? dataDirectory = null, int screenWidth = 1280, int screenHeight = 720)
    {
        var game = new GameHarness(seed, contentRoot, dataDirectory, screenWidth, screenHeight);
        return game.EnterFirstScene().Frames(1).Seconds(GameState.BattleDelay).Frames(1);
    }

    /// <summary>Enters the first scene (<see cref="BootScene"/>), whose <see cref="MenuScene"/> makes the boot object; the boot runs at once, its first frame with the next step.</summary>
    public GameHarness EnterFirstScene()
    {
        World.MakeCurrent();
        BootScene.Build();
        return this;
    }

    // ---- time ----------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="count"/> frames of the fixed time step.</summary>
    public GameHarness Frames(int count = 1)
    {
        Step(count);
        return this;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public GameHarness Seconds(float seconds)
    {
        Run(seconds);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="timeoutSeconds"/>.</summary>
    public GameHarness Until(Func<bool> condition, string what, float timeoutSeconds = 10f)
    {
        for (var t = 0f; !condition(); t += FrameTime)
        {
            if (t >= timeoutSeconds)
            {
                throw new HarnessException($"Waited {timeoutSeconds:0.##} s for {what}. Last lines of the log:\n{string.Join("\n", AllLines.TakeLast(8))}");
            }

            Step();
        }

        return this;
    }

    // ---- keyboard and mouse --------------------------------------------------------------------

    /// <summary>A key pressed and let go: down for one frame, up the next.</summary>
    public GameHarness Press(Key key) => Hold(key).Frames(1).Release(key).Frames(1);

    /// <summary>Holds <paramref name="key"/> down from the next frame on.</summary>
    public GameHarness Hold(Key key)
    {
        World.Input.SetKey(key, true);
        return this;
    }

    public GameHarness Release(Key key)
    {
        World.Input.SetKey(key, false);
        return this;
    }

    /// <summary>Moves the mouse by (<paramref name="dx"/>, <paramref name="dy"/>) pixels, as mouse look reads it; the pointer moves with it.</summary>
    public GameHarness MoveMouse(float dx, float dy)
    {
        World.Input.AddMouseDelta(new Vector2(dx, dy));
        World.Input.SetMousePosition(World.Input.MousePosition + new Vector2(dx, dy));
        return this;
    }

    /// <summary>Puts the pointer at a screen point (pixels, origin bottom left, as the UI's rectangles).</summary>
    public GameHarness MouseTo(Vector2 screenPoint)
    {
        World.Input.SetMousePosition(screenPoint);
        return this;
    }

    /// <summary>Holds a mouse button (0 left, 1 right, 2 middle) from the next frame on.</summary>
    public GameHarness HoldMouse(int button = 0)
    {
        World.Input.SetMouseButton(button, true);
        return this;
    }

    public GameHarness ReleaseMouse(int button = 0)
    {
        World.Input.SetMouseButton(button, false);
        return this;
    }

    public GameHarness Scroll(float amount)
    {
        World.Input.AddScroll(amount);
        return this;
    }

    /// <summary>A left click at a screen point: the pointer moves there, the button goes down for a frame and up the next.</summary>
    public GameHarness Click(Vector2 screenPoint) => MouseTo(screenPoint).Frames(1).HoldMouse().Frames(1).ReleaseMouse().Frames(1);

    /// <summary>A left click on the middle of the drawn control named (or at the path) <paramref name="control"/>; fails naming what is on screen when it is not drawn.</summary>
    public GameHarness Click(string control) => Click(Hud.CentreOf(control));

    // ---- play ----------------------------------------------------------------------------------

    /// <summary>
    /// Plays level <paramref name="level"/> the way a player gets there: back to the main screen, then the level's
    /// button (the controller told the level, the battle started by name), until its scene is built. Fails with the
    /// scene's resource path when the level has no scene.
    /// </summary>
    public GameHarness LoadLevel(int level)
    {
        var battle = PixelGameManager.instance;
        RequireScene(battle.SceneResourceOf(false, level), $"Level {level}");
        ToMainScreen();
        battle.isFree = false;
        battle.curSelectLv = level;
        GameState.instance.GameStart("PixelManager");
        return Until(() => battle.SceneObject is not null, $"the scene of level {level} to be built");
    }

    /// <summary>Plays the free sandbox of scene index <paramref name="scene"/> (0 the farm, 1 the town), from the main screen; fails with the scene's resource path when it has no scene.</summary>
    public GameHarness LoadSandbox(int scene)
    {
        var battle = PixelGameManager.instance;
        RequireScene(battle.SceneResourceOf(true, scene), $"Sandbox {scene}");
        ToMainScreen();
        battle.StartGame(scene);
        return Until(() => battle.SceneObject is not null, $"the scene of sandbox {scene} to be built");
    }

    private void ToMainScreen()
    {
        if (GameState.instance.curLevelManager is null)
        {
            throw new HarnessException("The game has not booted: start it with GameHarness.Boot() or EnterFirstScene()");
        }

        GameState.instance.SetGameState(GameStateType.Main);
        Frames(1);
    }

    private void RequireScene(string path, string what)
    {
        if (PropData.levelJsonDatas.Length == 0)
        {
            throw new HarnessException($"{what} cannot be loaded before the boot has read the configuration tables");
        }

        if (!World.Resources.Exists(path, typeof(GameObject)))
        {
            throw new HarnessException($"{what} cannot be loaded: its scene resource \"{path}\" does not exist in {World.ContentRoot}");
        }
    }
}
