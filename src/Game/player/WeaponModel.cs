using JsonDataModule;

namespace Cindermoor.Game.Player;

/// <summary>Where a weapon's first-person model lives: "Prefabs/Weapon/" + the weapon's <c>englishName</c>.</summary>
public static class WeaponModel
{
    public const string Folder = "Prefabs/Weapon/";

    public static string PathOf(WeaponJsonData weapon) => Folder + weapon.englishName;
}
