/*
 * Checks how much progress survives damage to the settings, the save or the act of writing. Most
 * tests call MakeProgress to leave a known save behind, alter the files while no game runs, then
 * start a new harness on the same folder and call DataManager.Init. They compare the loaded record
 * with the file on disk, because repairs must be written during the load and not wait for the next
 * save. The log level matters as well: unreadable values are errors, while readable values out of
 * range are only warnings.
 */
using System.Text.Json.Nodes;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI.Panels;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Tests.Data;

/// <summary>What the player keeps when the settings file, the save file or the disk lets the game down.</summary>
public sealed class SavedProgressTests : IDisposable
{
    /// <summary>
    /// Must equal the version the game stores, or the checks on the settings and on the log line
    /// fail.
    /// </summary>
    private const string Version = "Cindermoor1.0.1";

    private readonly string dataDir = new TempFolder().Path;

    public void Dispose() => TempFolder.Delete(dataDir);

    private string SavePath => Path.Combine(dataDir, "Json.json");

    private string PrefsPath => Path.Combine(dataDir, "prefs.json");

    private GameHarness NewGame() => new(dataDirectory: dataDir);

    /// <summary>A first run, then 777 coins and level 5 saved.</summary>
    private void MakeProgress()
    {
        // The harness is disposed when the method returns, so the caller can change the files with
        // no game open on them.
        using var game = NewGame();
        DataManager.instance.Init();
        // Set directly and saved once. 777, 5 and 73 differ from the defaults 0, 1 and 50, so a
        // value that fell back to its default can be told from one that was kept.
        DataManager.instance.saveData.gold = 777;
        DataManager.instance.saveData.curLevel = 5;
        DataManager.instance.saveData.sensitivity = 73;
        DataManager.instance.SaveGameData();
    }

    /// <summary>
    /// Parses the file afresh at each call, so it shows what is on disk now. It throws if the file
    /// is missing or is not a JSON object.
    /// </summary>
    private JsonObject SavedFile() => JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();

    /// <summary>
    /// "missing" and "folder" are switches for the test body; the other rows are written as the
    /// file's text. They cover broken JSON, a duplicated key, and a version that is absent, null,
    /// empty or of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "saveVersion": { "string": "Cindermoor1.0.1" }, "saveVersion": { "string": "Cindermoor1.0.1" } }""")]
    [InlineData("""{ "UnlockFree": { "int": 1 } }""")]
    [InlineData("""{ "saveVersion": { "int": 5 } }""")]
    [InlineData("""{ "saveVersion": null }""")]
    [InlineData("""{ "saveVersion": { "string": "" } }""")]
    [InlineData("""{ "saveVersion": { "string": "Cinder""")]
    [InlineData("folder")]
    public void The_progress_survives_every_damaged_settings_file(string settings)
    {
        MakeProgress();
        // Done for each row: "missing" needs nothing else, and a folder cannot be created while a
        // file has its name.
        File.Delete(PrefsPath);
        if (settings == "folder")
        {
            Directory.CreateDirectory(PrefsPath);
        }
        else if (settings != "missing")
        {
            File.WriteAllText(PrefsPath, settings);
        }

        using (var game = NewGame())
        {
            DataManager.instance.Init();
            Assert.Equal(777, DataManager.instance.saveData.gold);
            Assert.Equal(5, DataManager.instance.saveData.curLevel);
            Assert.Equal(777, (int)SavedFile()["gold"]!);
            // The pattern would also match a copy set aside as bad or as another version. Finding
            // the save alone proves that a lost version is not taken for a different one.
            Assert.Equal(new[] { "Json.json" }, Directory.GetFiles(dataDir, "Json.json*").Select(Path.GetFileName));
            Assert.Equal(Version, Prefs.GetString("saveVersion"));
        }

        // The version is stored again, so the start after that reads the save the usual way.
        using var next = NewGame();
        DataManager.instance.Init();
        Assert.Contains($"数据版本：{Version}:{Version}", next.AllLines);
        Assert.Equal(777, DataManager.instance.saveData.gold);
    }

    [Fact]
    public void Without_settings_a_save_that_cannot_be_read_is_set_aside_and_a_new_one_written()
    {
        // Both files fail at once here: no stored version, and a save cut off after its first
        // member. The 777 still legible in the text is not rescued into the new save, but the text
        // itself is kept unchanged.
        MakeProgress();
        File.Delete(PrefsPath);
        File.WriteAllText(SavePath, "{ \"gold\": 777, ");

        using var game = NewGame();
        DataManager.instance.Init();

        Assert.Equal(0, DataManager.instance.saveData.gold);
        Assert.Equal(0, (int)SavedFile()["gold"]!);
        Assert.Equal("{ \"gold\": 777, ", File.ReadAllText(Assert.Single(Directory.GetFiles(dataDir, "Json.json.bad-*"))));
    }

    /// <summary>Each row damages one or two members of a save of 777 coins, level 5 and sensitivity 73.</summary>
    [Theory]
    [InlineData("\"gold\": \"lots\"", "gold", 0, 5, 73)]
    [InlineData("\"gold\": 1e12", "gold", 0, 5, 73)]
    [InlineData("\"curLevel\": 5.5", "curLevel", 777, 1, 73)]
    [InlineData("\"curLevel\": [5]", "curLevel", 777, 1, 73)]
    [InlineData("\"weaponUnlock\": [1, \"x\", 3]", "weaponUnlock", 777, 5, 73)]
    [InlineData("\"isPlayMusic\": 1, \"sensitivity\": \"high\"", "isPlayMusic, sensitivity", 777, 5, 50)]
    [InlineData("\"lateDay\": 20261223", "lateDay", 777, 5, 73)]
    public void A_half_damaged_save_keeps_every_member_that_reads(string damage, string replaced, int gold, int level, int sensitivity)
    {
        MakeProgress();
        // Given last, the damaged values are the ones that count.
        var original = File.ReadAllText(SavePath).TrimEnd();
        // Cuts off the closing brace and appends the damaged member before a new one, so the
        // member stands in the file twice. With "gold": "lots" the earlier 777 is still there, yet
        // the result is the default 0, since the last value decides.
        var damaged = $"{original[..^1].TrimEnd()},\n  {damage}\n}}";
        File.WriteAllText(SavePath, damaged);

        using var game = NewGame();
        DataManager.instance.Init();
        var save = DataManager.instance.saveData;

        // A value that does not fit its type falls back to the default and is not converted: level
        // 5.5 becomes 1, not 5, and 1e12 coins become 0, not the largest int.
        Assert.Equal((gold, level, sensitivity), (save.gold, save.curLevel, save.sensitivity));
        Assert.Equal(1, save.curTurnCount);
        Assert.Equal(10, save.turntableCount);
        var error = Assert.Single(game.Lines(LogLevel.Error));
        // The parentheses close the list of replaced members, so the check also fails if the log
        // names one member too many.
        Assert.Contains($"({replaced})", error, StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFiles(dataDir, "Json.json.bad-*"));
        Assert.Contains(kept, error, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(kept));

        // The mended record is on disk at once, so a kill before the next save loses nothing more.
        var file = SavedFile();
        // The test has not asked for a save, so these values were written by Init.
        Assert.Equal(gold, (int)file["gold"]!);
        Assert.Equal(level, (int)file["curLevel"]!);
    }

    /// <summary>Readable values out of their range are brought into it.</summary>
    [Theory]
    [InlineData("gold", "-50", "gold", 0)]
    [InlineData("curLevel", "-3", "curLevel", 1)]
    [InlineData("curLevel", "2147483647", "curLevel", SaveData.MaxLevel)]
    [InlineData("sensitivity", "9999", "sensitivity", 100)]
    [InlineData("sensitivity", "-1", "sensitivity", 0)]
    [InlineData("recordTime", "1e400", "recordTime", 0)]
    [InlineData("recordTime", "-1e400", "recordTime", 0)]
    [InlineData("recordTime", "1e300", "recordTime", 0)]
    public void Values_out_of_their_range_are_brought_into_it_at_load(string member, string value, string changed, double expected)
    {
        MakeProgress();
        // Taken before the edit: it supplies the old number to search for, and later the expected
        // values of the members left alone.
        var original = SavedFile();
        // Swaps the number in the text, for example "gold": 777 for "gold": -50, so the member
        // still occurs once. This relies on the writer putting a single space after the colon;
        // otherwise nothing is replaced and the checks below fail.
        var text = File.ReadAllText(SavePath).Replace($"\"{member}\": {original[member]!.ToJsonString()}", $"\"{member}\": {value}", StringComparison.Ordinal);
        File.WriteAllText(SavePath, text);

        using var game = NewGame();
        DataManager.instance.Init();

        var save = DataManager.instance.saveData;
        var read = typeof(SaveData).GetField(member)!.GetValue(save);
        // Converting to double lets one check serve int and double fields. Level and sensitivity
        // move to the nearest bound, as 9999 becomes 100, but recordTime goes back to 0 even for
        // 1e300, which is finite.
        Assert.Equal(expected, Convert.ToDouble(read, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains(game.Lines(LogLevel.Warning), l => l.Contains(changed, StringComparison.Ordinal) && l.Contains("out of their range", StringComparison.Ordinal));
        Assert.Empty(game.Lines(LogLevel.Error));
        // The damaged member is left out of the list; in the recordTime rows nothing is left out
        // and all three are compared.
        foreach (var other in new[] { "gold", "curLevel", "sensitivity" }.Where(m => m != member))
        {
            Assert.Equal((int)original[other]!, (int)typeof(SaveData).GetField(other)!.GetValue(save)!);
        }

        // The mended value is on disk at once, and later saves are written too.
        Assert.Equal(expected, (double)SavedFile()[member]!);
        DataManager.instance.UpdateGold(5);
        Assert.Equal(save.gold, (int)SavedFile()["gold"]!);
    }

    [Fact]
    public void A_non_finite_value_set_while_playing_never_reaches_the_writer()
    {
        using var game = NewGame();
        DataManager.instance.Init();
        // JSON has no way to write NaN, so an unchecked value would make the whole save fail and
        // lose the 40 coins as well. The file must hold 0 in its place.
        DataManager.instance.saveData.recordTime = double.NaN;
        DataManager.instance.UpdateGold(40);

        Assert.Equal(40, (int)SavedFile()["gold"]!);
        Assert.Equal(0, (double)SavedFile()["recordTime"]!);
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_old_save_and_says_so_in_the_log_and_on_screen()
    {
        MakeProgress();
        var before = File.ReadAllText(SavePath);
        using var game = NewGame();
        // The canvas brings in the UIManager and the tips panel that the on-screen message is read
        // from below.
        EngineObject.Instantiate(Resources.Load(UICanvasPrefab.Path)!);
        DataManager.instance.Init();

        // A folder where the temporary file would go makes every write fail, as a full disk does.
        var temp = Path.Combine(dataDir, $".Json.json.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(temp);
        // Each call still adds to the record in memory: 777 + 300 = 1077, while the file stays at
        // 777.
        DataManager.instance.UpdateGold(100);
        DataManager.instance.UpdateGold(100);
        DataManager.instance.UpdateGold(100);

        Assert.Equal(before, File.ReadAllText(SavePath));
        // Three writes fail but only one error is logged, so a full disk does not flood the log.
        Assert.Single(game.Lines(LogLevel.Error), l => l.StartsWith("Cannot write the save file", StringComparison.Ordinal));
        var tips = UIManager.instance!.uiPanels[PathData.TipsPanel_path];
        Assert.True(tips.ActiveSelf);
        Assert.Equal(DataManager.SaveFailedTip, tips.GetComponent<TipsPanel>()!.txt_tips!.Value);

        // Once the disk has room again the next save keeps everything earned meanwhile.
        Directory.Delete(temp);
        DataManager.instance.UpdateGold(1);
        // 1077 in memory plus the last coin. A game that had gone back to the old save after the
        // failures would write 778.
        Assert.Equal(1078, (int)SavedFile()["gold"]!);
        Assert.Contains(game.AllLines, l => l.Contains("written again", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_of_a_save_cut_short_are_removed_at_the_next_start()
    {
        MakeProgress();
        // The number stands where the process ID goes in a temporary name, so the cleanup must
        // recognise files left by other processes. The cut-off 77 inside would show if the
        // leftover were ever read in place of the save.
        var leftover = Path.Combine(dataDir, ".Json.json.2147483646.tmp");
        File.WriteAllText(leftover, "{ \"gold\": 77");

        using var game = NewGame();
        DataManager.instance.Init();

        Assert.False(File.Exists(leftover));
        Assert.Equal(777, DataManager.instance.saveData.gold);
    }
}
