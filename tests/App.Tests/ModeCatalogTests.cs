/*
 * Checks that Discover finds the executable's real modes, with GameMode as the only one without an
 * option, and that Validate throws on hand-made pairs of FakeMode.
 */
using Cindermoor.App.Modes;

namespace Cindermoor.App.Tests;

/// <summary>Modes are found by reflection, and a table of modes that cannot work together is refused.</summary>
public sealed class ModeCatalogTests
{
    [Fact]
    public void The_executable_has_one_default_mode_and_the_render_check()
    {
        var modes = ModeCatalog.Discover();
        Assert.IsType<GameMode>(Assert.Single(modes, m => m.Option is null));
        Assert.Contains(modes, m => m is RenderCheckMode);
        Assert.DoesNotContain(modes, m => m.GetType().IsAbstract);
    }

    /// <summary>
    /// The first pair has two modes without an option and the second repeats one option; the last
    /// two contain an option without leading dashes and one with an equals sign.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("--view", "--view")]
    [InlineData("--smoke", "--other")]
    [InlineData("view", "--other")]
    [InlineData("--a=b", "--other")]
    public void Clashing_or_malformed_options_are_refused(string? first, string? second) =>
        Assert.Throws<InvalidOperationException>(() => ModeCatalog.Validate(new AppMode[] { new FakeMode(first), new FakeMode(second) }));
}
