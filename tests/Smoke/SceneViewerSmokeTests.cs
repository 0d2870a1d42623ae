namespace Cindermoor.Smoke;

/// <summary>The scene viewer brings every model of a scene in and shows it from the start marker or from above, by day and by night.</summary>
public sealed class SceneViewerSmokeTests
{
    [Theory]
    [InlineData("--view-scene", "Prefabs/Scence/Scene_6/Level_1", false)]
    [InlineData("--view-scene-above", "Prefabs/Scence/Scene_6/Level_6", true)]
    public void A_scene_comes_in_whole_and_shows_in_its_colours(string option, string scene, bool night)
    {
        using var smoke = SmokeLauncher.Smoke(8f, option, scene);

        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        Assert.Matches(@"Level_\d+: \d+ models, [\d,]+ voxels, in and meshed after", smoke.LogText);
        var png = smoke.Screenshot;
        Assert.True(png is not null, "no screenshot\n" + smoke);
        Assert.True(png.DistinctColors() >= 200, $"only {png.DistinctColors()} colours");
        Assert.True(png.MostCommonColorShare() < 0.5, $"one colour covers {png.MostCommonColorShare():P0}");

        // Day lights the picture; night keeps it dark.
        var dark = png.DarkShare(70);
        Assert.True(night ? dark > 0.5 : dark < 0.2, $"{dark:P0} of the picture is dark");
    }

    [Fact]
    public void A_model_is_not_a_scene()
    {
        using var smoke = SmokeLauncher.Smoke(1f, "--view-scene", "Prefabs/Item/House");
        Assert.NotEqual(0, smoke.Run.ExitCode);
        Assert.Contains("Prefabs/Item/House is not a scene", smoke.LogText + smoke.Run.StandardError, StringComparison.Ordinal);
    }
}
