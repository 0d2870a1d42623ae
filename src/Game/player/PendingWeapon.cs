using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Player;

/// <summary>
/// STAND-IN for the weapons that come with the explosive, contact and beam weapons and the building tool: it
/// keeps their place in the hand and the life cycle of a firing weapon, swings its attack pose, and (when
/// <see cref="blast"/> is set) blows the aimed point within <see cref="reach"/> out through the pooled explosion
/// with the weapon's attack value, so every weapon of the table does what it looks like until its own
/// behaviour arrives.
/// </summary>
public sealed class PendingWeapon : FiringWeapon
{
    /// <summary>How far it reaches (contact weapons a few units, launchers the gun range).</summary>
    public float reach = Aiming.GunRange;

    /// <summary>Whether an attack blows voxels out (the building tool and the torch do not).</summary>
    public bool blast = true;

    public PendingWeapon() => hitIcons = new[] { "1_1", "1_2" };

    public override void HitCount() => CombinedHitCount();

    protected override void Fire()
    {
        flash?.Flash();
        Aim();
        if (!string.IsNullOrEmpty(soundName))
        {
            PlayShot(soundName);
        }

        if (!blast || hit.Collider is null || hit.Distance > reach || PoolManager.instance.GetExplode() is not { } explosion)
        {
            return;
        }

        explosion.Transform.Position = hit.Point;
        explosion.recycleTime = 0.1f;
        if (explosion.Explode(Data.Atk, null))
        {
            HitCount();
        }
    }
}
