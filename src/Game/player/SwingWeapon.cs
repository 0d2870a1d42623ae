namespace Cindermoor.Game.Player;

/// <summary>
/// A weapon swung rather than fired (the hammer, the torch): no ammunition and no reload; each swing plays the
/// attack and starts the interval, and a held button swings again each time the interval ends.
/// </summary>
public abstract class SwingWeapon : FiringWeapon
{
    public override void Reload()
    {
    }

    /// <summary>The attack pose, the interval, and what the swing does; nothing is used up.</summary>
    protected override void Shoot()
    {
        StartAttack();
        Fire();
    }
}
