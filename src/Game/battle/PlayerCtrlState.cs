namespace Cindermoor.Game.Battle;

/// <summary>How the player moves in a battle.</summary>
public enum PlayerCtrlState
{
    /// <summary>On foot.</summary>
    Humanoid = 0,

    /// <summary>Driving a vehicle.</summary>
    Driver = 1,
}
