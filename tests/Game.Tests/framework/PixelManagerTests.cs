/*
 * Calls PixelManager's state methods directly, without GameState in between, and checks their
 * effect on the panels, pools, level and countdown. The constructor loads the data tables and
 * subscribes to the progress event before a test acts, so a teardown can be seen as a progress of
 * 0 and an emptied coin count.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

/// <summary>The battle's state handler, with the panels read from the lines logged while no UI manager exists.</summary>
public sealed class PixelManagerTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly PixelManager handler = new();
    private readonly List<float> progress = new();

    public PixelManagerTests()
    {
        PropData.InitDataConfigs();
        EventListener.On<float>(PathData.Event_Progress, progress.Add);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Turns a line such as "No UIManager: cannot hide the panel GamePanel" into "hide GamePanel".
    /// It reads the log afresh on each use, so it grows as the test proceeds.
    /// </summary>
    private List<string> Panels => game.Lines(LogLevel.Warning)
        .Where(l => l.StartsWith("No UIManager: cannot ", StringComparison.Ordinal))
        .Select(l => l["No UIManager: cannot ".Length..].Replace(" the panel", string.Empty, StringComparison.Ordinal))
        .ToList();

    [Fact]
    public void GameMain_hides_the_HUD_and_tears_the_battle_down()
    {
        // A value other than 0 is set first, so that the teardown has something to clear.
        PoolManager.instance.curCoin = 40;
        handler.GameMain();

        Assert.Equal(new[] { "hide GamePanel" }, Panels);
        Assert.Equal(0, PoolManager.instance.curCoin);
        Assert.Equal(new[] { 0f }, progress);
    }

    [Fact]
    public void GameBattle_shows_the_HUD_and_builds_the_level()
    {
        PixelGameManager.instance.curSelectLv = 3;
        handler.GameBattle();

        Assert.Equal(new[] { "show GamePanel" }, Panels);
        Assert.Equal("Level_3", PixelGameManager.instance.SceneObject?.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        // Levels count from 1 and the table from 0, so level 3 is row 2. The countdown is the
        // row's Time multiplied by 60.
        Assert.Equal((float)(PropData.levelJsonDatas[2].Time * 60), PixelGameManager.instance.lvTime);
    }

    [Fact]
    public void GameReset_tears_down_at_once_and_rebuilds_after_0_8_s_of_real_time()
    {
        // Free mode is set beforehand to show that it survives both the teardown and the rebuild.
        PixelGameManager.instance.isFree = true;
        PoolManager.instance.curCoin = 12;
        // With game time stopped, only a real-time delay can bring the rebuild. It is still
        // pending at 0.7 s and done at 0.9 s.
        Time.TimeScale = 0;
        handler.GameReset();

        Assert.Equal(new[] { "hide GamePanel", "show LoadingPanel" }, Panels);
        Assert.Equal(0, PoolManager.instance.curCoin);
        Assert.Equal(new[] { 0f }, progress);

        game.Run(0.7f);
        Assert.Equal(2, Panels.Count);
        game.Run(0.2f);
        Assert.Equal(new[] { "hide GamePanel", "show LoadingPanel", "show GamePanel" }, Panels);
        Assert.Equal("Level_1", PixelGameManager.instance.SceneObject?.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        Assert.True(PixelGameManager.instance.isFree);
    }

    [Fact]
    public void GameRevive_tells_the_HUD_and_restarts_the_countdown()
    {
        var revived = 0;
        EventListener.On(PathData.Event_Revive, () => revived++);
        PixelGameManager.instance.curSelectLv = 2;
        // The countdown starts at 0, so the full time of level 2, row 1, can only come from the
        // revive.
        PixelGameManager.instance.lvTime = 0;
        handler.GameRevive();

        Assert.Equal(1, revived);
        Assert.Equal((float)(PropData.levelJsonDatas[1].Time * 60), PixelGameManager.instance.lvTime);
    }

    [Fact]
    public void GameResult_shows_the_result_panel_and_continue_and_pause_do_nothing()
    {
        handler.GameContinue();
        handler.GamePause();
        handler.GameResult();
        // The single entry also shows that the continue and pause calls before it asked for no
        // panel.
        Assert.Equal(new[] { "show ResultPanel" }, Panels);
    }
}
