namespace Cindermoor.Game.Player;

/// <summary>
/// A weapon in the player's hand: one on each weapon object under the weapon hand. The level controller forwards
/// the fire button, the reload button and the projectiles' hits to the weapon in hand.
/// </summary>
public abstract class WeaponBase : Behaviour
{
    /// <summary>Seconds since the last shot.</summary>
    public float curAtkInterval;

    /// <summary>The fire button is held.</summary>
    public bool isAtk;

    /// <summary>A shot was fired and its interval has not yet passed.</summary>
    public bool isInterval;

    public bool isReloading;

    /// <summary>Hits scored with this weapon in the current level.</summary>
    public int hitCount;

    /// <summary>The owning player, set in the player resource.</summary>
    public Player_Ctrl? player_Ctrl;

    /// <summary>This weapon's own record (the player gives it when he is made); a reload finishing after a switch fills this one, not the weapon in hand.</summary>
    [NonSerialized]
    public WeaponData? weaponData;

    /// <summary>The fire button went down (true) or up (false).</summary>
    public abstract void Atk(bool isAtk);

    public abstract void Reload();

    /// <summary>The player switches away from this weapon.</summary>
    public abstract void Reset();

    /// <summary>A hit was scored with this weapon.</summary>
    public virtual void HitCount()
    {
    }

    /// <summary>This weapon is the one in the player's hand.</summary>
    public bool InHand => player_Ctrl is { } p && p.curWeapon == this;
}
