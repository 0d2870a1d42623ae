/*
 * Both ways to a hit end in Blast. Use calls it at once if SphereCheack reports contact at launch;
 * otherwise Move steps the rocket forward and casts a ray each time, until something is met or the
 * recycle time set in Use ends the flight.
 */
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>The rocket: it flies straight, looks a unit ahead (or a frame's step), and blows a growing sphere out of what it meets, throwing creatures about.</summary>
public sealed class Bullet_RPG : BulletBase
{
    public const float RocketLookAhead = 1f;

    public float recycleTime = 3f;

    public string soundName = SoundName.RPG_bomb;

    [NonSerialized]
    public Ray ray;

    [NonSerialized]
    public RaycastHit hit;

    public override void Use()
    {
        isUse = true;
        RecycleAfter(recycleTime);
        if (SphereCheack())
        {
            Blast(Transform.Position, Transform.Position);
        }
    }

    public override void Move()
    {
        Transform.Position += Transform.Forward * Step;
        ray = new Ray(Transform.Position, Transform.Forward);
        // Cast after the move and at least one step long, so a long step jumps over nothing: a
        // Step of 0.8 looks 1 ahead, 1.5 looks 1.5.
        if (Physics.Raycast(ray, out hit, MathF.Max(RocketLookAhead, Step), LaunchMask, QueryTriggerInteraction.Ignore))
        {
            Blast(hit.Point, Transform.Position);
        }
    }

    /// <summary>
    /// Voxels go at point, but the effect and creature damage centre on at, which in flight is the
    /// rocket's own place, short of the hit.
    /// </summary>
    private void Blast(Vector3 point, Vector3 at)
    {
        ExplosionAt(point, 0.1f)?.Explode_Bomb(atk, null);
        Effect(EffManager.instance.effPaths[(int)EffType], at, Vector3.Zero, new ColorF(1, 1, 1, 0.5f));
        Recycle();
        SoundManager.instance?.PlaySound(soundName, 1f);
        VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
        BlastDamage.Strike(at, atk);
    }
}
