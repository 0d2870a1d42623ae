namespace Cindermoor.Smoke;

/// <summary>The model viewer shows a model in its colours, and a cut into the model shows within two frames.</summary>
public sealed class ViewerSmokeTests
{
    [Theory]
    [InlineData("Prefabs/Item/House")]
    [InlineData("content/Prefabs/Item/Tree.json")]
    public void A_model_shows_in_many_colours_and_a_cut_into_it_shows_at_once(string model)
    {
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
}
