/*
 * Flies a pooled bolt forward until it meets something or its time runs out. Use strikes at once
 * if the launch sphere already touches something; otherwise the base Update calls Move, which
 * looks ahead with a ray. Both end in Strike, which recycles the bolt, so position and atk must be
 * set before Use.
 */
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>The blue, purple and yellow energy bolts: as the red one, with a bang and an impact effect turned along the flight.</summary>
public sealed class Bullet_Blue : BulletBase
{
    public float recycleTime = 3f;

    /// <summary>The impact effect; its <see cref="BulletBase.EffType"/>'s on creation.</summary>
    public string effPath = "Prefabs/ExplodeEff/Hit 2";

    public string soundName = SoundName.RPG_bomb;

    [NonSerialized]
    public Ray ray;

    [NonSerialized]
    public RaycastHit hit;

    public override void Use()
    {
        isUse = true;
        // Started before any strike, so that the Recycle inside Strike cancels it and no old timer
        // cuts short a later flight.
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
        // The ray is at least 5 units long and grows with the step, so a step of 8 looks 8 ahead.
        if (!Physics.Raycast(ray, out hit, MathF.Max(LookAhead, Step), FlightMask, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        var struck = hit.Collider;
        Strike(hit.Point);
        HurtAnimal(struck, atk * 20f);
    }

    protected override void Awake()
    {
        var paths = EffManager.instance.effPaths;
        // An EffType outside the list keeps the default path.
        if ((int)EffType >= 0 && (int)EffType < paths.Length)
        {
            effPath = paths[(int)EffType];
        }
    }

    private void Strike(Vector3 point)
    {
        ExplosionAt(point, 0.1f)?.Explode_Bomb(atk, null);
        // Reads the bolt's angles before Recycle hides it.
        Effect(effPath, point, Transform.EulerAngles, new ColorF(1, 1, 1, 0.5f));
        Recycle();
        SoundManager.instance?.PlaySound(soundName, 1f);
        VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
    }
}
