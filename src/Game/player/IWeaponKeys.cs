namespace Cindermoor.Game.Player;

/// <summary>
/// The list the desktop's number keys and mouse wheel choose from: key N takes entry N − 1, the wheel steps to the
/// next or the previous entry round the end. The HUD, which lists what the player owns (weapons, or pieces while
/// building), registers itself in the world's services (<c>World.Services.Set&lt;IWeaponKeys&gt;(…)</c>) while it
/// is shown; until then <see cref="OwnedWeapons"/> answers.
/// </summary>
public interface IWeaponKeys
{
    /// <summary>How many entries the keys choose from now.</summary>
    int Count { get; }

    /// <summary>The position of the entry in hand, or −1 when none of them is.</summary>
    int Chosen { get; }

    /// <summary>Takes entry <paramref name="position"/> (from 0) as its control on screen would.</summary>
    void Select(int position);
}
