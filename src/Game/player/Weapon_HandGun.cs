using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>The pistols: one hit-counted small bullet a shot, with its own shot and reload sounds.</summary>
public sealed class Weapon_HandGun : FiringWeapon
{
    public Weapon_HandGun()
    {
        soundName = SoundName.AK_fire;
        reloadSoundName = SoundName.handgunReload;
    }

    protected override void Fire()
    {
        foreach (var eff in fireEff)
        {
            eff?.Emit(1);
        }

        flash?.Flash();
        Aim();
        if (firePos is not null)
        {
            Launch(BulletType.AkBullet, firePos.Position, firePos.Rotation, countsHits: true);
        }

        PlayShot(SoundName.handgunFire);
        HitCount_2();
    }
}
