namespace Cindermoor.Game.Data;

/// <summary>
/// The player's progress and settings, written whole to "Json.json" in the data folder, each field under its
/// own name in this order. Coins change only through <see cref="DataManager.UpdateGold"/>.
/// </summary>
[Serializable]
public sealed class SaveData
{
    public bool isPlayMusic = true;
    public bool isPlaySound = true;
    public bool isVibrate = true;
    public bool isShowShadow = true;
    public int signinDay;
    public bool isSignin;
    public string lateDay = string.Empty;

    /// <summary>Coins; never negative.</summary>
    public int gold;

    public int maxHpValue = 100;
    public int maxFoodFullValue = 100;
    public int maxMoistureValue = 100;
    public int hpValue = 90;
    public int foodFullValue = 100;
    public int moistureValue = 100;
    public int saveKnapsackSoleID;
    public List<int> scene_level = new();

    /// <summary>IDs of the unlocked weapons.</summary>
    public List<int> weaponUnlock = new();

    /// <summary>IDs of the unlocked building pieces.</summary>
    public List<int> BuildUnlock = new();

    /// <summary>Look sensitivity, 0–100.</summary>
    public int sensitivity = 50;

    public int curUnlockWeapon;
    public int curPercent;

    /// <summary>Highest level unlocked.</summary>
    public int curLevel = 1;

    public bool isOpenFree;
    public bool guidance;
    public bool guidance_2;
    public List<int> adSignIn = new();
    public List<int> FirstSignIn = new();

    /// <summary>Start of the turntable's current 12-hour period, seconds since 1970 on the local clock.</summary>
    public double recordTime;

    public int turntableCount = 10;
    public int curTurnCount = 1;
    public List<int> unlockCarList = new();

    /// <summary>Progress counter per mission kind.</summary>
    public List<int> misssionCount = new();

    public List<int> missionReceived = new();

    /// <summary>The highest <see cref="curLevel"/> kept: far above any level table, low enough that walking the levels stays cheap.</summary>
    public const int MaxLevel = 9999;

    /// <summary>The latest <see cref="recordTime"/> kept: the end of the year 9999, the last moment a date can hold.</summary>
    public const double MaxRecordTime = 253_402_300_799;

    /// <summary>
    /// Brings every value into its range (coins never negative, a level from 1, sensitivity 0–100, a finite time
    /// stamp) and gives fields set to null their defaults, so a hand-edited or damaged save cannot break later
    /// code or the writer. Returns one line per value it changed.
    /// </summary>
    internal List<string> Repair()
    {
        var changed = new List<string>();
        gold = Clamp(nameof(gold), gold, 0, int.MaxValue, changed);
        curLevel = Clamp(nameof(curLevel), curLevel, 1, MaxLevel, changed);
        sensitivity = Clamp(nameof(sensitivity), sensitivity, 0, 100, changed);
        if (!double.IsFinite(recordTime) || recordTime < 0 || recordTime > MaxRecordTime)
        {
            changed.Add($"{nameof(recordTime)} {recordTime} → 0");
            recordTime = 0;
        }

        FillMissing();
        return changed;
    }

    private static int Clamp(string name, int value, int min, int max, List<string> changed)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            changed.Add($"{name} {value} → {clamped}");
        }

        return clamped;
    }

    private void FillMissing()
    {
        lateDay ??= string.Empty;
        scene_level ??= new();
        weaponUnlock ??= new();
        BuildUnlock ??= new();
        adSignIn ??= new();
        FirstSignIn ??= new();
        unlockCarList ??= new();
        misssionCount ??= new();
        missionReceived ??= new();
    }
}
