using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The laser: while the button is held a beam with a scrolling texture runs from the muzzle to the aimed point,
/// glowing at both ends, and burns a sphere of its attack value out of what it touches every frame; its sound
/// runs on the music channel while it burns.
/// </summary>
public sealed class Weapon_Laser : FiringWeapon
{
    public const float AnimalDamagePerAtk = 20f;

    /// <summary>Length of a beam that meets nothing.</summary>
    public const float OpenBeamLength = 120f;

    /// <summary>The glow at the muzzle; the beam starts where it is.</summary>
    public GameObject? muzzleGlow;

    /// <summary>The glow where the beam ends.</summary>
    public Transform? hitEff;

    /// <summary>The beam: two points, from the muzzle to the aimed point.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Scroll phase, 0 … 1.</summary>
    public float animateUVTime;

    /// <summary>Texture scroll per phase unit.</summary>
    public float UVTime = 2f;

    /// <summary>This beam's texture offset.</summary>
    public float initialBeamOffset;

    /// <summary>Texture repeats per 10 units of beam.</summary>
    public float beamScale = 12f;

    /// <summary>Not read.</summary>
    public float MaxBeamLength = 500f;

    /// <summary>The beam sound runs.</summary>
    public bool isPlaying;

    public Weapon_Laser()
    {
        hitIcons = new[] { "2_1", "2_2" };
        soundName = SoundName.AK_fire;
        reloadSoundName = SoundName.handgunReload;
        reloadTime = 1.2f;
    }

    /// <summary>Length of the beam as drawn now; 0 when it is off.</summary>
    public float BeamLength => lineRenderer is null ? 0f : Vector3.Distance(lineRenderer.GetPosition(0), lineRenderer.GetPosition(1));

    public override void Atk(bool isAtk)
    {
        if (isReloading || Data.CurBulletClip <= 0)
        {
            return;
        }

        this.isAtk = isAtk;
        if (isAtk)
        {
            if (isInterval)
            {
                return;
            }

            player_Ctrl?.SetAnimState(PlayerState.Atk);
            Glows(true);
            if (!isPlaying)
            {
                SoundManager.instance?.PlayBgMusic(soundName, 1f);
                isPlaying = true;
            }
        }
        else
        {
            Off();
        }
    }

    /// <summary>Switching away stops the beam's sound (only its own: music the laser did not replace plays on).</summary>
    public override void Reset()
    {
        if (isPlaying)
        {
            SoundManager.instance?.StopSound();
        }

        isPlaying = false;
        if (isAtk)
        {
            isAtk = false;
            Glows(false);
            Collapse();
        }
    }

    /// <summary>The scrolling of the beam's texture.</summary>
    public void MatEff()
    {
        animateUVTime += Time.DeltaTime;
        if (animateUVTime > 1f)
        {
            animateUVTime = 0f;
        }

        if (lineRenderer?.Material is { } material)
        {
            material.MainTextureOffset = new Vector2((animateUVTime * UVTime) + initialBeamOffset, 0);
        }
    }

    protected override void Fire()
    {
    }

    protected override void Awake()
    {
        initialBeamOffset = Rand.Range(0f, 5f);
        Glows(false);
        Collapse();
    }

    protected override void Update()
    {
        if (!isAtk || !InHand)
        {
            return;
        }

        Burn();
        MatEff();
    }

    protected override void OnDisable()
    {
        if (isAtk)
        {
            Reset();
        }
    }

    private void Burn()
    {
        var start = BeamStart;
        var hitSomething = WeaponRays.Cast(player_Ctrl, Aiming.GunRange, out ray, out hit);
        var end = hitSomething ? hit.Point : ray.Origin + (ray.Direction * OpenBeamLength);
        firePos?.LookAt(end);
        var d = Vector3.Distance(start, end);
        if (lineRenderer is not null)
        {
            lineRenderer.SetPosition(0, start);
            lineRenderer.SetPosition(1, end);
            if (lineRenderer.Material is { } material)
            {
                material.MainTextureScale = new Vector2(d * beamScale / 10f, 1f);
            }
        }

        if (hitEff is not null)
        {
            hitEff.GameObject.SetActive(hitSomething);
            hitEff.Position = end;
        }

        if (!hitSomething)
        {
            return;
        }

        if (PoolManager.instance.GetExplode() is { } explosion)
        {
            explosion.Transform.Position = hit.Point;
            explosion.recycleTime = 0.1f;
            explosion.Explode(Data.Atk, null);
        }

        if (hit.Collider.GetComponent<Enemies.AnimalCollider>() is { } animal)
        {
            animal.Hurt(Data.Atk * AnimalDamagePerAtk);
        }
    }

    private Vector3 BeamStart => muzzleGlow is not null ? muzzleGlow.Transform.Position : firePos?.Position ?? Transform.Position;

    private void Off()
    {
        Glows(false);
        Collapse();
        SoundManager.instance?.StopSound();
        isPlaying = false;
    }

    private void Glows(bool on)
    {
        muzzleGlow?.SetActive(on);
        hitEff?.GameObject.SetActive(on);
    }

    // The beam shrinks to nothing at the muzzle.
    private void Collapse()
    {
        if (lineRenderer is null)
        {
            return;
        }

        var start = BeamStart;
        lineRenderer.SetPosition(0, start);
        lineRenderer.SetPosition(1, start);
    }
}
