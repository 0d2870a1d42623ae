using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Player;

/// <summary>
/// A pooled projectile. PLACEHOLDER until the weapons are built: the fields and the virtual steps the pools call;
/// <see cref="Recycle"/> returns it to its pool.
/// </summary>
public abstract class BulletBase : Behaviour
{
    public float atk;
    public float moveSpeed;

    /// <summary>In flight: the pool hands out only projectiles that are not in use.</summary>
    public bool isUse;

    public EffType EffType;

    protected float radius = 0.5f;

    public virtual void Use() => isUse = true;

    public virtual void Move()
    {
    }

    public virtual void Recycle()
    {
        isUse = false;
        GameObject.SetActive(false);
    }

    /// <summary>True when the projectile starts inside geometry.</summary>
    public virtual bool SphereCheack() => false;
}
