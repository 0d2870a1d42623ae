using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The assault rifle (and the gatling): automatic fire of hit-counted small bullets, a spark from each muzzle
/// flash, and the magazine that leaves the rifle for the one in the left hand while it reloads.
/// </summary>
public sealed class Weapon_Ak : FiringWeapon
{
    /// <summary>The magazine in the left hand, shown only while reloading.</summary>
    public GameObject? letfBulletClip;

    /// <summary>The magazine in the rifle.</summary>
    public GameObject? rightBulletClip;

    public Weapon_Ak()
    {
        soundName = SoundName.AK_fire;
        reloadSoundName = SoundName.AK_reload;
    }

    protected override void Fire() => FireSmallBullet(soundName);

    protected override void ReloadStarted()
    {
        rightBulletClip?.SetActive(false);
        letfBulletClip?.SetActive(true);
    }

    protected override void ReloadEnded()
    {
        rightBulletClip?.SetActive(true);
        letfBulletClip?.SetActive(false);
    }
}
