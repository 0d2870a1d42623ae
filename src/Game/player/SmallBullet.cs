using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The bullet of the rifle, pistols and shotguns: a fast tracer that looks <see cref="BulletBase.LookAhead"/>
/// units ahead each frame and, on what it meets, blows a small sphere out of it, kicks up dust and hurts an
/// animal. Launched inside a wall it strikes at the muzzle at once.
/// </summary>
public sealed class SmallBullet : BulletBase
{
    /// <summary>Longest tracer streak behind the bullet.</summary>
    public const float TracerLength = 1.6f;

    public float recycleTime = 5f;

    /// <summary>A hit scores for the weapon in hand (rifle and pistols).</summary>
    public bool isHitCount;

    /// <summary>The streak behind the bullet, in its own space along −z.</summary>
    public LineRenderer? tracer;

    [NonSerialized]
    public Ray ray;

    [NonSerialized]
    public RaycastHit hit;

    private float travelled;

    public override void Use()
    {
        isUse = true;
        travelled = 0f;
        SetTracer();
        RecycleAfter(recycleTime, useRealTime: true);
        if (!SphereCheack())
        {
            return;
        }

        var at = Transform.Position;
        if (isHitCount)
        {
            PixelGameManager.instance.HitCount();
        }

        Recycle();
        ExplosionAt(at, 0f)?.Explode(atk, null);
        VibrateUtil.VibrateOnce(VibrateTypes.LightImpact);
        Effect(EffManager.smallBulletEff, at, Vector3.Zero, new ColorF(1, 1, 1, 1));
    }

    public override void Move()
    {
        var step = Step;
        ray = new Ray(Transform.Position, Transform.Forward);

        // Never shorter than the step, so nothing is flown through.
        if (Physics.Raycast(ray, out hit, MathF.Max(LookAhead, step), FlightMask, QueryTriggerInteraction.Ignore))
        {
            if (isHitCount)
            {
                PixelGameManager.instance.HitCount();
            }

            Recycle();
            ExplosionAt(hit.Point, 0f)?.Explode(atk, null);
            VibrateUtil.VibrateOnce(VibrateTypes.LightImpact);
            HurtAnimal(hit.Collider, atk * 20f);
            Effect(EffManager.smallBulletEff, hit.Point, Vector3.Zero, new ColorF(1, 1, 1, 1));
            SoundManager.instance?.PlaySound(SoundName.gunHit, 0.5f);
        }

        Transform.Position += Transform.Forward * step;
        travelled += step;
        SetTracer();
    }

    public override void Recycle()
    {
        base.Recycle();
        isHitCount = false;
    }

    // The streak grows out of the muzzle instead of reaching back through the gun.
    private void SetTracer() => tracer?.SetPosition(0, new Vector3(0, 0, -MathF.Min(TracerLength, travelled)));
}
