namespace Cindermoor.Engine.Physics;

/// <summary>
/// The layer table of the game: every layer number the code uses, with its name, in one place. Objects carry a
/// layer number (0–31) in <see cref="GameObject.Layer"/>; queries filter by masks of these numbers
/// (<see cref="LayerMask"/>).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Placement previews (the explosive bag's ghost, the building ghost); aiming rays look through them.</summary>
    public const int Preview = 6;

    /// <summary>Placed explosive bags and other objects the player set down as ammunition.</summary>
    public const int Bullet = 7;

    /// <summary>The player's character and what it carries.</summary>
    public const int Player = 8;

    /// <summary>The floor of a scene.</summary>
    public const int Ground = 9;

    /// <summary>Building pieces the player placed.</summary>
    public const int Building = 10;

    /// <summary>Hit colliders of animals and creatures; the rope cannot pull the player to them.</summary>
    public const int Enemy = 11;

    /// <summary>Weapons in the hand and projectiles in flight; a projectile's launch test ignores them.</summary>
    public const int Weapon = 12;

    public const int Mob = 13;

    /// <summary>Vehicles the player drives; the follow camera sees through its own vehicle.</summary>
    public const int Mount = 14;

    /// <summary>Effects that sit where a beam or shot lands; the laser looks through them.</summary>
    public const int Effect = 15;

    public const int BossWeapon = 16;

    /// <summary>The first-person weapon and hands: drawn by the view-model camera over the world, never by the world's camera; no colliders.</summary>
    public const int FirstPerson = 17;

    private static readonly string[] Names = BuildNames();

    /// <summary>The name of layer <paramref name="layer"/>, or "" when it has none or is out of range.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>The number of the layer called <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Preview] = "Preview";
        names[Bullet] = "Bullet";
        names[Player] = "Player";
        names[Ground] = "Ground";
        names[Building] = "Building";
        names[Enemy] = "Enemy";
        names[Weapon] = "Weapon";
        names[Mob] = "Mob";
        names[Mount] = "Mount";
        names[Effect] = "Effect";
        names[BossWeapon] = "BossWeapon";
        names[FirstPerson] = "FirstPerson";
        return names;
    }
}
