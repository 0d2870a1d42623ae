using System.Globalization;
using Cindermoor.Game.Framework;
using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>A voxel object that collapses into debris once most of it is destroyed (by default when 80 % of its voxels are gone).</summary>
public sealed class AutoDead : Behaviour
{
    /// <summary>Seconds between two looks at what is left.</summary>
    public const float CheckInterval = 0.2f;

    /// <summary>The share of the voxels left at which it collapses.</summary>
    public float deadPercent = 0.2f;

    /// <summary>Active voxels at start.</summary>
    public int lift;
    public Frame? curFrame;
    public bool isDie;

    /// <summary>The key of this object's named timer: its instance id.</summary>
    public string TimerKey => GetInstanceID().ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => curFrame = GetComponentInChildren<Frame>(includeInactive: true);

    protected override void Start()
    {
        if (curFrame is null)
        {
            Log.Warning($"{GameObject.Name} has no voxel frame below it; it cannot collapse");
            return;
        }

        lift += VoxelCount.Active(curFrame);
        CallTimerManager.instance.Register(TimerKey, CheckInterval, Check, isLooped: true, autoDestroyOwner: GameObject);
    }

    protected override void OnDestroy() => CallTimerManager.instance.Cancel(TimerKey);

    private void Check()
    {
        if (isDie || !IsAlive(curFrame))
        {
            return;
        }

        if (deadPercent * lift >= VoxelCount.Active(curFrame))
        {
            CallTimerManager.instance.Cancel(TimerKey);
            isDie = true;
            curFrame.ParentVolume?.Destruct(2, false);
            Destroy(GameObject);
        }
    }
}
