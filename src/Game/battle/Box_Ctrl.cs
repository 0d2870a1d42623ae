using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The supply box: it comes down under its parachute a fixed step per frame onto its marker, drops the parachute,
/// shows its hint, and from then on opens the reward-box panel when the player comes to it (once per visit).
/// </summary>
public sealed class Box_Ctrl : Behaviour
{
    /// <summary>The box has landed when it is this close to its marker.</summary>
    public const float LandingReach = 0.2f;

    /// <summary>The parachute.</summary>
    public GameObject? obj_air;

    /// <summary>The hint that the box can be opened.</summary>
    public GameObject? obj_tips;
    public bool isMove;

    /// <summary>Units fallen per frame.</summary>
    public float moveSpeed = 0.2f;
    public Transform? tran_moveTarget;

    [NonSerialized]
    private bool touching;

    /// <summary>Starts the fall onto <paramref name="target"/>.</summary>
    public void Init(Transform target)
    {
        obj_air?.SetActive(true);
        obj_tips?.SetActive(false);
        tran_moveTarget = target;
        isMove = true;
    }

    /// <summary>Back to the pool: not falling, parachute on, hint off, hidden.</summary>
    public void ResetBox()
    {
        isMove = false;
        touching = false;
        obj_air?.SetActive(true);
        obj_tips?.SetActive(false);
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isMove)
        {
            return;
        }

        if (tran_moveTarget is null || !IsAlive(tran_moveTarget))
        {
            isMove = false;
            return;
        }

        var target = tran_moveTarget.Position;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, target, moveSpeed);
        if (Vector3.Distance(Transform.Position, target) <= LandingReach)
        {
            isMove = false;
            obj_air?.SetActive(false);
            obj_tips?.SetActive(true);
        }
    }

    // Once per visit: a player already standing where the box lands opens it too.
    protected override void OnTriggerStay(Collider other)
    {
        if (!isMove && !touching && other.CompareTag("Player"))
        {
            touching = true;
            Panels.Show(PathData.BoxPanel_path);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            touching = false;
        }
    }
}
