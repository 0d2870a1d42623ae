namespace Cindermoor.Game.Framework;

/// <summary>The coarse states of play that <see cref="GameState.SetGameState"/> forwards to the current handler.</summary>
public enum GameStateType
{
    Main = 0,
    Battle = 1,
    Continue = 2,
    Pause = 3,
    Revive = 4,
    Result = 5,
    Reset = 6,
}
