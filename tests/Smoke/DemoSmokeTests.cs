namespace Cindermoor.Smoke;

/// <summary>The engine's demo starts under Xvfb, runs its scripted session and shows sky, ground and lit geometry.</summary>
public sealed class DemoSmokeTests
{
    [Fact]
    public void The_demo_runs_five_seconds_and_its_screenshot_shows_the_scene()
    {
        using var smoke = SmokeLauncher.Smoke(5f, "--demo");

        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        var png = smoke.Screenshot;
        Assert.True(png is not null, "no screenshot\n" + smoke);
        Assert.True(png.Width >= 320 && png.Height >= 180, $"{png.Width}x{png.Height}");

        Assert.True(png.DistinctColors() >= 300, $"only {png.DistinctColors()} colours");
        Assert.True(png.MostCommonColorShare() < 0.5, $"one colour covers {png.MostCommonColorShare():P0}");
        Assert.True(png.DarkShare() < 0.1, $"{png.DarkShare():P0} of the picture is black");

        // Sky across the top: bright and blue rather than red.
        var sky = png.Mean(0, 0, png.Width - 1, png.Height / 12);
        Assert.True(sky.B > sky.R + 20 && sky.B > 120, $"top of the picture is {sky}");

        // Grass along the bottom corners (the buildings stand in the middle).
        foreach (var x0 in new[] { 0, png.Width * 7 / 8 })
        {
            var ground = png.Mean(x0, png.Height * 7 / 8, x0 + (png.Width / 8) - 1, png.Height - 1);
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"bottom corner at x={x0} is {ground}");
        }

        Assert.Contains("Smoke run of 5 s", smoke.LogText, StringComparison.Ordinal);
    }
}
