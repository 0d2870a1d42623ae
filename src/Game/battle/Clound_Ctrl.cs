namespace Cindermoor.Game.Battle;

/// <summary>A cloud that drifts along its own right axis. SKELETON: its scene data.</summary>
public sealed class Clound_Ctrl : Behaviour
{
    public float moveSpeed = 0.02f;
}
