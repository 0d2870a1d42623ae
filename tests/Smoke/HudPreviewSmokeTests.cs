namespace Cindermoor.Smoke;

/// <summary>The battle HUD comes up under Xvfb with its model-pictured weapon icons, and a level's clock, target and progress.</summary>
public sealed class HudPreviewSmokeTests
{
    [Fact]
    public void The_hud_of_a_level_draws_its_corners_its_list_and_its_fire_button()
    {
        using var smoke = SmokeLauncher.Smoke(6f, "--hud-preview", "1");

        // The mode fails its run itself when the HUD never came up or something logged an error.
        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        var png = smoke.Screenshot;
        Assert.True(png is not null, "no screenshot\n" + smoke);
        Assert.True(png.DistinctColors() >= 1000, $"only {png.DistinctColors()} colours");

        // The red fire button at the bottom right; the gold progress fill under the target at the top.
        var fire = png.Mean(png.Width * 872 / 1000, png.Height * 705 / 1000, png.Width * 878 / 1000, png.Height * 715 / 1000);
        Assert.True(fire.R > fire.G + 60 && fire.R > fire.B + 60, $"the fire button is {fire}");
        var bar = png.Mean(png.Width * 345 / 1000, png.Height * 190 / 1000, png.Width * 400 / 1000, png.Height * 197 / 1000);
        Assert.True(bar.R > 200 && bar.G > 120 && bar.B < 120, $"the progress fill is {bar}");
        Assert.Contains("HUD preview: 20 weapon entries, 10 building entries, 4 video vehicles", smoke.LogText, StringComparison.Ordinal);
        Assert.DoesNotContain("Model picture", smoke.LogText, StringComparison.Ordinal);
    }
}
