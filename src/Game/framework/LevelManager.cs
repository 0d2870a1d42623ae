namespace Cindermoor.Game.Framework;

/// <summary>A state handler: what each coarse state does for one kind of play. Registered with <see cref="GameState"/> by name.</summary>
public abstract class LevelManager
{
    public abstract void GameMain();

    public abstract void GameBattle();

    public abstract void GameContinue();

    public abstract void GamePause();

    public abstract void GameRevive();

    public abstract void GameResult();

    public abstract void GameReset();
}
