/*
 * Starts the viewer as a separate run and judges it from outside, by exit code, log, output
 * streams and screenshot. Good models must exit with 0 and give a colourful picture, while a
 * missing or damaged one must fail with a message naming it. The damaged files are made from the
 * House model's own JSON in a temporary folder that lives for one test case.
 */
namespace Cindermoor.Smoke;

/// <summary>The model viewer shows a model in its colours, and a cut into the model shows within two frames.</summary>
public sealed partial class ViewerSmokeTests
{
    [Theory]
    [InlineData("Prefabs/Item/House")]
    [InlineData("content/Prefabs/Item/Tree.json")]
    public void A_model_shows_in_many_colours_and_a_cut_into_it_shows_at_once(string model)
    {
        // A .json argument is resolved against the application's folder, so it does not depend on
        // the working directory; a name without the extension is passed on as it is.
        var argument = model.EndsWith(".json", StringComparison.Ordinal) ? Path.Combine(SmokeLauncher.AppDirectory, model) : model;
        using var smoke = SmokeLauncher.Smoke(3f, "--view", argument);

        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        Assert.Contains("The cut showed", smoke.LogText, StringComparison.Ordinal);
        var png = smoke.Screenshot;
        Assert.True(png is not null, "no screenshot\n" + smoke);
        Assert.True(png.DistinctColors() >= 200, $"only {png.DistinctColors()} colours");
        Assert.True(png.MostCommonColorShare() < 0.6, $"one colour covers {png.MostCommonColorShare():P0}");
    }

    [Fact]
    public void A_missing_model_fails_with_a_clear_message()
    {
        using var smoke = SmokeLauncher.Smoke(1f, "--view", "Prefabs/Item/NoSuchModel");
        Assert.NotEqual(0, smoke.Run.ExitCode);
        Assert.Contains("Prefabs/Item/NoSuchModel", smoke.LogText + smoke.Run.StandardError, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no frame list", "has no frames; it loads empty")]
    [InlineData("an empty frame list", "has no frames; it loads empty")]
    [InlineData("a file of 65 MB", "more than the 67,108,864 bytes accepted")]
    [InlineData("/dev/zero", "/dev/zero is empty or not a regular file")]
    public void A_damaged_model_is_named_and_refused_or_shown_empty_without_an_exception(string damage, string message)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cindermoor-smoke", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // /dev/zero is used directly and matches no case below, so nothing is written for it and
        // the folder stays empty.
        var file = damage == "/dev/zero" ? damage : Path.Combine(folder, "Damaged.json");
        var house = File.ReadAllText(Path.Combine(SmokeLauncher.AppDirectory, "content", "Prefabs", "Item", "House.json"));
        switch (damage)
        {
            case "no frame list":
                // The pattern runs from the opening bracket to the first closing one, and the
                // count of 1 limits the change to the first match. A text without a match would
                // come back unchanged, with the model undamaged.
                File.WriteAllText(file, FrameList().Replace(house, "\"Frames\": null", 1));
                break;
            case "an empty frame list":
                File.WriteAllText(file, FrameList().Replace(house, "\"Frames\": []", 1));
                break;
            case "a file of 65 MB":
                using (var big = File.Create(file))
                {
                    // 65 << 20 is 68,157,440 bytes, just above the 67,108,864 of the expected
                    // message; setting the length avoids building the content in memory.
                    big.SetLength(65 << 20);
                }

                break;
        }

        try
        {
            using var smoke = SmokeLauncher.Smoke(1f, "--view", file);
            var output = smoke.LogText + smoke.Run.StandardOutput + smoke.Run.StandardError;
            Assert.False(smoke.Run.TimedOut, smoke.ToString());
            Assert.True(smoke.Run.ExitCode == 1, smoke.ToString());
            Assert.Contains($"{file}: ", output, StringComparison.Ordinal);
            Assert.Contains(message, output, StringComparison.Ordinal);
            // .NET stack trace lines begin this way, so an exception dumped to any of the three
            // outputs fails the test.
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
            Assert.DoesNotContain("unexpected error", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex("\"Frames\": \\[[^\\]]*\\]")]
    private static partial System.Text.RegularExpressions.Regex FrameList();
}
