namespace JsonDataModule;

/// <summary>One weapon. Its position in the table is the weapon index used everywhere; the save keeps <see cref="ID"/>s.</summary>
[Serializable]
public sealed class WeaponJsonData
{
    public float ID;
    public string name = string.Empty;

    /// <summary>Key of the weapon: the name of its object under the player's hand; "chuizi" is the hammer.</summary>
    public string englishName = string.Empty;

    public string BulletClipName = string.Empty;
    public float BulletClip;

    /// <summary>Shots in reserve; negative means unlimited ammunition.</summary>
    public float BulletCount;

    /// <summary>Damage per hit; for voxels the blast radius.</summary>
    public double Atk;

    public float AnimId;
    public double AtkInterval;
    public string AnimAtkName = string.Empty;
    public string Icon = string.Empty;

    /// <summary>0: owned from the first run; otherwise it must be unlocked.</summary>
    public float Unlock;

    public float LvUnlock;
    public float Highlight_1;
    public float Highlight_2;

    /// <summary>0: not listed in the HUD; 2: only through the daily sign-in; 3: also sold in the shop; other: by video.</summary>
    public float UnlockType;

    public float Consume;
    public float WeaponType;
}
