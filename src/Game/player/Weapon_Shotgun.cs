using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The shotguns: five pellets in a ring around the aimed line, a streak counted once a shot, and a reload that
/// fills the magazine whatever the reserve. Switching away cancels its own reload; every other timer runs on.
/// </summary>
public sealed class Weapon_Shotgun : FiringWeapon
{
    public const int Pellets = 5;

    /// <summary>The largest sideways share of a pellet's direction.</summary>
    public const float Spread = 0.08f;

    /// <summary>The pending reload.</summary>
    [NonSerialized]
    public Cindermoor.Engine.Timer? reloadTimer;

    public Weapon_Shotgun()
    {
        hitIcons = new[] { "3_1", "3_2" };
        soundName = SoundName.shotgun_fire;
        reloadSoundName = SoundName.shotgun_reload;
        reloadTime = 0.8f;
    }

    /// <summary>The button is stored first; a press fires unless the magazine is empty or the interval runs (a reload does not stop it).</summary>
    public override void Atk(bool isAtk)
    {
        this.isAtk = isAtk;
        if (Data.CurBulletClip < 1 || isInterval || !isAtk)
        {
            return;
        }

        Shoot();
    }

    /// <summary>A full magazine <see cref="FiringWeapon.reloadTime"/> seconds later, unless a reload runs or the button is held.</summary>
    public override void Reload()
    {
        if (isReloading || isAtk)
        {
            return;
        }

        isReloading = true;
        player_Ctrl?.SetAnimState(PlayerState.Reload);
        SoundManager.instance?.PlaySound(reloadSoundName, 1f);
        reloadTimer = Timers.Register(reloadTime, () =>
        {
            reloadTimer = null;
            player_Ctrl?.SetAnimState(PlayerState.Default);
            isReloading = false;
            Data.CurBulletClip = Data.BulletClip;
            EventListener.Dispatch(PathData.Event_BulletCount, Data.CurBulletClip, Data.CurBulletCount);
        }, owner: GameObject);
    }

    /// <summary>Switched away: its own pending reload is dropped and the trigger let go.</summary>
    public override void Reset()
    {
        reloadTimer?.Cancel();
        reloadTimer = null;
        isReloading = false;
        isAtk = false;
        isInterval = false;
        curAtkInterval = 0;
    }

    public override void HitCount() => CombinedHitCount();

    protected override void Emptied() => isAtk = false;

    protected override void Fire()
    {
        flash?.Flash();
        Aim();
        if (firePos is not null)
        {
            var e = firePos.EulerAngles;
            for (var i = 0; i < Pellets; i++)
            {
                firePos.EulerAngles = new Vector3(e.X, e.Y, 72f * i);
                var direction = firePos.Forward + (firePos.Up * (Rand.Value * Spread));
                Launch(BulletType.AkBullet, firePos.Position, VectorMath.LookRotation(direction, firePos.Up), countsHits: false);
            }
        }

        PlayShot(soundName);
        HitCount();
    }

    protected override void OnDestroy()
    {
        reloadTimer?.Cancel();
        base.OnDestroy();
    }
}
