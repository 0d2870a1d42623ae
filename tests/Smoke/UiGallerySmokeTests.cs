namespace Cindermoor.Smoke;

/// <summary>The UI gallery starts under Xvfb, its scripted clicks, drag and two-finger joysticks get through, and its screenshot shows the controls.</summary>
public sealed class UiGallerySmokeTests
{
    [Fact]
    public void The_gallery_reacts_to_its_scripted_input_and_draws_its_controls()
    {
        using var smoke = SmokeLauncher.Smoke(3f, "--ui-gallery");

        // The mode fails its run itself when a click, the slider drag or either joystick did not get through.
        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        var png = smoke.Screenshot;
        Assert.True(png is not null, "no screenshot\n" + smoke);
        Assert.True(png.DistinctColors() >= 1000, $"only {png.DistinctColors()} colours");
        Assert.True(png.MostCommonColorShare() < 0.3, $"one colour covers {png.MostCommonColorShare():P0}");

        // The dark cards on both sides, the cream window in the middle.
        var left = png.Mean(png.Width / 40, png.Height / 3, png.Width / 5, png.Height / 2);
        Assert.True(left.R + left.G + left.B < 3 * 110, $"the controls card is {left}");
        var window = png.Mean((png.Width / 2) - 20, png.Height * 635 / 1000, (png.Width / 2) + 20, png.Height * 650 / 1000);
        Assert.True(window.R > 200 && window.G > 180, $"the window is {window}");
        Assert.DoesNotContain("No Chinese font", smoke.LogText, StringComparison.Ordinal);
    }
}
