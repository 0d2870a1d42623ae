using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>The war hammer: each swing lands its blow 0.3 s later on what the reticle shows within 5 units, blowing out a sphere of its attack value and hurting a creature.</summary>
public sealed class Weapon_Hammer_2 : SwingWeapon
{
    public const float BlowDelay = 0.3f;

    public const float Reach = 5f;

    public const float AnimalDamagePerAtk = 20f;

    /// <summary>Play the impact effect at each blow.</summary>
    public bool canShowEff = true;

    public string effPath = EffManager.hummerEff;

    [NonSerialized]
    private readonly List<Cindermoor.Engine.Timer> blows = new();

    public Weapon_Hammer_2()
    {
        hitIcons = new[] { "1_1", "1_2" };
        soundName = SoundName.Atk_langtou;
    }

    public override void Atk(bool isAtk)
    {
        this.isAtk = isAtk;
        if (isInterval || !isAtk)
        {
            return;
        }

        Shoot();
    }

    /// <summary>The hit was counted by the explosion it set off.</summary>
    public override void HitCount() => CombinedHitCount(count: false);

    /// <summary>The blow, <see cref="BlowDelay"/> seconds after the swing.</summary>
    public void Damage()
    {
        Cindermoor.Engine.Timer? blow = null;
        blow = Timers.Register(BlowDelay, () =>
        {
            blows.Remove(blow!);
            Land();
        }, owner: GameObject);
        blows.Add(blow);
    }

    protected override void Fire()
    {
        Damage();
        SoundManager.instance?.PlaySound(soundName, 1f);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var blow in blows)
        {
            blow.Cancel();
        }
    }

    private void Land()
    {
        if (!WeaponRays.Cast(player_Ctrl, Reach, out ray, out hit))
        {
            return;
        }

        if (PoolManager.instance.GetExplode() is { } explosion)
        {
            explosion.Transform.Position = hit.Point;
            explosion.recycleTime = 0f;
            if (explosion.Explode(Data.Atk, this))
            {
                VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
            }
        }

        SoundManager.instance?.PlaySound(SoundName.humerHit, 0.6f);
        if (canShowEff)
        {
            EffManager.instance.GetEff<Eff_Ctrl>(effPath)?.PlayParticle(hit.Point, Vector3.Zero, new ColorF(1, 1, 1, 1));
        }

        if (hit.Collider.GetComponent<Enemies.AnimalCollider>() is { } animal)
        {
            animal.Hurt(Data.Atk * AnimalDamagePerAtk);
            VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
        }
    }
}
