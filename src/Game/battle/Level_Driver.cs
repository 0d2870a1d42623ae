namespace Cindermoor.Game.Battle;

/// <summary>A level whose last goal is to drive to a place that appears once enough is destroyed. SKELETON: its scene data.</summary>
public sealed class Level_Driver : Scene_Ctrl
{
    public float finishPercent = 0.5f;
    public Transform? targetTran;
    public Transform? targetPos;

    /// <summary>The resource of the goal object.</summary>
    public string path = "";
    public bool pass;
}
