using System.Globalization;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Battle;

/// <summary>
/// A pooled scene coin, thrown out of a blast: 2 s later, unless the level has been won meanwhile, the HUD flies
/// it to the balance (which pays it) and it goes back to the pool.
/// </summary>
public sealed class Coin_Ctrl : Behaviour
{
    /// <summary>Seconds a coin lies in the scene before it flies to the balance.</summary>
    public const float LieTime = 2f;

    public Rigidbody? rigid;
    public float force = 100;

    /// <summary>The key of this coin's named timer: its instance id.</summary>
    public string TimerKey => GetInstanceID().ToString(CultureInfo.InvariantCulture);

    /// <summary>Throws the coin out along its forward and up; it flies to the balance after <see cref="LieTime"/>.</summary>
    public void AddForceFly()
    {
        if (rigid is not null)
        {
            rigid.IsKinematic = false;
            rigid.AddForce((Transform.Forward + Vector3.UnitY) * force);
        }

        var timers = CallTimerManager.instance;
        timers.Cancel(TimerKey);
        timers.Register(TimerKey, LieTime, Collect);
    }

    /// <summary>Back to the pool: physics off, hidden, and it will not fly later.</summary>
    public void ResetCoin()
    {
        CallTimerManager.instance.Cancel(TimerKey);
        if (rigid is not null)
        {
            rigid.IsKinematic = true;
        }

        GameObject.SetActive(false);
    }

    private void Collect()
    {
        // A won level pays no more coins; the sandbox always does (a level won before it leaves its flag set).
        var battle = PixelGameManager.instance;
        if (GameObject.ActiveInHierarchy && (battle.isFree || !battle.isPass))
        {
            EventListener.Dispatch(PathData.Event_PanelFlyCoin, Transform.Position);
        }

        ResetCoin();
    }
}
