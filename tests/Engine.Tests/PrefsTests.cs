/*
 * Checks how settings are kept in a JSON file, including damaged files and failing writes. Tests
 * change values through the static Prefs, which writes to the current world's data folder on a
 * step, on Save or when the world closes, or they use a PrefStore directly on the same path.
 * Results are mostly read through a new PrefStore, so that they come from the disk and not from
 * values still in memory.
 */
namespace Cindermoor.Engine.Tests;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own world.
    /// </summary>
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    private string PrefsPath => Path.Combine(f.DataDirectory, "prefs.json");

    [Fact]
    public void Values_round_trip_through_the_file_by_kind()
    {
        Prefs.SetInt("saveVersion", 3);
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetString("signinTime", "2026-12-23");
        Prefs.SetString("名字", "玩家");
        // No Save is called: the step alone has to write the changed values.
        f.Step();
        Assert.True(File.Exists(PrefsPath));

        var reread = new PrefStore(PrefsPath);
        Assert.Equal(3, reread.GetInt("saveVersion"));
        Assert.Equal(0.25f, reread.GetFloat("volume"));
        Assert.Equal("2026-12-23", reread.GetString("signinTime"));
        Assert.Equal("玩家", reread.GetString("名字"));
        // A key read as another kind gives the default.
        Assert.Equal(7, reread.GetInt("volume", 7));
        // The kind is stored with the value, as in { "int": 3 }, so an int is not converted when
        // it is asked for as a string.
        Assert.Equal("d", reread.GetString("saveVersion", "d"));
        Assert.False(reread.HasKey("missing"));
    }

    [Fact]
    public void Deleting_keys_is_written_too()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.DeleteKey("a");
        Prefs.Save();
        var reread = new PrefStore(PrefsPath);
        Assert.False(reread.HasKey("a"));
        Assert.Equal(2, reread.GetInt("b"));
    }

    /// <summary>
    /// These contents cannot be used as a whole, because the root is not a readable JSON object.
    /// The file is then moved to a prefs.json.bad-* name with its contents unchanged, and reads
    /// fall back to the caller's default.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_corrupt_file_gives_defaults_a_log_line_and_is_kept_beside(string contents)
    {
        File.WriteAllText(PrefsPath, contents);
        var store = new PrefStore(PrefsPath);
        Assert.Equal(5, store.GetInt("saveVersion", 5));
        Assert.Contains(f.World.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("unreadable"));
        var kept = Directory.GetFiles(f.DataDirectory, "prefs.json.bad-*");
        Assert.Single(kept);
        Assert.Equal(contents, File.ReadAllText(kept[0]));

        // Saving afterwards writes a fresh file and leaves the bad one alone.
        store.SetInt("saveVersion", 1);
        store.Save();
        Assert.Equal(contents, File.ReadAllText(kept[0]));
        Assert.Equal(1, new PrefStore(PrefsPath).GetInt("saveVersion"));
    }

    [Fact]
    public void A_value_of_the_wrong_shape_is_skipped_and_the_rest_kept()
    {
        // The root is a valid object, so damage is judged entry by entry: "bad" is no object and
        // "odd" holds text under "int". Both are dropped, and the file is not set aside.
        File.WriteAllText(PrefsPath, """{ "good": { "int": 4 }, "bad": [1], "odd": { "int": "x" } }""");
        var store = new PrefStore(PrefsPath);
        Assert.Equal(4, store.GetInt("good"));
        Assert.False(store.HasKey("bad"));
        Assert.False(store.HasKey("odd"));
        Assert.Empty(Directory.GetFiles(f.DataDirectory, "prefs.json.bad-*"));
    }

    [Fact]
    public void Atomic_writes_leave_no_temporary_files()
    {
        for (var i = 0; i < 5; i++)
        {
            Prefs.SetInt("n", i);
            f.Step();
        }

        // GetFiles also lists names that start with a dot, so a leftover .prefs.json.*.tmp would
        // show up here.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(f.DataDirectory).Select(Path.GetFileName).ToArray());
    }

    /// <summary>
    /// The last entry for a repeated key decides, even when it is unusable: 1 then 2 gives 2, but 1
    /// then [1] leaves no value. A number too large for a float is dropped, while comments and a
    /// trailing comma are accepted. A missing closing brace loses the entries before it as well,
    /// and a bare null is valid JSON but no object, so both files are set aside.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": { "int": 1 }, "b": { "int": 7 }, "a": { "int": 2 } }""", 2, false)]
    [InlineData("""{ "a": { "int": 1 }, "b": { "int": 7 }, "a": [1] }""", null, false)]
    [InlineData("""{ "a": { "float": 1e400 }, "b": { "int": 7 } }""", null, false)]
    [InlineData("""{ "a": { "int": 3 }, /* by hand */ "b": { "int": 7 }, }""", 3, false)]
    [InlineData("""{ "a": { "int": 3 }, "b": { "int": 7 }""", null, true)]
    [InlineData("null", null, true)]
    public void A_damaged_settings_file_keeps_what_reads_and_sets_aside_what_does_not(string contents, int? a, bool setAside)
    {
        File.WriteAllText(PrefsPath, contents);
        var store = new PrefStore(PrefsPath);

        // HasKey tells a missing key (null) from a stored 0, which GetInt alone would not.
        Assert.Equal(a, store.HasKey("a") ? store.GetInt("a") : null);
        Assert.Equal(setAside ? 0 : 7, store.GetInt("b"));
        Assert.Equal(setAside ? 1 : 0, Directory.GetFiles(f.DataDirectory, "prefs.json.bad-*").Length);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_and_the_settings_are_written_again()
    {
        // Creating "inner" makes prefs.json itself a folder. Finding "inner" under the new name
        // later shows that the folder was moved with its contents, which frees the path for the
        // next save.
        Directory.CreateDirectory(Path.Combine(PrefsPath, "inner"));
        var store = new PrefStore(PrefsPath);

        Assert.False(store.HasKey("saveVersion"));
        var kept = Assert.Single(Directory.GetDirectories(f.DataDirectory, "prefs.json.bad-*"));
        Assert.True(Directory.Exists(Path.Combine(kept, "inner")));
        store.SetString("saveVersion", "v");
        store.Save();
        Assert.Equal("v", new PrefStore(PrefsPath).GetString("saveVersion"));
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_tried_again_after_the_next_change()
    {
        // A folder where the temporary file would go makes every write fail.
        var temp = Path.Combine(f.DataDirectory, $".prefs.json.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(temp);
        Prefs.SetInt("n", 1);
        // Five steps with the same unsaved change must log one error, not five.
        f.Step(5);
        Assert.Single(f.World.LogEntries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot write the settings file", StringComparison.Ordinal));

        Directory.Delete(temp);
        // The obstacle is gone, but a failed write is not repeated on later steps until another
        // value changes, so there is still no file.
        f.Step(2);
        Assert.False(File.Exists(PrefsPath));
        Prefs.SetInt("n", 2);
        f.Step();
        Assert.Equal(2, new PrefStore(PrefsPath).GetInt("n"));
        Assert.Contains(f.World.LogEntries, e => e.Level == LogLevel.Info && e.Message.Contains("written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_that_could_not_be_written_is_written_when_the_world_closes()
    {
        var temp = Path.Combine(f.DataDirectory, $".prefs.json.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(temp);
        Prefs.SetInt("n", 5);
        f.Step();
        Directory.Delete(temp);
        // Removing the folder does not start a new attempt by itself; closing the world writes the
        // change that is still pending.
        f.World.Dispose();
        Assert.Equal(5, new PrefStore(PrefsPath).GetInt("n"));
    }

    [Fact]
    public void Non_finite_floats_never_reach_the_file()
    {
        Prefs.SetFloat("volume", 0.5f);
        // A non-finite value is ignored rather than stored as a default: "volume" keeps its
        // earlier 0.5, and "other", which had no value, stays absent.
        Prefs.SetFloat("volume", float.PositiveInfinity);
        Prefs.SetFloat("other", float.NaN);
        Prefs.Save();
        var reread = new PrefStore(PrefsPath);
        Assert.Equal(0.5f, reread.GetFloat("volume"));
        Assert.False(reread.HasKey("other"));
    }

    [Fact]
    public void Temporary_files_of_writes_cut_short_are_removed_at_the_next_start()
    {
        File.WriteAllText(PrefsPath, """{ "a": { "int": 1 } }""");
        // The number in the name is the id of the writing process. This one is just below the
        // largest int and stands for a process that no longer runs.
        var dead = Path.Combine(f.DataDirectory, ".prefs.json.2147483646.tmp");
        var running = Path.Combine(f.DataDirectory, ".prefs.json.1.tmp");
        var other = Path.Combine(f.DataDirectory, ".Json.json.2147483646.tmp");
        File.WriteAllText(dead, "{ \"a\": ");
        File.WriteAllText(running, "{");
        File.WriteAllText(other, "{");

        // Loading the store does the cleanup, so the three leftovers have to exist before this
        // line.
        Assert.Equal(1, new PrefStore(PrefsPath).GetInt("a"));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running)); // process 1 still runs: its write may be under way
        Assert.True(File.Exists(other)); // not a settings write
    }
}
