using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Data;

/// <summary>
/// Owns the player's <see cref="SaveData"/>. A version string in the stored settings ("saveVersion") decides at
/// boot whether the save file is read or replaced by a new record; settings that lost the string (a damaged or
/// missing settings file) never cost the save. Every change worth keeping is saved at once by its caller
/// through <see cref="SaveGameData"/>; there is no autosave. A save that cannot be written shows a tip.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    public const string VersionKey = "saveVersion";

    /// <summary>The tip shown when progress could not be saved.</summary>
    public const string SaveFailedTip = "存档失败，进度未能保存";

    public SaveData saveData = new();
    public string saveVersion = "Cindermoor1.0.1";

    // Shown once per run of failed saves, so a full disk does not cover the screen with the same tip.
    private bool failureShown;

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

        // Only a readable, different version replaces the save; without one the save is this version's.
        if (string.IsNullOrEmpty(stored) && Path.Exists(JsonMangaer.SavePath))
        {
            Log.Warning($"The settings hold no save version; the save file {JsonMangaer.SavePath} is read as version {saveVersion}");
            LoadGameData();
            Prefs.SetString(VersionKey, saveVersion);
            Prefs.Save();
            if (!Path.Exists(JsonMangaer.SavePath))
            {
                SaveGameData();
            }

            return;
        }

        Log.Info("首次加载，初始化数据 本次数数据版本：" + saveVersion);
        KeepSaveOfOtherVersion(stored);
        Prefs.SetString(VersionKey, saveVersion);

        // Written now, not at the end of the frame: a save without its version key would be discarded next run.
        Prefs.Save();
        SaveGameData();
    }

    /// <summary>Reads the save; values out of their range are brought into it, and a save that needed mending is written back at once.</summary>
    public void LoadGameData()
    {
        var mend = JsonMangaer.LoadJsonData(ref saveData);
        var changed = saveData.Repair();
        if (changed.Count > 0)
        {
            Log.Warning($"The save file {JsonMangaer.SavePath} held values out of their range, brought into it: {string.Join(", ", changed)}");
        }

        if (mend || changed.Count > 0)
        {
            SaveGameData();
        }
    }

    /// <summary>Writes the record; when it cannot be written the last save stays, the log says why and a tip says so on screen.</summary>
    public void SaveGameData()
    {
        var changed = saveData.Repair();
        if (changed.Count > 0)
        {
            Log.Warning($"Values out of their range were brought into it before saving: {string.Join(", ", changed)}");
        }

        if (JsonMangaer.SaveJson(ref saveData))
        {
            failureShown = false;
            return;
        }

        if (!failureShown)
        {
            failureShown = true;
            Panels.ShowTips(SaveFailedTip, 3f);
        }
    }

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
