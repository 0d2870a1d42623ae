using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>The energy guns: each fires bolts of its own kind that burst on what they meet; its glow plays at the muzzle.</summary>
public sealed class Weapon_RedGun : FiringWeapon
{
    /// <summary>The bolt this gun fires.</summary>
    public BulletType bulletType = BulletType.RedBullet;

    public Weapon_RedGun()
    {
        soundName = SoundName.handgunFire;
        reloadSoundName = SoundName.handgunReload;
    }

    protected override void Fire()
    {
        foreach (var eff in fireEff)
        {
            eff?.Play();
        }

        flash?.Flash();
        Aim();
        if (firePos is not null)
        {
            Launch(bulletType, firePos.Position, firePos.Rotation, countsHits: false);
        }

        PlayShot(soundName);
        HitCount_2();
    }
}
