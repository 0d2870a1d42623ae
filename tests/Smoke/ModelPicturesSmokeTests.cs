using System.Text.RegularExpressions;

namespace Cindermoor.Smoke;

/// <summary>The model picture sheet draws every view of every model with a clear background, and the turning one turns.</summary>
public sealed partial class ModelPicturesSmokeTests
{
    [Fact]
    public void Every_model_is_pictured_from_every_side_and_the_sheet_shows_them()
    {
        using var smoke = SmokeLauncher.Smoke(2f, "--model-pictures");

        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        var made = MadeLine().Match(smoke.LogText);
        Assert.True(made.Success && made.Groups[1].Value == made.Groups[2].Value && int.Parse(made.Groups[1].Value) >= 12, smoke.ToString());
        Assert.Contains("showed", smoke.LogText, StringComparison.Ordinal);

        // The first tile (dark) holds a picture: its middle is far from the tile's own colour.
        var png = smoke.Screenshot;
        Assert.True(png is not null, "no screenshot\n" + smoke);
        var scale = png.Width / 1920.0;
        int X(double v) => (int)(v * scale);
        var tile = png[X(50), X(150)];
        var middle = png.Mean(X(110), X(200), X(230), X(330));
        var difference = Math.Abs(middle.R - tile.R) + Math.Abs(middle.G - tile.G) + Math.Abs(middle.B - tile.B);
        Assert.True(difference > 60, $"the first tile shows no model (tile {tile}, middle {middle})");
    }

    [GeneratedRegex(@"Model pictures: (\d+) of (\d+) still pictures")]
    private static partial Regex MadeLine();
}
