using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// A placed explosive bag: it stays where it was put until the detonate button lights its fuse, then blows a
/// sphere out of what is around it after <see cref="time"/> seconds and throws creatures about.
/// </summary>
public sealed class Bullet_ExplosiveBag : BulletBase
{
    /// <summary>The burning fuse, shown once lit.</summary>
    public GameObject? fireEff;

    public bool isFire;

    /// <summary>Fuse length in seconds; the detonation overwrites it.</summary>
    public float time = 2;

    public float curTime;

    /// <summary>Not read.</summary>
    public float explodeDistance = 10;

    public override void Use() => isUse = true;

    /// <summary>Lights the fuse.</summary>
    public void Fire()
    {
        fireEff?.SetActive(true);
        isFire = true;
    }

    /// <summary>The blast.</summary>
    public override void Move()
    {
        var at = Transform.Position;
        ExplosionAt(at, 0.6f)?.Explode(atk, null);
        Recycle();
        Effect(EffManager.instance.effPaths[(int)EffType], at, Vector3.Zero, new ColorF(1, 1, 1, 0.5f));
        SoundManager.instance?.PlaySound(SoundName.bomb, 1f);
        VibrateUtil.VibrateOnce(VibrateTypes.MediumImpact);
        PixelGameManager.instance.HitCount();
        BlastDamage.Strike(at, atk);
    }

    public override void Recycle()
    {
        base.Recycle();
        fireEff?.SetActive(false);
        curTime = 0;
        isFire = false;
    }

    // A placed bag only waits; a lit one counts its fuse down.
    protected override void Update()
    {
        if (!isFire)
        {
            return;
        }

        curTime += Time.DeltaTime;
        if (curTime >= time - 1e-4f)
        {
            isFire = false;
            Move();
        }
    }
}
