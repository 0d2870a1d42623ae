using System.Numerics;

namespace Cindermoor.Smoke;

/// <summary>
/// The --render-check scene proves the renderer's conventions: +X on the right of a camera looking along +Z,
/// and faces lit from the sun's side. The scene's numbers are repeated here from RenderCheckMode.
/// </summary>
public sealed class RenderCheckTests
{
    private static readonly Vector3 CameraPosition = new(0f, 3f, -2f);
    private const float CameraPitchDegrees = 15f;
    private const float FieldOfViewDegrees = 60f;

    [Fact]
    public void The_check_scene_has_x_to_the_right_and_faces_lit_from_the_sun_side()
    {
        using var smoke = SmokeLauncher.Smoke(1f, "--render-check");
        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        var png = smoke.Screenshot ?? throw new InvalidOperationException("no screenshot\n" + smoke);

        // The red cube stands at +X, the blue one at -X.
        var (redX, _) = Centroid(png, p => p.R > 120 && p.G < 80 && p.B < 80);
        var (blueX, _) = Centroid(png, p => p.B > 120 && p.R < 80 && p.G < 100);
        Assert.True(redX > png.Width * 0.55, $"red centre at x={redX} of {png.Width}");
        Assert.True(blueX < png.Width * 0.45, $"blue centre at x={blueX} of {png.Width}");

        // The sun travels towards +X, down and a little forward (+Z).
        var redSunward = Brightness(png, new Vector3(2f, 1f, 8f));      // the red cube's -X face
        var redFront = Brightness(png, new Vector3(3.2f, 1f, 7f));     // its -Z face
        var blueShaded = Brightness(png, new Vector3(-2f, 1f, 8f));    // the blue cube's +X face
        var blueFront = Brightness(png, new Vector3(-3.2f, 1f, 7f));
        var whiteTop = Brightness(png, new Vector3(0f, 2f, 10f));
        var whiteFront = Brightness(png, new Vector3(0.5f, 1.3f, 9f));
        Assert.True(redSunward > redFront + 10, $"red: sunward face {redSunward:0}, front {redFront:0}");
        Assert.True(blueShaded + 10 < blueFront, $"blue: shaded face {blueShaded:0}, front {blueFront:0}");
        Assert.True(whiteTop > whiteFront + 20, $"white: top {whiteTop:0}, front {whiteFront:0}");

        // Sky above, ground below.
        var sky = png.Mean(0, 0, png.Width - 1, png.Height / 10);
        var ground = png.Mean(0, png.Height * 9 / 10, png.Width - 1, png.Height - 1);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky {sky}");
        Assert.True(ground.G > ground.R + 30 && ground.G > ground.B + 30, $"ground {ground}");
    }

    /// <summary>Mean brightness of a small patch around where <paramref name="world"/> appears.</summary>
    private static double Brightness(PngImage png, Vector3 world)
    {
        var (x, y) = Project(world, png.Width, png.Height);
        var (r, g, b) = png.Mean(x - 3, y - 3, x + 3, y + 3);
        return (0.299 * r) + (0.587 * g) + (0.114 * b);
    }

    /// <summary>Where a point appears for the check camera, in pixels from the top left (Y up, +Z forward, +X right).</summary>
    private static (int X, int Y) Project(Vector3 world, int width, int height)
    {
        var pitch = CameraPitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        var d = world - CameraPosition;
        var z = Vector3.Dot(d, forward);
        var tan = MathF.Tan(FieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        var aspect = width / (float)height;
        var nx = d.X / (z * tan * aspect);
        var ny = Vector3.Dot(d, up) / (z * tan);
        return ((int)((nx + 1f) * 0.5f * width), (int)((1f - ny) * 0.5f * height));
    }

    private static (double X, double Y) Centroid(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (match(png[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        Assert.True(n > 500, $"only {n} matching pixels");
        return (sx / n, sy / n);
    }
}
