/*
 * Drives GameState through its states and checks which handler method runs, which panel is
 * requested and in what order. A Recorder is registered as "Test" and made the current handler. It
 * writes its calls to the same log that receives the panel requests, so Trace can put both into
 * one sequence. Battle is the delayed state: it shows the loading panel at once and calls the
 * handler 0.8 s later, so tests that enter it must run time forward before looking.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

/// <summary>The state table, with the panels read from the lines logged while no UI manager exists.</summary>
public sealed class GameStateTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly Recorder handler = new();

    public GameStateTests()
    {
        // Registering a handler does not select it, so curLevelManager is set separately.
        GameState.instance.Regist("Test", handler);
        GameState.instance.curLevelManager = handler;
    }

    public void Dispose() => game.Dispose();

    /// <summary>Handler calls and panel requests, in the order they happened.</summary>
    private List<string> Trace => game.AllLines
        .Select(l => l.StartsWith("No UIManager: cannot ", StringComparison.Ordinal) ? l["No UIManager: cannot ".Length..].Replace(" the panel", string.Empty, StringComparison.Ordinal) : l)
        .Where(l => l.StartsWith("show ", StringComparison.Ordinal) || l.StartsWith("hide ", StringComparison.Ordinal) || l.StartsWith("handler ", StringComparison.Ordinal))
        .ToList();

    /// <summary>
    /// The value 42 is not a defined state and must produce no action. The handler runs before the
    /// panel is shown for Main and Reset.
    /// </summary>
    [Theory]
    [InlineData(GameStateType.Main, new[] { "handler GameMain", "show StartPanel" })]
    [InlineData(GameStateType.Continue, new[] { "handler GameContinue" })]
    [InlineData(GameStateType.Pause, new[] { "handler GamePause" })]
    [InlineData(GameStateType.Revive, new[] { "handler GameRevive" })]
    [InlineData(GameStateType.Result, new[] { "handler GameResult" })]
    [InlineData(GameStateType.Reset, new[] { "handler GameReset", "show GamePanel" })]
    [InlineData((GameStateType)42, new string[0])]
    public void Each_state_runs_its_actions_in_order(GameStateType type, string[] expected)
    {
        GameState.instance.SetGameState(type);
        // Two seconds is well past the battle delay, so a late extra action would show up in the
        // trace.
        game.Run(2f);
        Assert.Equal(expected, Trace);
    }

    /// <summary>
    /// With a time scale of 0 a scaled timer would never finish, so the second case shows that the
    /// delay uses real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Battle_shows_the_loading_panel_and_builds_the_battle_after_0_8_s_of_real_time(float timeScale)
    {
        Time.TimeScale = timeScale;
        GameState.instance.SetGameState(GameStateType.Battle);
        Assert.Equal(new[] { "show LoadingPanel" }, Trace);

        game.Run(0.7f);
        Assert.Equal(new[] { "show LoadingPanel" }, Trace);

        // The time is now 0.9 s. The start panel is hidden only after the handler has built the
        // battle, while the loading panel is already up.
        game.Run(0.2f);
        Assert.Equal(new[] { "show LoadingPanel", "handler GameBattle", "hide StartPanel" }, Trace);
    }

    [Fact]
    public void Battle_twice_within_the_delay_builds_the_battle_twice()
    {
        // The requests come at 0 and 0.3 s and are due at 0.8 and 1.1 s. The second neither
        // cancels nor replaces the first, and both are done when the run ends at 1.8 s.
        GameState.instance.SetGameState(GameStateType.Battle);
        game.Run(0.3f);
        GameState.instance.SetGameState(GameStateType.Battle);
        game.Run(1.5f);
        Assert.Equal(2, handler.Calls.Count(c => c == "GameBattle"));
    }

    [Fact]
    public void GameStart_of_LevelManager_changes_nothing()
    {
        // Starting from null lets the test see whether the call selects a handler. One second is
        // longer than the battle delay, so a battle would have appeared in the trace.
        GameState.instance.curLevelManager = null;
        GameState.instance.GameStart("LevelManager");
        game.Run(1f);

        Assert.Null(GameState.instance.curLevelManager);
        Assert.Empty(Trace);
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void GameStart_of_an_unregistered_name_logs_it_and_enters_battle_with_the_current_handler()
    {
        // An unknown name is only logged. The handler chosen earlier stays current and the battle
        // still starts with it.
        GameState.instance.GameStart("Nobody");
        game.Run(1f);

        Assert.Contains("这个类还没注册  manager===   Nobody", game.Lines(LogLevel.Error));
        Assert.Same(handler, GameState.instance.curLevelManager);
        Assert.Contains("handler GameBattle", Trace);
    }

    [Fact]
    public void GameStart_selects_the_registered_handler()
    {
        var other = new Recorder();
        GameState.instance.Regist("Other", other);
        GameState.instance.GameStart("Other");
        game.Run(1f);

        Assert.Same(other, GameState.instance.curLevelManager);
        Assert.Equal(new[] { "GameBattle" }, other.Calls);
        // The handler that was current before gets no call, so the selection happens before the
        // battle state is entered.
        Assert.Empty(handler.Calls);
    }

    [Fact]
    public void A_second_registration_of_a_name_is_refused()
    {
        var other = new Recorder();
        GameState.instance.Regist("Test", other);
        Assert.Contains("重复注册 manager  ==     Test", game.Lines(LogLevel.Error));
        // The first registration wins, and the refused handler does not replace it.
        Assert.Same(handler, GameState.instance.manager["Test"]);
    }

    [Fact]
    public void Init_registers_the_battle_handler()
    {
        GameState.instance.Init();
        Assert.IsType<PixelManager>(GameState.instance.manager["PixelManager"]);
    }

    [Fact]
    public void Without_a_handler_a_state_request_is_logged_and_ignored()
    {
        // Main normally shows StartPanel as well. The empty trace shows that without a handler the
        // panel step is skipped too.
        GameState.instance.curLevelManager = null;
        GameState.instance.SetGameState(GameStateType.Main);
        Assert.Single(game.Lines(LogLevel.Error));
        Assert.Empty(Trace);
    }

    /// <summary>
    /// Stands in for a real level handler. Calls lets a test tell two recorders apart, which the
    /// shared log cannot do because the lines carry no handler name.
    /// </summary>
    private sealed class Recorder : LevelManager
    {
        public List<string> Calls { get; } = new();

        public override void GameMain() => Call(nameof(GameMain));

        public override void GameBattle() => Call(nameof(GameBattle));

        public override void GameContinue() => Call(nameof(GameContinue));

        public override void GamePause() => Call(nameof(GamePause));

        public override void GameRevive() => Call(nameof(GameRevive));

        public override void GameResult() => Call(nameof(GameResult));

        public override void GameReset() => Call(nameof(GameReset));

        private void Call(string name)
        {
            Calls.Add(name);
            // Trace keeps lines that start with "handler ", so this prefix and that filter must
            // stay the same.
            Log.Info("handler " + name);
        }
    }
}
