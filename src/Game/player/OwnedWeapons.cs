using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;

namespace Cindermoor.Game.Player;

/// <summary>
/// The weapon keys until the HUD registers its own: the weapons the HUD lists (<c>UnlockType</c> not 0) that the
/// save has unlocked, in table order, taken through the level controller.
/// </summary>
public sealed class OwnedWeapons : IWeaponKeys
{
    public int Count => Weapons.Count;

    public int Chosen => Weapons.IndexOf(PixelGameManager.instance.curWeaponId);

    /// <summary>Weapon-table indices of the owned listed weapons, in table order.</summary>
    public static List<int> Weapons
    {
        get
        {
            var owned = DataManager.instance.saveData.weaponUnlock;
            var list = new List<int>();
            var table = PropData.weaponJsonDatas;
            for (var i = 0; i < table.Length; i++)
            {
                if (table[i].UnlockType != 0 && owned.Contains((int)table[i].ID))
                {
                    list.Add(i);
                }
            }

            return list;
        }
    }

    public void Select(int position)
    {
        var weapons = Weapons;
        if (position >= 0 && position < weapons.Count)
        {
            PixelGameManager.instance.ChangeWeapon(weapons[position]);
        }
    }

    /// <summary>The table index of the HUD list's entry <paramref name="position"/> (every weapon it lists, owned or not); −1 past its end.</summary>
    public static int ListedAt(int position)
    {
        var table = PropData.weaponJsonDatas;
        for (int i = 0, seen = 0; i < table.Length; i++)
        {
            if (table[i].UnlockType == 0)
            {
                continue;
            }

            if (seen++ == position)
            {
                return i;
            }
        }

        return -1;
    }
}
