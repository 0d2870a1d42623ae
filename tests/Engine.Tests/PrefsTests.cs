namespace Cindermoor.Engine.Tests;

public sealed class PrefsTests : IDisposable
{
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
        f.Step();
        Assert.True(File.Exists(PrefsPath));

        var reread = new PrefStore(PrefsPath);
        Assert.Equal(3, reread.GetInt("saveVersion"));
        Assert.Equal(0.25f, reread.GetFloat("volume"));
        Assert.Equal("2026-12-23", reread.GetString("signinTime"));
        Assert.Equal("玩家", reread.GetString("名字"));
        // A key read as another kind gives the default.
        Assert.Equal(7, reread.GetInt("volume", 7));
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

        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(f.DataDirectory).Select(Path.GetFileName).ToArray());
    }
}
