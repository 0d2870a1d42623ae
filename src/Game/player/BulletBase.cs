using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Tessara;

namespace Cindermoor.Game.Player;

/// <summary>
/// A pooled projectile. It never edits voxels itself: where it strikes it sets off a pooled explosion with the
/// firing weapon's attack value as the radius. <see cref="Move"/> runs every frame while it is in flight;
/// <see cref="Recycle"/> returns it to its pool.
/// </summary>
public abstract class BulletBase : Behaviour
{
    /// <summary>The frame <see cref="moveSpeed"/> is measured in: the step is scaled to the frame, so a projectile flies as fast at any frame rate.</summary>
    public const float ReferenceFrame = 1f / 60f;

    /// <summary>How far ahead a projectile looks for what it is about to hit.</summary>
    public const float LookAhead = 5f;

    /// <summary>The firing weapon's attack value: the blast radius, and 20 times it in damage to animals.</summary>
    public float atk;

    /// <summary>Distance moved in a frame of <see cref="ReferenceFrame"/>.</summary>
    public float moveSpeed = 1f;

    /// <summary>In flight: the pool hands out only projectiles that are not in use.</summary>
    public bool isUse;

    public Exploder? exploder;

    /// <summary>The impact effect of the energy bolts.</summary>
    public EffType EffType;

    protected float radius = 0.5f;

    /// <summary>Recycles the projectile when it has met nothing in time (see <see cref="RecycleAfter"/>).</summary>
    [NonSerialized]
    public Cindermoor.Engine.Timer? timer;

    /// <summary>Layers the launch test ignores: the player and what he carries and fires.</summary>
    public static int LaunchMask => LayerMask.AllExcept(Layers.Player, Layers.Weapon);

    /// <summary>Layers a projectile in flight can strike.</summary>
    public static int FlightMask => Physics.AllLayers;

    /// <summary>This frame's step along the flight.</summary>
    protected float Step => moveSpeed * Time.DeltaTime / ReferenceFrame;

    public virtual void Use() => isUse = true;

    public virtual void Move()
    {
    }

    /// <summary>Out of flight and hidden, ready for the pool to hand out again.</summary>
    public virtual void Recycle()
    {
        isUse = false;
        timer?.Cancel();
        timer = null;
        GameObject.SetActive(false);
    }

    /// <summary>Recycles the projectile after <paramref name="seconds"/> unless something recycles it first.</summary>
    protected void RecycleAfter(float seconds, bool useRealTime = false)
    {
        timer?.Cancel();
        timer = Timers.Register(seconds, Recycle, useRealTime: useRealTime, owner: GameObject);
    }

    /// <summary>True when a sphere of <see cref="radius"/> round the projectile touches something solid outside the launch mask.</summary>
    public virtual bool SphereCheack() => Physics.CheckSphere(Transform.Position, radius, LaunchMask, QueryTriggerInteraction.Ignore);

    /// <summary>Sets off a pooled explosion at <paramref name="point"/>.</summary>
    protected static Explode_Ctrl? ExplosionAt(Vector3 point, float recycleTime)
    {
        if (PoolManager.instance.GetExplode() is not { } explosion)
        {
            return null;
        }

        explosion.Transform.Position = point;
        explosion.recycleTime = recycleTime;
        return explosion;
    }

    protected static void Effect(string path, Vector3 point, Vector3 angles, ColorF color) =>
        EffManager.instance.GetEff<Eff_Ctrl>(path)?.PlayParticle(point, angles, color);

    /// <summary>The animal behind a hit collider takes <paramref name="damage"/>.</summary>
    protected static void HurtAnimal(Collider collider, float damage)
    {
        if (collider.GetComponent<Enemies.AnimalCollider>() is { } animal)
        {
            animal.Hurt(damage);
        }
    }

    protected override void Update()
    {
        if (isUse)
        {
            Move();
        }
    }
}
