using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The hand bomb: each throw sends a bomb along an arc to the aimed point. A throw always uses a bomb, even
/// with unlimited ammunition (the reload then fills the hand again); the reload is silent and needs a reserve.
/// </summary>
public sealed class Weapon_Bomb : FiringWeapon
{
    public const float BombReloadTime = 1f;

    /// <summary>The bomb in the hand.</summary>
    public GameObject? rightBulletClip;

    public BulletType bulletType = BulletType.BombBullet;

    /// <summary>The trajectory line (kept hidden).</summary>
    public RayLineRenderer? lineRenderer;

    [NonSerialized]
    private Cindermoor.Engine.Timer? refilling;

    public Weapon_Bomb()
    {
        hitIcons = new[] { "6_1", "6_2" };
        soundName = SoundName.fire_bomb;
    }

    public override void Reload()
    {
        var data = Data;
        if (isReloading || refilling is { IsDone: false } || data.CurBulletCount <= 0)
        {
            return;
        }

        isReloading = true;
        refilling?.Cancel();
        refilling = Timers.Register(BombReloadTime, Refilled, owner: GameObject);
    }

    public override void HitCount() => CombinedHitCount();

    protected override void Fire() => FireBullet();

    // The next bomb comes to hand once the arm is back.
    protected override void IntervalEnded()
    {
        if (Data.CurBulletClip > 0 && !isReloading)
        {
            rightBulletClip?.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        refilling?.Cancel();
    }

    /// <summary>A throw: always a bomb out of the hand, even with unlimited ammunition.</summary>
    protected override void Shoot()
    {
        StartAttack();
        UseBomb();
        rightBulletClip?.SetActive(false);
        FireBullet();
    }

    private void FireBullet()
    {
        if (firePos is not null)
        {
            Launch(bulletType, firePos.Position, firePos.Rotation, countsHits: false);
        }

        PlayShot(soundName);
        HitCount();
    }

    private void UseBomb()
    {
        var data = Data;
        data.CurBulletClip -= 1;
        if (data.CurBulletClip <= 0)
        {
            data.CurBulletClip = 0;
            isInterval = false;
            Reload();
        }

        EventListener.Dispatch(PathData.Event_BulletCount, data.CurBulletClip, data.CurBulletCount);
    }

    private void Refilled()
    {
        refilling = null;
        isReloading = false;
        rightBulletClip?.SetActive(true);
        var data = Data;
        if (data.isInfinite)
        {
            data.CurBulletClip = data.BulletClip;
        }
        else
        {
            Refill();
        }

        EventListener.Dispatch(PathData.Event_BulletCount, data.CurBulletClip, data.CurBulletCount);
    }
}
