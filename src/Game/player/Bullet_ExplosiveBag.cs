namespace Cindermoor.Game.Player;

/// <summary>
/// A placed explosive bag waiting for the detonate button. PLACEHOLDER until the explosive weapons are built: the
/// fuse fields and <see cref="Fire"/>, which lights it.
/// </summary>
public sealed class Bullet_ExplosiveBag : BulletBase
{
    /// <summary>Fuse length in seconds; the detonation overwrites it.</summary>
    public float time = 2;

    public bool isFire;
    public float curTime;

    /// <summary>Lights the fuse.</summary>
    public void Fire()
    {
        isFire = true;
        curTime = 0;
    }
}
