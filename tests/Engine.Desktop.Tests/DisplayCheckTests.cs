/*
 * Covers two separate things: the message DisplayCheck gives when no display is set, and the file
 * name Screenshot picks. The display check reads its variables through a function, so the test
 * supplies values without touching the process environment. The screenshot test works in a
 * uniquely named temporary folder and deletes it at the end.
 */
namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>No display means one message naming what is missing and how to get it.</summary>
public sealed class DisplayCheckTests
{
    /// <summary>
    /// Either variable alone is enough, and an empty value counts as unset.
    /// </summary>
    [Theory]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    public void Only_a_missing_display_is_a_problem(string? display, string? wayland, bool problem)
    {
        var message = DisplayCheck.FindDisplayProblem(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null });

        // On other systems the result is not compared, so there the test shows only that the call
        // does not throw.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(problem, message is not null);
        if (message is not null)
        {
            Assert.Contains("DISPLAY", message, StringComparison.Ordinal);
            Assert.Contains("apt-get install xvfb", message, StringComparison.Ordinal);
            Assert.Contains("xvfb-run", message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', message);
        }
    }

    [Fact]
    public void Screenshot_names_carry_the_time_and_never_overwrite()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cindermoor-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var now = new DateTime(2026, 3, 4, 5, 6, 7);
            var first = Screenshot.NextPath(folder, now);
            Assert.Equal(Path.Combine(folder, "screenshots", "cindermoor-20260304-050607.png"), first);
            Directory.CreateDirectory(Path.GetDirectoryName(first)!);
            // The first name must exist on disk before a second call with the same time moves on
            // to the -2 suffix.
            File.WriteAllText(first, "taken");
            Assert.Equal(Path.Combine(folder, "screenshots", "cindermoor-20260304-050607-2.png"), Screenshot.NextPath(folder, now));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
