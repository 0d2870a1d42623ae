/*
 * Checks that a log file which cannot be written leaves the game running, and that a good one
 * receives its lines in order. Construction swaps Console.Error for a StringWriter, so the tests
 * can read the warnings printed there. Log and Console are static and outlive the test instance,
 * so Dispose closes the one and restores the other.
 */
namespace Cindermoor.Engine.Tests;

/// <summary>The log file is one for the process, so these tests run alone.</summary>
[CollectionDefinition(nameof(LogFileTests), DisableParallelization = true)]
[Collection(nameof(LogFileTests))]
public sealed class LogFileTests : IDisposable
{
    private readonly HeadlessWorld f = new();
    private readonly StringWriter standardError = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the writer from before the
    /// swap.
    /// </summary>
    private readonly TextWriter previousError = Console.Error;

    public LogFileTests() => Console.SetError(standardError);

    public void Dispose()
    {
        // Dispose also runs after a failed assertion, when the test's own close may have been
        // skipped.
        Log.CloseFile();
        Console.SetError(previousError);
        f.Dispose();
    }

    [Theory]
    [InlineData("/dev/full", "cannot write the log file /dev/full")] // every write: no space left on the device
    [InlineData("/proc/version/log.txt", "cannot open the log file /proc/version/log.txt")] // a folder that cannot be made
    [InlineData("/proc/version", "/proc/version")] // a file nobody may write
    public void A_log_that_cannot_be_written_is_reported_once_and_the_game_goes_on(string path, string warning)
    {
        Log.OpenFile(path);
        for (var i = 0; i < 5; i++)
        {
            Log.Info($"line {i}");
            Log.Error($"error {i}");
        }

        Log.CloseFile();
        var lines = standardError.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Ten lines are logged, yet exactly one line on standard error may carry the warning.
        Assert.Single(lines, l => l.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(5, f.World.LogEntries.Count(e => e.Message.StartsWith("error ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_log_file_that_can_be_written_gets_every_line()
    {
        var path = Path.Combine(f.DataDirectory, "logs", "log.txt");
        Log.OpenFile(path);
        Log.Info("一");
        Log.Warning("two");
        Log.CloseFile();
        Assert.Equal(new[] { "一", "[warning] two" }, File.ReadAllLines(path));
        Assert.Empty(standardError.ToString());
    }
}
