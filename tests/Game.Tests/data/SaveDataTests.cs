/*
 * Runs the save system against real files in a temporary folder, with a GameHarness standing for
 * one run of the game. DataManager.Init compares the stored version with the current one, then
 * loads, replaces or creates the save, and the tests judge it by the record in memory, the JSON on
 * disk, the stored version and the log. A restart is played by disposing one harness and opening
 * another over the same folder. Files are damaged or replaced between the two, so the second Init
 * meets them as a player's next start would.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Cindermoor.Game.Data;
using Cindermoor.Game.Meta;

namespace Cindermoor.Game.Tests.Data;

public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// files. Within a case the folder outlives each harness, which is what lets a second game find
    /// the first one's save.
    /// </summary>
    private readonly string dataDir = new TempFolder().Path;

    public void Dispose() => TempFolder.Delete(dataDir);

    /// <summary>
    /// The tests reach the game through static instances, so dispose one harness before opening the
    /// next.
    /// </summary>
    private GameHarness NewGame() => new(dataDirectory: dataDir);

    private string SavePath => Path.Combine(dataDir, "Json.json");

    [Fact]
    public void A_first_run_writes_a_new_save_and_stores_the_version()
    {
        using var game = NewGame();
        DataManager.instance.Init();

        // The expected line contains the version, so raising the game's version means changing it
        // here and in the other tests that spell it out.
        Assert.Contains("首次加载，初始化数据 本次数数据版本：Cindermoor1.0.1", game.AllLines);
        Assert.Equal("Cindermoor1.0.1", Prefs.GetString("saveVersion"));
        var file = JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();
        Assert.Equal(1, (int)file["curLevel"]!);
        Assert.Equal(50, (int)file["sensitivity"]!);
        Assert.Equal(10, (int)file["turntableCount"]!);
        Assert.Equal(90, (int)file["hpValue"]!);
        Assert.True((bool)file["isPlayMusic"]! && (bool)file["isPlaySound"]! && (bool)file["isVibrate"]! && (bool)file["isShowShadow"]!);
    }

    [Fact]
    public void The_save_holds_the_33_fields_in_order()
    {
        using var game = NewGame();
        DataManager.instance.Init();

        var names = JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject().Select(p => p.Key).ToArray();
        // Compares names, count and order, so adding, renaming or moving a saved field fails here
        // until this list follows. The spellings must match the keys in the file letter for
        // letter.
        Assert.Equal(new[]
        {
            "isPlayMusic", "isPlaySound", "isVibrate", "isShowShadow", "signinDay", "isSignin", "lateDay", "gold",
            "maxHpValue", "maxFoodFullValue", "maxMoistureValue", "hpValue", "foodFullValue", "moistureValue",
            "saveKnapsackSoleID", "scene_level", "weaponUnlock", "BuildUnlock", "sensitivity", "curUnlockWeapon",
            "curPercent", "curLevel", "isOpenFree", "guidance", "guidance_2", "adSignIn", "FirstSignIn", "recordTime",
            "turntableCount", "curTurnCount", "unlockCarList", "misssionCount", "missionReceived",
        }, names);
    }

    [Fact]
    public void With_the_same_version_and_no_file_the_defaults_are_used_and_nothing_is_written()
    {
        // The first run is needed only for the version it stores. With that kept and the save
        // deleted, the next Init finds matching versions but no file, instead of taking the
        // first-run path that writes one.
        using (NewGame())
        {
            DataManager.instance.Init();
        }

        File.Delete(SavePath);
        using var game = NewGame();
        DataManager.instance.Init();

        // The log puts the two compared versions on either side of the colon; equal halves show
        // that the same-version path was taken.
        Assert.Contains("数据版本：Cindermoor1.0.1:Cindermoor1.0.1", game.AllLines);
        Assert.Contains("没有存档文件", game.AllLines);
        Assert.Equal(1, DataManager.instance.saveData.curLevel);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void A_save_of_another_version_is_replaced_by_defaults_and_a_copy_is_kept()
    {
        using (NewGame())
        {
            // Level 7 marks this record as different from the defaults, which start at level 1.
            // The stored version is then set to another one, so the next start finds a good save
            // that belongs to a different version.
            DataManager.instance.Init();
            DataManager.instance.saveData.curLevel = 7;
            DataManager.instance.SaveGameData();
            Prefs.SetString("saveVersion", "Cindermoor1.0.0");
            Prefs.Save();
        }

        using var game = NewGame();
        DataManager.instance.Init();

        Assert.Equal(1, DataManager.instance.saveData.curLevel);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(SavePath))!["curLevel"]!);
        Assert.Equal("Cindermoor1.0.1", Prefs.GetString("saveVersion"));
        // The copy's name carries the version it came from, followed by a suffix that the wildcard
        // leaves open. Exactly one copy must exist, and it must hold level 7 while the live save
        // is back at 1.
        var copy = Assert.Single(Directory.GetFiles(dataDir, "Json.json.Cindermoor1.0.0-*"));
        Assert.Equal(7, (int)JsonNode.Parse(File.ReadAllText(copy))!["curLevel"]!);
    }

    [Fact]
    public void A_save_written_by_the_game_reads_back_field_for_field()
    {
        SaveData written;
        using (NewGame())
        {
            DataManager.instance.Init();
            // Keeps the first run's object beyond its harness, to serve as the expected value
            // after the restart.
            written = DataManager.instance.saveData;
            FillEveryField(written);
            DataManager.instance.SaveGameData();
        }

        using var game = NewGame();
        DataManager.instance.Init();
        var read = DataManager.instance.saveData;

        Assert.Contains("读档成功！", game.AllLines);
        // Without this check, a record that merely stayed in memory would be compared with itself
        // and pass without any file being read.
        Assert.NotSame(written, read);
        // Reflection brings new public fields into the comparison by itself, but a field that
        // FillEveryField leaves at its default would match even if it were never saved. Add new
        // fields there too.
        foreach (var f in typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var a = f.GetValue(written);
            var b = f.GetValue(read);
            if (a is List<int> la)
            {
                Assert.Equal(la, (List<int>)b!);
            }
            else
            {
                Assert.Equal(a, b);
            }
        }
    }

    /// <summary>
    /// The rows give a whole number for a double field, 5.0 for an int field, and a member SaveData
    /// does not have. 1766000000.25 has an exact binary form, so it can be compared without a
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData("{\"recordTime\": 0, \"gold\": 5}", 0.0, 5)]
    [InlineData("{\"recordTime\": 0.0, \"gold\": 5.0}", 0.0, 5)]
    [InlineData("{\"recordTime\": 1766000000.25, \"gold\": 12, \"unknownMember\": [1, 2]}", 1766000000.25, 12)]
    public void The_reader_accepts_the_number_styles_of_other_writers(string json, double recordTime, int gold)
    {
        // Stores the current version, so the next Init reads the file written below in the usual
        // way.
        using (NewGame())
        {
            DataManager.instance.Init();
        }

        File.WriteAllText(SavePath, json);
        using var game = NewGame();
        DataManager.instance.Init();

        Assert.Equal(recordTime, DataManager.instance.saveData.recordTime);
        Assert.Equal(gold, DataManager.instance.saveData.gold);
        Assert.Equal(1, DataManager.instance.saveData.curLevel); // members the file lacks keep their defaults
    }

    [Fact]
    public void Lists_a_file_sets_to_null_come_back_empty()
    {
        using (NewGame())
        {
            DataManager.instance.Init();
        }

        // An explicit null differs from a missing member: it would overwrite the default unless
        // the loader replaced it. The row covers a list and a string, since code that uses either
        // expects an object.
        File.WriteAllText(SavePath, "{\"weaponUnlock\": null, \"lateDay\": null}");
        using var game = NewGame();
        DataManager.instance.Init();

        Assert.Empty(DataManager.instance.saveData.weaponUnlock);
        Assert.Equal(string.Empty, DataManager.instance.saveData.lateDay);
    }

    /// <summary>
    /// The rows are a file cut off in the middle, valid JSON that is not an object, a bare null,
    /// and an object whose only member has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\": 300, \"curLevel\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"gold\": \"lots\"}")]
    public void A_corrupt_save_is_kept_aside_and_never_overwritten(string corrupt)
    {
        using (NewGame())
        {
            DataManager.instance.Init();
        }

        File.WriteAllText(SavePath, corrupt);
        using var game = NewGame();
        DataManager.instance.Init();

        // One error must name both the save and the place it was moved to, so that a player can
        // find the file from the log alone.
        var error = Assert.Single(game.Lines(LogLevel.Error));
        Assert.Contains(SavePath, error, StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFiles(dataDir, "Json.json.bad-*"));
        Assert.Contains(kept, error, StringComparison.Ordinal);
        Assert.Equal(corrupt, File.ReadAllText(kept));
        Assert.Equal(1, DataManager.instance.saveData.curLevel);

        // Play goes on from the defaults and saves normally; the bad file stays as it was.
        DataManager.instance.UpdateGold(10);
        // Gold starts from the default 0, so 0 + 10 gives 10; nothing of the corrupt text is
        // carried over.
        Assert.Equal(10, (int)JsonNode.Parse(File.ReadAllText(SavePath))!["gold"]!);
        Assert.Equal(corrupt, File.ReadAllText(kept));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_save_whole()
    {
        using var game = NewGame();
        DataManager.instance.Init();
        DataManager.instance.UpdateGold(300);
        var before = File.ReadAllText(SavePath);

        // A folder where the temporary file would go makes the write fail before anything is renamed.
        var temp = Path.Combine(dataDir, $".Json.json.{Environment.ProcessId}.tmp");
        // The name must equal the one the writer uses, process ID included. If the writer's naming
        // changes, the write succeeds and the comparison with the earlier text fails.
        Directory.CreateDirectory(temp);
        try
        {
            DataManager.instance.UpdateGold(500);
        }
        finally
        {
            Directory.Delete(temp);
        }

        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.Contains(game.Lines(LogLevel.Error), l => l.StartsWith("Cannot write the save file", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dataDir, "*.tmp"));
    }

    /// <summary>
    /// 300 - 500 stops at 0 and counts no progress. int.MaxValue - 5 + 100 would overflow and stops
    /// at int.MaxValue, yet the mission still counts the full 100 and not the 5 that fitted.
    /// </summary>
    [Theory]
    [InlineData(300, -500, 0, 0)]
    [InlineData(300, 0, 300, 0)]
    [InlineData(300, 250, 550, 250)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue, 100)]
    public void UpdateGold_clamps_at_zero_saves_and_counts_only_gains(int start, int change, int expected, int coinProgress)
    {
        using var game = NewGame();
        DataManager.instance.Init();
        MissionManager.instance.Init();
        DataManager.instance.saveData.gold = start;
        // With the old file gone, the one read at the end can only come from UpdateGold itself.
        File.Delete(SavePath);

        DataManager.instance.UpdateGold(change);

        Assert.Equal(expected, DataManager.instance.saveData.gold);
        Assert.Equal(coinProgress, MissionManager.instance.GetCurCount(MissionType.GetCoin));
        Assert.Equal(expected, (int)JsonNode.Parse(File.ReadAllText(SavePath))!["gold"]!);
    }

    /// <summary>
    /// Gives the fields values that differ from their defaults, such as level 9 against 1 and
    /// sensitivity 73 against 50, so a field lost on the way shows up. Neighbours like 101, 102 and
    /// 103 differ so that swapped fields show too.
    /// </summary>
    private static void FillEveryField(SaveData s)
    {
        s.isPlayMusic = false;
        s.isPlaySound = false;
        s.isVibrate = false;
        s.isShowShadow = false;
        s.signinDay = 3;
        s.isSignin = true;
        // The Chinese text checks that characters outside ASCII survive the write and the read.
        s.lateDay = "2026-12-22 签到";
        s.gold = 12345;
        s.maxHpValue = 101;
        s.maxFoodFullValue = 102;
        s.maxMoistureValue = 103;
        s.hpValue = 44;
        s.foodFullValue = 55;
        s.moistureValue = 66;
        s.saveKnapsackSoleID = 7;
        s.scene_level = new() { 1, 2 };
        s.weaponUnlock = new() { 1, 2, 3, 18 };
        s.BuildUnlock = new() { 1, 4 };
        s.sensitivity = 73;
        s.curUnlockWeapon = 5;
        s.curPercent = 42;
        s.curLevel = 9;
        s.isOpenFree = true;
        s.guidance = true;
        s.guidance_2 = true;
        s.adSignIn = new() { 1, 2, 3 };
        s.FirstSignIn = new() { 2 };
        s.recordTime = 1766491200.5;
        s.turntableCount = 4;
        s.curTurnCount = 8;
        s.unlockCarList = new() { 1, 5 };
        // Unsorted and with a zero inside, so a reader that sorted the list or dropped empty
        // entries would be caught.
        s.misssionCount = new() { 3, 1, 40, 0, 900 };
        s.missionReceived = new() { 2, 9 };
    }
}
