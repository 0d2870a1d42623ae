using Cindermoor.Game.Battle;
using Cindermoor.Game.Enemies;

namespace Cindermoor.Game.Framework;

/// <summary>The battle's state handler: drives the level controller and shows or hides the battle panels.</summary>
public sealed class PixelManager : LevelManager
{
    public override void GameMain()
    {
        Panels.Hide(PathData.GamePanel_Path);
        TearDown();
    }

    public override void GameBattle()
    {
        Panels.Show(PathData.GamePanel_Path);
        PixelGameManager.instance.Init();
    }

    public override void GameContinue()
    {
    }

    public override void GamePause()
    {
    }

    public override void GameRevive()
    {
        EventListener.Dispatch(PathData.Event_Revive);
        PixelGameManager.instance.ReviveGame();
    }

    public override void GameResult() => Panels.Show(PathData.ResultPanel_path);

    /// <summary>Tears the scene down at once and builds it again 0.8 s (real time) later, behind the loading panel.</summary>
    public override void GameReset()
    {
        Panels.Hide(PathData.GamePanel_Path);
        Panels.Show(PathData.LoadingPanel_path);
        TearDown();
        Timers.Register(GameState.BattleDelay, () =>
        {
            Panels.Show(PathData.GamePanel_Path);
            PixelGameManager.instance.Init();
        }, useRealTime: true);
    }

    private static void TearDown()
    {
        EnemyManager.instance.Reset();
        PoolManager.instance.Reset();
        PixelGameManager.instance.Reset();
        EffManager.instance.Reset();
    }
}
