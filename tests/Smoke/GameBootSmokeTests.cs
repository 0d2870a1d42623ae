/*
 * Boots the game for two seconds at a time and judges it by its exit code, its log text and the
 * save file Json.json. The runs of one test share a data directory, which is how the second start
 * finds what the first one wrote. xUnit builds a new instance for each test, so the tests do not
 * see each other's saves, and Dispose removes the directory afterwards.
 */
using System.Globalization;

namespace Cindermoor.Smoke;

/// <summary>The default mode boots the game: a first start writes the save, a second start reads it.</summary>
public sealed class GameBootSmokeTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "cindermoor-smoke", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Failing to delete the temporary directory is swallowed, so clean-up trouble does not fail a
    /// test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private (AppRun Run, string Log) Start()
    {
        var run = SmokeLauncher.Run(new[] { "--smoke", 2.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDirectory }, opensWindow: true);
        var log = Path.Combine(dataDirectory, "log.txt");
        // A missing log becomes an empty string, so the caller's assertion fails with the run's
        // own output instead of a file error here.
        return (run, File.Exists(log) ? File.ReadAllText(log) : string.Empty);
    }

    [Fact]
    public void A_first_start_writes_a_save_and_a_second_start_reads_it()
    {
        var first = Start();
        Assert.True(first.Run.ExitCode == 0, $"{first.Run}\n{first.Log}");
        Assert.Contains("首次加载，初始化数据 本次数数据版本：Cindermoor1.0.1", first.Log, StringComparison.Ordinal);
        Assert.Contains("Boot: EnemyManager.Init", first.Log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDirectory, "Json.json")));

        var second = Start();
        Assert.True(second.Run.ExitCode == 0, $"{second.Run}\n{second.Log}");
        Assert.Contains("数据版本：Cindermoor1.0.1:Cindermoor1.0.1", second.Log, StringComparison.Ordinal);
        Assert.Contains("读档成功！", second.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_on_a_full_disk_costs_one_line_on_standard_error_and_nothing_else()
    {
        // Every write to /dev/full fails as on a full disk.
        Directory.CreateDirectory(dataDirectory);
        // The link has to be in place before the game starts, so that its log writes go to the
        // device.
        File.CreateSymbolicLink(Path.Combine(dataDirectory, "log.txt"), "/dev/full");

        var run = SmokeLauncher.Run(new[] { "--smoke", "2", "--data-dir", dataDirectory }, opensWindow: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        var warnings = run.StandardError.Split('\n').Where(l => l.Contains("cannot write the log file", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 1, run.StandardError);
        // The log file can hold nothing here, so the boot message is looked for on standard
        // output.
        Assert.Contains("首次加载，初始化数据 本次数数据版本：Cindermoor1.0.1", run.StandardOutput, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDirectory, "Json.json")));
    }
}
