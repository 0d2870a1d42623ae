namespace Cindermoor.Game.Player;

/// <summary>
/// A weapon in the player's hand. STAND-IN until the weapons are built: the hit counter explosions add to and the
/// operations the level controller forwards.
/// </summary>
public abstract class WeaponBase : Behaviour
{
    public bool isAtk;

    /// <summary>Hits scored with this weapon in the current level.</summary>
    public int hitCount;

    public abstract void Atk(bool isAtk);

    public abstract void Reload();

    public abstract void Reset();

    /// <summary>A hit was counted (streak pop-ups come with the weapons).</summary>
    public virtual void HitCount()
    {
    }
}
