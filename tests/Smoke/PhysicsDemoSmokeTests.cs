namespace Cindermoor.Smoke;

/// <summary>The physics demo drops rigid cubes onto a voxel model; its run passes only when every cube came to rest on it.</summary>
public sealed class PhysicsDemoSmokeTests
{
    [Fact]
    public void Cubes_dropped_on_a_voxel_model_come_to_rest_and_the_picture_shows_them()
    {
        using var smoke = SmokeLauncher.Smoke(6f, "--physics-demo");

        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        Assert.Contains("Physics demo: blasted a hole", smoke.LogText, StringComparison.Ordinal);
        var png = smoke.Screenshot;
        Assert.True(png is not null, "no screenshot\n" + smoke);
        Assert.True(png.DistinctColors() >= 200, $"only {png.DistinctColors()} colours");
        Assert.True(png.MostCommonColorShare() < 0.8, $"one colour covers {png.MostCommonColorShare():P0}");
        var sky = png.Mean(0, 0, png.Width - 1, png.Height / 12);
        Assert.True(sky.B > sky.R + 20, $"top of the picture is {sky}");
    }
}
