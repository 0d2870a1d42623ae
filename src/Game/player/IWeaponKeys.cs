namespace Cindermoor.Game.Player;

/// <summary>
/// The weapons the desktop's number keys and mouse wheel choose from. The HUD, which owns the list of weapons the
/// player has, registers its own in the world's services (<c>World.Services.Set&lt;IWeaponKeys&gt;(…)</c>); until
/// one is registered, <see cref="OwnedWeapons"/> answers.
/// </summary>
public interface IWeaponKeys
{
    /// <summary>Weapon-table indices in the order keys 1–9 pick them and the wheel steps through them.</summary>
    IReadOnlyList<int> Weapons { get; }

    /// <summary>Takes weapon-table record <paramref name="index"/> into the hand (the HUD also marks its list entry).</summary>
    void Select(int index);
}
