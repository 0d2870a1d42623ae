/*
 * Feeds SetCurProgress by hand, so no real blasts are needed, and checks the count, the progress
 * events and the win; other tests let the level's clock run. Content is written first, then the
 * game boots and the level loads until its scene is complete, because the goal depends on the
 * voxels streamed in. Heard records event values in order, and it must be listening before the
 * step whose events are checked.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>Destroyed voxels or killed targets become the level's progress; the countdown fails the level at 0 and a revive restarts it.</summary>
public sealed class LevelProgressTests
{
    private const string Level1 = "Prefabs/Scence/Scene_6/Level_1";

    private static SceneSpec OneBlock => new() { Models = { ("Block", new Vector3(0, 0, 4)) } };

    [Fact]
    public void A_level_of_10000_voxels_at_60_percent_reports_a_tenth_at_600_and_passes_at_6000()
    {
        // 25 × 16 × 25 gives the 10,000 voxels.
        using var content = new BattleContent(BattleContent.Levels(0.6, 0)).Block("Block", 25, 16, 25).Scene(Level1, OneBlock);
        using var game = BattleSteps.Boot(content);
        game.LoadLevel(1).UntilLoaded();
        var battle = PixelGameManager.instance;
        // passCount holds all voxels, not the goal; the goal is 60 percent of it, 6,000.
        Assert.Equal(10_000, battle.passCount);
        using var progress = new Heard<float>(PathData.Event_Progress);

        battle.SetCurProgress(600, false);
        // Progress is measured against the goal: 600 / 6,000 = 0.1.
        Assert.Equal(0.1f, progress.Values.Single(), 5);

        // Brings the count to 5,999, one voxel short.
        battle.SetCurProgress(5_399, false);
        Assert.False(battle.isPass);
        Assert.True(progress.Values[^1] < 1f);

        battle.SetCurProgress(1, false);
        Assert.True(battle.isPass);
        Assert.Equal(1f, progress.Values[^1]);
        Assert.True(CameraManager.instance.IsFlyingOut);

        // The goal is reached: later blasts count for nothing.
        battle.SetCurProgress(500, false);
        Assert.Equal(6_000, battle.curProgressCount);
        // One event for each call that counted; the blast after the win sent none.
        Assert.Equal(3, progress.Values.Count);
    }

    [Fact]
    public void A_target_level_counts_its_targets_only_and_the_third_passes_it()
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 3)).Block("Block", 10, 10, 10).Scene(Level1, OneBlock);
        using var game = BattleSteps.Boot(content);
        game.LoadLevel(1).UntilLoaded();
        var battle = PixelGameManager.instance;
        using var progress = new Heard<float>(PathData.Event_Progress);

        battle.SetCurProgress(900, false);
        battle.SetCurProgress(100, false);
        Assert.Equal(1000, battle.curProgressCount);
        // Voxels still raise the count here and still send an event, but its value stays 0 because
        // only targets move this goal.
        Assert.Equal(new[] { 0f, 0f }, progress.Values);

        battle.SetCurProgress(1, true);
        battle.SetCurProgress(1, true);
        Assert.False(battle.isPass);
        battle.SetCurProgress(1, true);

        Assert.True(battle.isPass);
        // Thirds are not exact in floating point, so the values are compared with a small
        // tolerance.
        Assert.Equal(new[] { 0f, 0f, 1 / 3f, 2 / 3f, 1f }, progress.Values, new Near(1e-6f));
    }

    [Fact]
    public void Nothing_counts_in_the_sandbox()
    {
        // Replaces the empty sandbox that BattleContent writes, so there are 1000 voxels that
        // could have counted.
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 10, 10, 10).Scene("Prefabs/Scence/Scene_1/Level_1", OneBlock);
        using var game = BattleSteps.Boot(content);
        game.UntilLoaded();
        using var progress = new Heard<float>(PathData.Event_Progress);

        PixelGameManager.instance.SetCurProgress(1000, false);

        Assert.Equal(0, PixelGameManager.instance.curProgressCount);
        Assert.Empty(progress.Values);
        Assert.False(PixelGameManager.instance.isPass);
    }

    /// <summary>
    /// Numbers are held within 1 to 12: 13 falls back to 12, and 0 plays level 1.
    /// </summary>
    [Theory]
    [InlineData(13, 12)]
    [InlineData(12, 12)]
    [InlineData(0, 1)]
    public void A_level_number_past_the_table_plays_the_last_level(int selected, int played)
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0, count: 12)).Block("Block", 4, 4, 4)
            .Scene($"Prefabs/Scence/Scene_6/Level_{played}", OneBlock);
        using var game = BattleSteps.Boot(content);
        using var target = new Heard<int>(PathData.Event_UpdateTarget);
        game.Frames(1);

        var battle = PixelGameManager.instance;
        battle.isFree = false;
        // The choice and isFree must both be set before Init, which picks the scene, the time and
        // the target from them.
        battle.curSelectLv = selected;
        battle.Init();

        Assert.Equal($"Level_{played}", battle.SceneObject!.Name);
        Assert.Equal(played * 60f, battle.lvTime);
        // The event carries the zero-based row of the table, so level 12 sends 11.
        Assert.Equal(new[] { played - 1 }, target.Values);
        Assert.Same(PropData.levelJsonDatas[played - 1], battle.CurLevelData);
    }

    [Fact]
    public void The_countdown_at_0_shows_the_failure_panel_once_and_stops_and_a_revive_restarts_it()
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 4, 4, 4).Scene(Level1, OneBlock);
        using var game = BattleSteps.Boot(content);
        // Listening starts before the level loads, so the opening 60 is heard too. From 60 down to
        // 0 that makes 61 values.
        using var clock = new Heard<int>(PathData.Event_UpdateGameTime);
        game.LoadLevel(1).UntilLoaded();
        var battle = PixelGameManager.instance;
        Assert.Equal(60f, battle.lvTime);

        // Stops half a second before the minute is up; the next second takes the clock past 0.
        game.Seconds(59.5f);
        Assert.False(game.Hud.ShowsPanel(PathData.FailResultPanel_path));
        game.Seconds(1);
        Assert.True(game.Hud.ShowsPanel(PathData.FailResultPanel_path));
        Assert.Equal(Enumerable.Range(0, 61).Reverse(), clock.Values);

        // It stays down: the panel closed, nothing shows it again and the clock says nothing more.
        Cindermoor.Game.UI.UIManager.instance!.HidePnael(PathData.FailResultPanel_path);
        game.Seconds(5);
        Assert.False(game.Hud.ShowsPanel(PathData.FailResultPanel_path));
        Assert.Equal(0f, battle.lvTime);
        Assert.Equal(61, clock.Values.Count);
        // The timer must be removed at 0, not just ignored, or it would keep ticking behind the
        // panel.
        Assert.False(CallTimerManager.instance.timerDic.ContainsKey(PixelGameManager.DownTimeKey));

        // Reviving gives back the level's full 60 s and starts the clock again.
        GameState.instance.SetGameState(GameStateType.Revive);
        Assert.Equal(60f, battle.lvTime);
        // The extra 0.01 s makes sure the tenth tick has fallen.
        game.Seconds(10.01f);
        Assert.Equal(50f, battle.lvTime);
        Assert.Equal(50, clock.Values[^1]);
    }

    [Fact]
    public void Leaving_a_level_stops_its_countdown()
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 4, 4, 4).Scene(Level1, OneBlock);
        using var game = BattleSteps.Boot(content);
        game.LoadLevel(1).UntilLoaded().Seconds(3);

        GameState.instance.SetGameState(GameStateType.Main);
        // 70 s is longer than the whole level, so a clock left running would have shown the
        // failure panel by now.
        game.Seconds(70);

        Assert.False(game.Hud.ShowsPanel(PathData.FailResultPanel_path));
        Assert.Null(PixelGameManager.instance.SceneObject);
    }
}
