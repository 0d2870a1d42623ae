using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Battle;

/// <summary>
/// A level whose last goal is to reach a place: once enough of the scene is destroyed, the goal object comes down
/// onto its marker under the end camera's eye (no progress counts meanwhile), and reaching it is the level's
/// target.
/// </summary>
public sealed class Level_Driver : Scene_Ctrl
{
    /// <summary>Seconds the goal takes to come down.</summary>
    public const float GoalDescent = 5f;

    /// <summary>Units the goal starts above its marker.</summary>
    public const float GoalHeight = 5f;

    /// <summary>How close the player (or his vehicle) must come to the goal.</summary>
    public const float GoalReach = 2f;

    public float finishPercent = 0.5f;
    public Transform? targetTran;
    public Transform? targetPos;

    /// <summary>The resource of the goal object.</summary>
    public string path = "";
    public bool pass;

    [NonSerialized]
    private bool descending;

    /// <summary>
    /// The first time the destroyed share passes <see cref="finishPercent"/> of the level's goal, the goal comes
    /// down. The share is that of the level being played.
    /// </summary>
    public override void CheackTarget()
    {
        var battle = PixelGameManager.instance;
        if (isFinishTarget || battle.CurLevelData is not { } level)
        {
            return;
        }

        var whole = battle.passCount * (float)level.Percent;
        if (whole <= 0 || battle.curProgressCount / whole <= finishPercent)
        {
            return;
        }

        if (targetPos is null || !IsAlive(targetPos))
        {
            Log.Error($"Scene {GameObject.Name}: the driving level has no targetPos marker; its goal cannot appear");
            return;
        }

        isFinishTarget = true;
        var goal = ResManager.instance.ResLoad(path);
        goal.Transform.SetParent(Transform, false);
        goal.Transform.Position = targetPos.Position + (Vector3.UnitY * GoalHeight);
        targetTran = goal.Transform;
        descending = true;
        battle.isFree = true;
        targetTran.TweenMove(targetPos.Position, GoalDescent).SetEase(Ease.Linear).OnComplete(Landed);
        CameraManager.instance.ShowTargetCam(targetPos.Position + (Vector3.UnitY * 5) + (Vector3.UnitX * 8), targetPos.Position + (Vector3.UnitY * 3));
    }

    /// <summary>A goal still coming down when the battle is torn down gives the level its counting back.</summary>
    public override void RemoveScene()
    {
        base.RemoveScene();
        if (descending)
        {
            descending = false;
            PixelGameManager.instance.isFree = false;
        }
    }

    /// <summary>Replaces the nearest-vehicle step: reaching the goal, on foot or driving, is the level's target.</summary>
    protected override void EachFrame()
    {
        if (!isFinishTarget || pass || descending || targetTran is null || !IsAlive(targetTran))
        {
            return;
        }

        if (PixelGameManager.instance.GetEnemyTarget() is { } player && Vector3.Distance(player.Position, targetTran.Position) <= GoalReach)
        {
            pass = true;
            PixelGameManager.instance.SetCurProgress(1, true);
            targetTran.GameObject.SetActive(false);
        }
    }

    private void Landed()
    {
        descending = false;
        CameraManager.instance.CloseEndCamera();
        PixelGameManager.instance.isFree = false;
    }
}
