using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The rocket launcher: one rocket a press (a held button never fires again), the rocket leaves the launcher
/// with the shot, and the reload brings the next one up in the left hand. A reload asked for while a rocket
/// sits on the launcher does nothing.
/// </summary>
public sealed class Weapon_RPG : FiringWeapon
{
    /// <summary>The rocket in the left hand, shown while reloading.</summary>
    public GameObject? letfBulletClip;

    /// <summary>The rocket on the launcher.</summary>
    public GameObject? rightBulletClip;

    public Weapon_RPG()
    {
        hitIcons = new[] { "4_1", "4_2" };
        soundName = SoundName.RPG_fire;
        reloadSoundName = SoundName.RPG_reload;
        reloadTime = 1.2f;
    }

    /// <summary>A rocket sits on the launcher.</summary>
    public bool Loaded => rightBulletClip is { ActiveSelf: true };

    /// <summary>The rocket leaves the launcher with the shot, and the round is used after it; an empty launcher reloads.</summary>
    protected override void Shoot()
    {
        StartAttack();
        rightBulletClip?.SetActive(false);
        Fire();
        ChangeBullet();
    }

    public override void Reload()
    {
        if (isReloading || Loaded)
        {
            return;
        }

        base.Reload();
    }

    public override void HitCount() => CombinedHitCount();

    protected override void Fire()
    {
        flash?.Flash();
        foreach (var eff in fireEff)
        {
            eff?.Emit(6);
        }

        Aim();
        if (firePos is not null)
        {
            Launch(BulletType.RpgBullet, firePos.Position, firePos.Rotation, countsHits: false);
        }

        PlayShot(soundName);
        HitCount();
    }

    protected override void ReloadStarted()
    {
        rightBulletClip?.SetActive(false);
        letfBulletClip?.SetActive(true);
    }

    protected override void ReloadEnded()
    {
        if (InHand)
        {
            player_Ctrl!.SetAnimState(PlayerState.Default);
        }

        rightBulletClip?.SetActive(true);
        letfBulletClip?.SetActive(false);
        isInterval = false;
    }

    // One rocket a press.
    protected override bool RepeatsWhileHeld => false;
}
