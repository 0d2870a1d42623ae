using JsonDataModule;

namespace Cindermoor.Game.Player;

/// <summary>The runtime record of one carried weapon: its table values and the rounds it holds now.</summary>
public sealed class WeaponData
{
    /// <summary>Key of the weapon; the name of its object under the weapon hand.</summary>
    public string englishName = string.Empty;

    public string BulletClipName = string.Empty;

    /// <summary>Magazine size.</summary>
    public int BulletClip;

    /// <summary>Reserve size; negative for a weapon with unlimited ammunition.</summary>
    public int BulletCount;

    /// <summary>Blast radius of a hit on voxels (animals take 20 times it).</summary>
    public float Atk;

    /// <summary>The idle pose of the weapon's family (<see cref="PlayerState"/> 0–8).</summary>
    public int AnimId;

    public int CurBulletCount;
    public int CurBulletClip;

    /// <summary>Seconds between two shots while the trigger is held.</summary>
    public float AtkInterval;

    /// <summary>The animator state played on each attack.</summary>
    public string AnimAtkName = string.Empty;

    /// <summary>Sprite of the weapon icon the HUD shows.</summary>
    public string Icon = string.Empty;

    /// <summary>Ammunition is not consumed.</summary>
    public bool isInfinite;

    /// <summary>Streak lengths of the two streak pop-ups.</summary>
    public float Highlight_1;
    public float Highlight_2;

    /// <summary>The record of a weapon-table entry: whole numbers truncated toward zero, unlimited when the reserve is negative.</summary>
    public static WeaponData From(WeaponJsonData record) => new()
    {
        englishName = record.englishName,
        BulletClipName = record.BulletClipName,
        BulletClip = (int)record.BulletClip,
        BulletCount = (int)record.BulletCount,
        Atk = (float)record.Atk,
        AnimId = (int)record.AnimId,
        AtkInterval = (float)record.AtkInterval,
        AnimAtkName = record.AnimAtkName,
        Icon = record.Icon,
        Highlight_1 = record.Highlight_1,
        Highlight_2 = record.Highlight_2,
        isInfinite = (int)record.BulletCount < 0,
    };

    /// <summary>Magazine and reserve full again.</summary>
    public void Refill()
    {
        CurBulletCount = BulletCount;
        CurBulletClip = BulletClip;
    }
}
