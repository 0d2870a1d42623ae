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

    [NonSerialized]
    public Cindermoor.Engine.Timer? timer;

    public override void Use()
    {
        isUse = true;
        timer?.Cancel();
        timer = Timers.Register(recycleTime, Recycle, owner: GameObject);
        if (!SphereCheack())
        {
            return;
        }

        var at = Transform.Position;
        ExplosionAt(at, 0.1f)?.Explode_Bomb(atk, null);
        Effect(EffectPath, at, Vector3.Zero, new ColorF(1, 1, 1, 0.5f));
        Recycle();
        VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
    }

    public override void Move()
    {
        Transform.Position += Transform.Forward * Step;
        ray = new Ray(Transform.Position, Transform.Forward);
        if (!Physics.Raycast(ray, out hit, MathF.Max(LookAhead, Step), FlightMask, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        ExplosionAt(hit.Point, 0.1f)?.Explode_Bomb(atk, null);
        Effect(EffectPath, hit.Point, Vector3.Zero, new ColorF(1, 1, 1, 0.5f));
        Recycle();
        VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
        HurtAnimal(hit.Collider, atk * 20f);
    }

    public override void Recycle()
    {
        base.Recycle();
        timer?.Cancel();
        timer = null;
    }

    private string EffectPath => EffManager.instance.effPaths[(int)EffType];
}
