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

    protected override void Fire() => FireSmallBullet(SoundName.handgunFire);
}
