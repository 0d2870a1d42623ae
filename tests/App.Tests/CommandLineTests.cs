/*
 * Checks CommandLine.Parse and CommandLine.Usage against three fake modes: one without an option,
 * one whose option takes an argument and one whose option takes none. Parse answers with options,
 * a request for help or an error text, and the tests read whichever of these the arguments should
 * produce. Tests of accepted input go through the local Parse helper, which fails with the
 * parser's own error when no options come back; tests of refusals and help call CommandLine.Parse
 * directly.
 */
using Cindermoor.App.Modes;

namespace Cindermoor.App.Tests;

/// <summary>The command line takes the common options and one mode, and refuses everything else with a reason.</summary>
public sealed class CommandLineTests
{
    private static readonly AppMode Default = new FakeMode(null);
    private static readonly AppMode Viewer = new FakeMode("--view", "MODELFILE");
    private static readonly AppMode Gallery = new FakeMode("--ui-gallery");
    /// <summary>
    /// Static initialisers run in textual order, so this array must stay below the three modes;
    /// above them it would hold nulls.
    /// </summary>
    private static readonly AppMode[] Modes = { Default, Viewer, Gallery };

    [Fact]
    public void No_arguments_start_the_default_mode_windowed()
    {
        var options = Parse();
        Assert.Same(Default, options.Mode);
        // Null means that neither window option was given, which differs from the false that
        // --windowed produces.
        Assert.Null(options.FullScreen);
        Assert.Null(options.SmokeSeconds);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDirectory);
    }

    [Fact]
    public void Every_common_option_is_read()
    {
        var options = Parse("--data-dir", "/tmp/d", "--fullscreen", "--smoke", "2.5", "--screenshot", "shot.png");
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.True(options.FullScreen);
        Assert.Equal(2.5f, options.SmokeSeconds);
        Assert.Equal("shot.png", options.ScreenshotPath);
    }

    /// <summary>
    /// Both spellings, a separate argument and one joined by an equals sign, must give the same
    /// result.
    /// </summary>
    [Theory]
    [InlineData("--view", "house.json")]
    [InlineData("--view=house.json")]
    public void A_mode_takes_its_argument(params string[] args)
    {
        var options = Parse(args);
        Assert.Same(Viewer, options.Mode);
        Assert.Equal("house.json", options.ModeArgument);
    }

    [Fact]
    public void A_mode_without_an_argument_is_chosen_by_its_option()
    {
        // The mode's option stands between common options here, so the result must not depend on
        // the mode coming first or last.
        var options = Parse("--smoke=3", "--ui-gallery", "--windowed");
        Assert.Same(Gallery, options.Mode);
        Assert.Null(options.ModeArgument);
        Assert.False(options.FullScreen);
        Assert.Equal(3f, options.SmokeSeconds);
    }

    /// <summary>
    /// The first string of each row is a fragment of the expected error and the rest are the
    /// arguments. Some rows mark less obvious limits: 1e9 is a valid number but still refused as a
    /// duration, an option following --view is not taken as its value, and an empty value after the
    /// equals sign counts as missing.
    /// </summary>
    [Theory]
    [InlineData("unknown option --nope", "--nope")]
    [InlineData("needs a value (SECONDS)", "--smoke")]
    [InlineData("not \"abc\"", "--smoke", "abc")]
    [InlineData("not \"0\"", "--smoke", "0")]
    [InlineData("not \"NaN\"", "--smoke", "NaN")]
    [InlineData("not \"1e9\"", "--smoke", "1e9")]
    [InlineData("needs a value (MODELFILE)", "--view")]
    [InlineData("needs a value (MODELFILE)", "--view", "--smoke", "1")]
    [InlineData("needs a value (DIR)", "--data-dir=")]
    [InlineData("choose one mode", "--view", "a.json", "--ui-gallery")]
    [InlineData("not both", "--windowed", "--fullscreen")]
    [InlineData("given twice", "--screenshot", "a.png", "--screenshot", "b.png")]
    [InlineData("takes no value", "--ui-gallery=yes")]
    [InlineData("unexpected argument \"extra\"", "--smoke", "1", "extra")]
    [InlineData("ending in .png, not \"shot.jpg\"", "--screenshot", "shot.jpg")]
    [InlineData("ending in .png, not \"shot\"", "--screenshot", "shot")]
    [InlineData("ending in .png, not \"shot.png.txt\"", "--screenshot=shot.png.txt")]
    [InlineData("the folder /nonexistent-cindermoor/a does not exist", "--screenshot", "/nonexistent-cindermoor/a/shot.png")]
    [InlineData("the folder /etc/hostname does not exist", "--screenshot", "/etc/hostname/shot.png")]
    public void A_malformed_command_line_is_refused_with_the_reason(string reason, params string[] args)
    {
        // A refusal leaves Options null and does not ask for help, so a caller can tell the three
        // outcomes apart.
        var result = CommandLine.Parse(args, Modes);
        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row puts --help after a complete option, so help is found anywhere in the line and
    /// not just at its start.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--smoke", "1", "--help")]
    public void Help_is_asked_for(params string[] args) => Assert.True(CommandLine.Parse(args, Modes).ShowHelp);

    [Fact]
    public void The_usage_lists_the_common_options_and_each_mode_with_its_argument()
    {
        var usage = CommandLine.Usage(Modes);
        foreach (var text in new[] { "--data-dir DIR", "--windowed", "--fullscreen", "--smoke SECONDS", "--screenshot FILE", "--help", "--view MODELFILE", "--ui-gallery", "fake default" })
        {
            Assert.Contains(text, usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_default_mode_one_must_be_chosen()
    {
        // Viewer has an option of its own, so with no arguments there is no mode to fall back on.
        var result = CommandLine.Parse(Array.Empty<string>(), new[] { Viewer });
        Assert.Contains("choose a mode", result.Error, StringComparison.Ordinal);
    }

    private static LaunchOptions Parse(params string[] args)
    {
        var result = CommandLine.Parse(args, Modes);
        // Passing the error as the assertion message makes a failing test show why the parser
        // refused the line.
        Assert.True(result.Options is not null, result.Error);
        return result.Options;
    }

    [Fact]
    public void A_screenshot_goes_only_into_a_folder_that_exists_and_never_to_a_folder_of_that_name()
    {
        // The GUID gives each run a folder that does not exist yet, which the first check relies
        // on.
        var folder = Path.Combine(Path.GetTempPath(), "cindermoor-tests", Guid.NewGuid().ToString("N"));
        var named = Path.Combine(folder, "frame.png");
        try
        {
            Assert.Contains("does not exist", CommandLine.Parse(new[] { "--screenshot", named }, Modes).Error, StringComparison.Ordinal);
            // Parsing must not create the missing folder as a side effect.
            Assert.False(Directory.Exists(folder));

            // This creates the parent folder too, so deleting the inner one below leaves a valid
            // place for the file and the same path is then accepted.
            Directory.CreateDirectory(named);
            Assert.Contains("names the folder", CommandLine.Parse(new[] { "--screenshot", named }, Modes).Error, StringComparison.Ordinal);
            Directory.Delete(named);
            Assert.Equal(named, Parse("--screenshot", named).ScreenshotPath);
            // The extension is matched without regard to case, and the path comes back as it was
            // typed.
            Assert.Equal(named.Replace(".png", ".PNG", StringComparison.Ordinal), Parse("--screenshot", named.Replace(".png", ".PNG", StringComparison.Ordinal)).ScreenshotPath);
        }
        finally
        {
            // An assertion can fail before the folder is made, and deleting a missing folder would
            // throw and hide that failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
