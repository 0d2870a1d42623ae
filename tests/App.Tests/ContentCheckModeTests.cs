/*
 * Runs the content check along three paths: command-line parsing, a whole launch through
 * GameLauncher, and a direct Start on a world whose configs were edited. The two tests that run
 * the check swap Console.Out for a StringWriter and judge the printed text together with the exit
 * code. They restore Console.Out and the log's console level in a finally block, because both are
 * static and would carry over into later tests.
 */
using Cindermoor.App.Modes;

namespace Cindermoor.App.Tests;

/// <summary>The content check runs without a window over the shipped content.</summary>
public sealed class ContentCheckModeTests
{
    /// <summary>
    /// The FakeMode with a null option takes the place of the default mode, so the parser sees one
    /// default and one named mode.
    /// </summary>
    private static readonly AppMode[] Modes = { new FakeMode(null), new ContentCheckMode() };

    [Theory]
    [InlineData("--smoke", "3")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--fullscreen")]
    public void Window_options_are_refused_with_it(params string[] extra)
    {
        var result = CommandLine.Parse(new[] { "--check-content" }.Concat(extra).ToArray(), Modes);
        Assert.Null(result.Options);
        Assert.Contains("opens no window", result.Error);
    }

    [Fact]
    public void The_shipped_content_is_sound()
    {
        var data = Path.Combine(Path.GetTempPath(), "cindermoor-app-tests", Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = GameLauncher.Run(new LaunchOptions { Mode = new ContentCheckMode(), DataDirectory = data });
        }
        finally
        {
            Console.SetOut(console);
            Log.ConsoleMinimumLevel = LogLevel.Info;
        }

        // The captured output doubles as the failure message, so a failing run shows what the
        // check printed.
        Assert.True(code == 0, output.ToString());
        Assert.Contains("is sound", output.ToString());
        Assert.False(Directory.Exists(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void Broken_content_is_printed_problem_by_problem_and_exits_1()
    {
        using var content = ShippedContent.WithConfigs(c =>
        {
            // Renaming one field gives three problems: atk is unknown, Atk is missing, and the 0
            // it then loads as is out of range. DeepClone is needed because a JSON node that
            // already has a parent cannot be added under a second key.
            var ak = c["WeaponDataConfigs"]![0]!.AsObject();
            ak["atk"] = ak["Atk"]!.DeepClone();
            ak.Remove("Atk");
        });
        using var world = new HeadlessWorld(contentRoot: content.Path);
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            // Start returns true even for broken content; the failure is reported through the
            // world's ExitCode.
            Assert.True(new ContentCheckMode().Start(world.World, null));
        }
        finally
        {
            Console.SetOut(console);
            Log.ConsoleMinimumLevel = LogLevel.Info;
        }

        Assert.Equal(1, world.World.ExitCode);
        var lines = output.ToString().Split(Environment.NewLine);
        Assert.Contains("Data/configs.json: WeaponDataConfigs[0] (ID 1, ak), field \"atk\": WeaponJsonData has no such member (did you mean \"Atk\"?); the game would ignore it", lines);
        Assert.Contains("Data/configs.json: WeaponDataConfigs[0] (ID 1, ak), field \"Atk\": is missing, so it would load as 0", lines);
        Assert.Contains("Data/configs.json: WeaponDataConfigs[0] (ID 1, ak), field \"Atk\": is 0; it must be above 0", lines);
        Assert.Contains($"Content check: 3 problem(s) in {content.Path}", lines);
    }
}
