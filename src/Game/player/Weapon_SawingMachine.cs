using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The power saw: while the button is held it cuts a sphere of its attack value out of whatever is within 3
/// units of the reticle every frame, throwing sparks, and the player walks at a fifth of his speed while the
/// blade bites.
/// </summary>
public sealed class Weapon_SawingMachine : FiringWeapon
{
    public const float Reach = 3f;

    /// <summary>Walking speed while the blade cuts.</summary>
    public const float CuttingWalk = 0.2f;

    public const float SawVolume = 0.6f;

    /// <summary>Sparks thrown where the blade bites (in the world, a few each frame).</summary>
    public ParticleSystem? cutSparks;

    public Weapon_SawingMachine()
    {
        hitIcons = new[] { "1_1", "1_2" };
        soundName = SoundName.sawing;
    }

    public override void Atk(bool isAtk)
    {
        this.isAtk = isAtk;
        if (isAtk)
        {
            player_Ctrl?.SetAnimState(PlayerState.Atk);
            SoundManager.instance?.PlayBgMusic(soundName, SawVolume);
        }
        else
        {
            player_Ctrl?.AtkEnd();
            SoundManager.instance?.StopSound();

            // Letting go frees the walk at once, wherever the blade was.
            Walk(1f);
        }

        ShowSparks(isAtk);
    }

    public override void Reload()
    {
    }

    public override void Reset()
    {
        if (isAtk)
        {
            isAtk = false;
            SoundManager.instance?.StopSound();
            ShowSparks(false);
        }

        Walk(1f);
    }

    public override void HitCount() => CombinedHitCount(count: false);

    /// <summary>One frame of cutting.</summary>
    public void Damage()
    {
        if (!WeaponRays.Cast(player_Ctrl, Reach, out ray, out hit))
        {
            Walk(1f);
            return;
        }

        if (PoolManager.instance.GetExplode() is { } explosion)
        {
            explosion.Transform.Position = hit.Point;
            explosion.recycleTime = 0f;
            explosion.Explode(Data.Atk, null);
        }

        VibrateUtil.VibrateOnce(VibrateTypes.MediumImpact);
        Walk(CuttingWalk);
        if (cutSparks is not null)
        {
            cutSparks.Transform.Position = hit.Point + (hit.Normal * 0.03f);
            cutSparks.Emit(8);
        }
    }

    protected override void Fire() => Damage();

    protected override void Awake() => ShowSparks(false);

    protected override void Update()
    {
        if (isAtk && InHand)
        {
            Damage();
        }
    }

    private void Walk(float percent)
    {
        if (player_Ctrl is not null)
        {
            player_Ctrl.movePercent = percent;
        }
    }

    private void ShowSparks(bool show)
    {
        foreach (var eff in fireEff)
        {
            if (eff is null)
            {
                continue;
            }

            eff.GameObject.SetActive(show);
            if (show)
            {
                eff.Play();
            }
        }
    }
}
