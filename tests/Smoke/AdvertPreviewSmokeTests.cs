namespace Cindermoor.Smoke;

/// <summary>The desktop host's simulated rewarded video comes up over the scene under Xvfb, dimming it, with its advert card.</summary>
public sealed class AdvertPreviewSmokeTests
{
    [Fact]
    public void The_simulated_video_covers_the_dimmed_scene_with_its_card()
    {
        using var smoke = SmokeLauncher.Smoke(2.5f, "--advert-preview", "video");

        // The mode fails its run itself when the advert is not on screen.
        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        var png = smoke.Screenshot;
        Assert.True(png is not null, "no screenshot\n" + smoke);
        Assert.True(png.DistinctColors() >= 500, $"only {png.DistinctColors()} colours");

        // The advert card (a warm colour) in the middle, the dimmed scene at the sides.
        var card = png.Mean(png.Width / 5, png.Height * 3 / 10, png.Width / 4, png.Height * 35 / 100);
        Assert.True(card.R > card.G + 40 && card.R > card.B + 60, $"the card is {card}");
        var side = png.Mean(png.Width / 40, png.Height / 3, png.Width / 10, png.Height * 2 / 3);
        Assert.True(side.R + side.G + side.B < 3 * 60, $"the scene beside the advert is {side}");
        Assert.Contains("Host: showVideo", smoke.LogText, StringComparison.Ordinal);
    }
}
