using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The life cycle every firing weapon shares: the trigger, automatic fire once per interval while the button is
/// held, the magazine (a round a shot, an empty magazine reloads by itself), the reload that fills from the
/// reserve without consuming it, unlimited ammunition, the two streak pop-ups and the aiming ray through the
/// reticle. A weapon adds its shot (<see cref="Fire"/>) and may change the rest.
/// </summary>
public abstract class FiringWeapon : WeaponBase
{
    /// <summary>The first-kind and second-kind streak pop-up backgrounds.</summary>
    public const string ShotStreakBackground = "guang_1";
    public const string HitStreakBackground = "guang_2";

    /// <summary>How long a second-kind pop-up holds the next ones back (real time).</summary>
    public const float HitStreakPause = 2f;

    /// <summary>The muzzle; it turns to the aimed point before each shot.</summary>
    public Transform? firePos;

    /// <summary>The last aiming ray and what it hit.</summary>
    [NonSerialized]
    public Ray ray;

    [NonSerialized]
    public RaycastHit hit;

    /// <summary>Icons of the first-kind and second-kind streak pop-ups.</summary>
    public string[] hitIcons = { "2_1", "2_2" };

    /// <summary>The streak levels shown last.</summary>
    public int hightCount_1;
    public int hightCount_2;

    /// <summary>A second-kind pop-up was shown less than <see cref="HitStreakPause"/> ago.</summary>
    public bool isLight_2;

    /// <summary>Shots fired with this weapon (never reset).</summary>
    public int fireCount;

    /// <summary>Muzzle-flash particle systems.</summary>
    public List<ParticleSystem> fireEff = new();

    /// <summary>The flash of light at the muzzle on each shot.</summary>
    public MuzzleFlash? flash;

    public string soundName = SoundName.AK_fire;

    public string reloadSoundName = SoundName.AK_reload;

    public float reloadTime = 1.2f;

    [NonSerialized]
    private Cindermoor.Engine.Timer? reloading;

    [NonSerialized]
    private Cindermoor.Engine.Timer? streakPause;

    [NonSerialized]
    private WeaponData? loose;

    /// <summary>This weapon's record (a blank one for a weapon the player never took up).</summary>
    protected WeaponData Data => weaponData ?? (loose ??= new WeaponData());

    /// <summary>
    /// The fire button. A press fires at once unless a reload runs, the magazine is empty or the last shot's
    /// interval has not passed (the held button then fires when it has). A release always lets go.
    /// </summary>
    public override void Atk(bool isAtk)
    {
        if (!isAtk)
        {
            this.isAtk = false;
            return;
        }

        if (isReloading || Data.CurBulletClip <= 0)
        {
            return;
        }

        this.isAtk = true;
        if (!isInterval)
        {
            Shoot();
        }
    }

    /// <summary>Starts a reload of <see cref="reloadTime"/> seconds (game time) unless one runs; it completes even after a switch.</summary>
    public override void Reload()
    {
        if (isReloading)
        {
            return;
        }

        isReloading = true;
        if (InHand)
        {
            player_Ctrl!.SetAnimState(PlayerState.Reload);
        }

        SoundManager.instance?.PlaySound(reloadSoundName, 1f);
        ReloadStarted();
        reloading = Timers.Register(reloadTime, ReloadDone, owner: GameObject);
    }

    /// <summary>The player switches away: a running reload finishes by itself.</summary>
    public override void Reset()
    {
    }

    /// <summary>
    /// The hit streak: every <c>Highlight_2</c>-th hit shows the second-kind pop-up, then none for
    /// <see cref="HitStreakPause"/> seconds.
    /// </summary>
    public override void HitCount()
    {
        hitCount++;
        if (!Streak(hitCount, Data.Highlight_2, out var b) || b <= hightCount_2 || isLight_2)
        {
            return;
        }

        ShowHitStreak(b, soundFirst: false);
    }

    /// <summary>Seconds of a running reload still to go; 0 when none runs.</summary>
    public float ReloadRemaining => reloading is { IsDone: false } r ? r.Remaining : 0f;

    /// <summary>One shot: what comes out of the muzzle.</summary>
    protected abstract void Fire();

    /// <summary>The magazine props of the reload (the rifle's).</summary>
    protected virtual void ReloadStarted()
    {
    }

    protected virtual void ReloadEnded()
    {
    }

    /// <summary>The magazine ran empty with the last shot.</summary>
    protected virtual void Emptied()
    {
    }

    protected override void Update()
    {
        if (!isInterval)
        {
            return;
        }

        curAtkInterval += Time.DeltaTime;

        // The sum of frame times falls a hair short of an interval they add up to.
        if (curAtkInterval >= Data.AtkInterval - 1e-4f)
        {
            curAtkInterval = 0;
            isInterval = false;
            IntervalEnded();
        }

        if (isAtk && !isInterval && RepeatsWhileHeld)
        {
            Shoot();
        }
    }

    /// <summary>A held button shoots again each time the interval ends.</summary>
    protected virtual bool RepeatsWhileHeld => true;

    /// <summary>The last shot's interval has just passed.</summary>
    protected virtual void IntervalEnded()
    {
    }

    /// <summary>The attack pose, the interval, a round out of the magazine and the shot.</summary>
    protected virtual void Shoot()
    {
        StartAttack();
        ChangeBullet();
        Fire();
    }

    /// <summary>The attack pose, and the interval starting over.</summary>
    protected void StartAttack()
    {
        player_Ctrl?.SetAnimState(PlayerState.Atk);
        curAtkInterval = 0;
        isInterval = true;
    }

    /// <summary>One round out of the magazine (none with unlimited ammunition); the round that empties it still fires, and a reload starts.</summary>
    protected void ChangeBullet()
    {
        var data = Data;
        if (data.isInfinite)
        {
            return;
        }

        data.CurBulletClip -= 1;
        if (data.CurBulletClip <= 0)
        {
            data.CurBulletClip = 0;
            isInterval = false;
            Emptied();
            Reload();
        }

        EventListener.Dispatch(PathData.Event_BulletCount, data.CurBulletClip, data.CurBulletCount);
    }

    /// <summary>The magazine from the reserve: full when the reserve holds what is missing, else topped up by the reserve; the reserve is never used up.</summary>
    protected void Refill()
    {
        var data = Data;
        var needed = data.BulletClip - data.CurBulletClip;
        data.CurBulletClip = data.CurBulletCount >= needed ? data.BulletClip : data.CurBulletClip + data.CurBulletCount;
    }

    /// <summary>The ray through the reticle; on a hit within <see cref="Aiming.GunRange"/> the muzzle turns to the hit point.</summary>
    protected void Aim()
    {
        if (Aiming.AimRay(player_Ctrl?.playerCam) is not { } r)
        {
            return;
        }

        ray = r;
        if (Physics.Raycast(r, out hit, Aiming.GunRange, Physics.AllLayers, QueryTriggerInteraction.Ignore) && firePos is not null)
        {
            firePos.LookAt(hit.Point);
        }
    }

    /// <summary>The shot streak, after every shot: every <c>Highlight_1</c>-th shot shows the first-kind pop-up while the hit streak keeps up.</summary>
    protected void HitCount_2()
    {
        fireCount++;
        if (!Streak(fireCount, Data.Highlight_1, out var a) || a <= hightCount_1 || isLight_2)
        {
            return;
        }

        if (Streak(hitCount, Data.Highlight_2, out var b) && b < hightCount_2)
        {
            return;
        }

        ShowShotStreak(a);
    }

    /// <summary>
    /// The streak of weapons that count a whole shot as one hit (shotgun, explosives): the first kind when both
    /// streaks are due, else the second. <paramref name="count"/> false reads the hits as they stand (the hit was
    /// counted where it landed).
    /// </summary>
    protected void CombinedHitCount(bool count = true)
    {
        if (count)
        {
            hitCount++;
        }

        if (isLight_2)
        {
            return;
        }

        var first = Streak(hitCount, Data.Highlight_1, out var b1);
        var second = Streak(hitCount, Data.Highlight_2, out var b2);
        if (first && b1 > hightCount_1 && (!second || b2 >= hightCount_2))
        {
            ShowShotStreak(b1);
        }
        else if (second && b2 > hightCount_2)
        {
            ShowHitStreak(b2, soundFirst: true);
        }
    }

    /// <summary>A projectile from the pool, launched from the muzzle.</summary>
    protected BulletBase? Launch(BulletType type, Vector3 position, Quaternion rotation, bool countsHits)
    {
        if (PoolManager.instance.GetBullet(type) is not { } bullet)
        {
            return null;
        }

        bullet.atk = Data.Atk;
        bullet.Transform.SetPositionAndRotation(position, rotation);
        if (bullet is SmallBullet small)
        {
            small.isHitCount = countsHits;
        }

        bullet.Use();
        return bullet;
    }

    /// <summary>The small-bullet shot of the rifles and pistols: muzzle sparks and flash, one hit-counted bullet along the aim, its sound.</summary>
    protected void FireSmallBullet(string sound)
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

        PlayShot(sound);
        HitCount_2();
    }

    protected void PlayShot(string sound)
    {
        SoundManager.instance?.PlaySound(sound, 1f);
        VibrateUtil.VibrateOnce(VibrateTypes.MediumImpact);
    }

    protected override void OnDestroy() => reloading?.Cancel();

    private void ReloadDone()
    {
        reloading = null;
        isReloading = false;
        ReloadEnded();
        Refill();

        // Finished in the background after a switch: the HUD shows the weapon in hand, not this one.
        if (InHand)
        {
            EventListener.Dispatch(PathData.Event_BulletCount, Data.CurBulletClip, Data.CurBulletCount);
        }
    }

    private void ShowShotStreak(int level)
    {
        EventListener.Dispatch(PathData.Event_Surprised, ShotStreakBackground, hitIcons[0]);
        hightCount_1 = level;
        SoundManager.instance?.PlaySound(SoundName.heightLight, 1f);
    }

    private void ShowHitStreak(int level, bool soundFirst)
    {
        if (soundFirst)
        {
            SoundManager.instance?.PlaySound(SoundName.heightLight, 1f);
        }

        isLight_2 = true;
        streakPause?.Cancel();
        streakPause = Timers.Register(HitStreakPause, () => isLight_2 = false, useRealTime: true, owner: GameObject);
        hightCount_2 = level;
        EventListener.Dispatch(PathData.Event_Surprised, HitStreakBackground, hitIcons[1]);
        if (!soundFirst)
        {
            SoundManager.instance?.PlaySound(SoundName.heightLight, 1f);
        }
    }

    // floor(count / length) in floating point; no streak of a kind whose length is not positive.
    private static bool Streak(int count, float length, out int level)
    {
        level = 0;
        if (!(length > 0f))
        {
            return false;
        }

        level = (int)MathF.Floor(count / length);
        return true;
    }
}
