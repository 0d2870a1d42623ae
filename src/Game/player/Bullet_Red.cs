/*
 * Use and Move both end in Strike, which sets off the blast and recycles the bolt. Only a ray hit
 * in Move also hurts the creature struck directly, since the contact check in Use yields no
 * collider.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Player;

/// <summary>The red energy bolt: it flies, then looks ahead, and bursts in a growing blast where it meets something.</summary>
public sealed class Bullet_Red : BulletBase
{
    public float recycleTime = 3f;

    [NonSerialized]
    public Ray ray;

    [NonSerialized]
    public RaycastHit hit;

    public override void Use()
    {
        isUse = true;
        RecycleAfter(recycleTime);
        if (!SphereCheack())
        {
            return;
        }

        Strike(Transform.Position);
    }

    public override void Move()
    {
        Transform.Position += Transform.Forward * Step;
        ray = new Ray(Transform.Position, Transform.Forward);
        if (!Physics.Raycast(ray, out hit, MathF.Max(LookAhead, Step), FlightMask, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        // Kept before Strike recycles the bolt, so the direct hit that follows, 20 times atk (40
        // for an atk of 2), does not rely on the hit field.
        var struck = hit.Collider;
        Strike(hit.Point);
        HurtAnimal(struck, atk * 20f);
    }

    private void Strike(Vector3 point)
    {
        ExplosionAt(point, 0.1f)?.Explode_Bomb(atk, null);
        Effect(EffManager.instance.effPaths[(int)EffType], point, Vector3.Zero, new ColorF(1, 1, 1, 0.5f));
        Recycle();
        VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
    }
}
