using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Data;

/// <summary>
/// Owns the player's <see cref="SaveData"/>. A version string in the stored settings ("saveVersion") decides at
/// boot whether the save file is read or replaced by a new record. Every change worth keeping is saved at once
/// by its caller through <see cref="SaveGameData"/>; there is no autosave.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    public const string VersionKey = "saveVersion";

    public SaveData saveData = new();
    public string saveVersion = "Cindermoor1.0.1";

    private DataManager()
    {
    }

    /// <summary>Boot step 1: read the save of this version, or start a new one.</summary>
    public void Init()
    {
        var stored = Prefs.GetString(VersionKey);
        if (stored == saveVersion)
        {
            Log.Info("数据版本：" + stored + ":" + saveVersion);
            LoadGameData();
            return;
        }

        Log.Info("首次加载，初始化数据 本次数数据版本：" + saveVersion);
        KeepSaveOfOtherVersion(stored);
        Prefs.SetString(VersionKey, saveVersion);

        // Written now, not at the end of the frame: a save without its version key would be discarded next run.
        Prefs.Save();
        SaveGameData();
    }

    public void LoadGameData()
    {
        JsonMangaer.LoadJsonData(ref saveData);
        saveData.FillMissing();
    }

    public void SaveGameData() => JsonMangaer.SaveJson(ref saveData);

    /// <summary>Adds <paramref name="count"/> coins (negative to spend; the balance never goes below 0), then saves.</summary>
    public void UpdateGold(int count)
    {
        if (count > 0)
        {
            World.Current.Services.Get<IGoldGainCounter>()?.CountGoldGain(count);
        }

        // Summed wide so a huge reward cannot wrap the balance round to a negative (and then to 0).
        var gold = (long)saveData.gold + count;
        saveData.gold = (int)Math.Clamp(gold, 0, int.MaxValue);
        SaveGameData();
    }

    /// <summary>
    /// A save of another version (or one whose version key was lost with the settings file) is replaced by a new
    /// record; a copy stays beside it so the player's progress can still be recovered by hand.
    /// </summary>
    private static void KeepSaveOfOtherVersion(string storedVersion)
    {
        var path = JsonMangaer.SavePath;
        if (!File.Exists(path))
        {
            return;
        }

        var label = string.IsNullOrEmpty(storedVersion) ? "unknown-version" : string.Concat(storedVersion.Select(c => char.IsLetterOrDigit(c) || c == '.' ? c : '_'));
        var copy = $"{path}.{label}-{Clock.Now:yyyyMMdd-HHmmss}";
        try
        {
            File.Copy(path, copy, overwrite: true);
            Log.Info($"The save of version {(string.IsNullOrEmpty(storedVersion) ? "(unknown)" : storedVersion)} is replaced by a new one; the old file is kept as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot keep a copy of the old save {path}: {e.Message}");
        }
    }
}
