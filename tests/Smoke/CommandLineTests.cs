/*
 * Runs the built executable with arguments that should stop it before any game starts, then checks
 * the exit code and which stream carries the text. Usage goes to standard error after a mistake
 * but to standard output for --help. These runs leave opensWindow off, so they neither wait for
 * the window lock nor get wrapped in xvfb-run.
 */
namespace Cindermoor.Smoke;

/// <summary>The executable refuses bad command lines with the usage and exit code 2, and a missing display with one line and 1.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The cases cover unknown, valueless, repeated and conflicting options, bad numbers and
    /// unusable screenshot paths. In "--smoke --windowed" the second option must not be taken for
    /// the seconds.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--smoke")]
    [InlineData("--smoke", "soon")]
    [InlineData("--smoke", "-3")]
    [InlineData("--smoke", "--windowed")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--smoke", "1", "--smoke", "2")]
    [InlineData("stray")]
    [InlineData("--windowed=yes")]
    [InlineData("--smoke", "1", "--screenshot", "frame.jpg")]
    [InlineData("--smoke", "1", "--screenshot", "/nonexistent-cindermoor/frame.png")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var run = SmokeLauncher.Run(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("Usage: cindermoor", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("--smoke SECONDS", run.StandardError, StringComparison.Ordinal);
        // .NET stack trace lines begin this way, so a crash dump cannot pass for a usage message.
        Assert.DoesNotContain("   at ", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_every_mode()
    {
        var run = SmokeLauncher.Run(new[] { "--help" });

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var text in new[] { "--data-dir DIR", "--windowed", "--fullscreen", "--smoke SECONDS", "--screenshot FILE", "--render-check" })
        {
            Assert.Contains(text, run.StandardOutput, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "cindermoor-smoke", Guid.NewGuid().ToString("N"));
        // The null values remove both display variables from the child, so the result is the same
        // on a desktop and on a headless machine.
        var run = SmokeLauncher.Run(
            new[] { "--smoke", "1", "--data-dir", dataDirectory },
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.ToString());
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Contains("xvfb", lines[0], StringComparison.OrdinalIgnoreCase);
        Assert.Contains("DISPLAY", lines[0], StringComparison.Ordinal);
    }
}
