using Cindermoor.Engine.Desktop.Rendering;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>The picture camera frames a model tightly from the asked-for side, and the read-back keeps edges clean.</summary>
public sealed class ModelPictureFramingTests
{
    private static readonly Vector3[] Box = Corners(new Vector3(-1f, 0f, -3f), new Vector3(2f, 5f, 1f));

    private static Vector3[] Corners(Vector3 min, Vector3 max)
    {
        var list = new List<Vector3>();
        foreach (var x in new[] { min.X, max.X })
        {
            foreach (var y in new[] { min.Y, max.Y })
            {
                foreach (var z in new[] { min.Z, max.Z })
                {
                    list.Add(new Vector3(x, y, z));
                }
            }
        }

        return list.ToArray();
    }

    private static PictureCamera Fit(ModelPictureSettings settings, IEnumerable<Vector3> points)
    {
        var fit = ModelPictureFraming.Begin(settings);
        foreach (var p in points)
        {
            fit.Add(p);
        }

        return fit.Camera()!.Value;
    }

    [Theory]
    [InlineData(128, 128, 0f, 0f)]
    [InlineData(128, 128, -30f, 20f)]
    [InlineData(256, 96, 90f, 10f)] // wide
    [InlineData(80, 200, 200f, 60f)] // tall, from behind and above
    [InlineData(64, 64, 45f, -30f)] // from below
    public void Every_point_is_in_the_picture_and_the_model_fills_it_up_to_the_margin(int width, int height, float yaw, float pitch)
    {
        var settings = new ModelPictureSettings(width, height, yaw, pitch, Margin: 0.1f);
        var camera = Fit(settings, Box);
        var vp = camera.ViewProjection;
        var reach = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in Box)
        {
            var clip = ViewMath.Project(p, vp);
            Assert.InRange(clip.Z, -1f, 1f);
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(clip.X), MathF.Abs(clip.Y)));
            min = Vector2.Min(min, new Vector2(clip.X, clip.Y));
            max = Vector2.Max(max, new Vector2(clip.X, clip.Y));
        }

        // Centred, and touching the margin on its longer side.
        Assert.Equal(0f, (min.X + max.X) * 0.5f, 3);
        Assert.Equal(0f, (min.Y + max.Y) * 0.5f, 3);
        Assert.Equal(0.8f, reach, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)] // the front: the camera stands on the +Z side
    [InlineData(90f, 0f, 1f, 0f)] // turned 90°: on the +X side
    [InlineData(180f, 0f, 0f, -1f)]
    public void The_yaw_walks_the_camera_round_the_model(float yaw, float pitch, float x, float z)
    {
        var camera = Fit(ModelPictureSettings.Square(64, yaw, pitch), Box);
        var fromModel = -camera.Forward;
        Assert.Equal(x, fromModel.X, 3);
        Assert.Equal(z, fromModel.Z, 3);

        // The side facing the camera is nearer than the far side.
        var centre = new Vector3(0.5f, 2.5f, -1f);
        var near = ViewMath.Project(centre + (fromModel * 2f), camera.ViewProjection).Z;
        var far = ViewMath.Project(centre - (fromModel * 2f), camera.ViewProjection).Z;
        Assert.True(near < far);
    }

    [Fact]
    public void A_positive_pitch_looks_down_on_the_model()
    {
        var camera = Fit(ModelPictureSettings.Square(64, 0f, 40f), Box);
        Assert.True(camera.Forward.Y < -0.6f);

        // The top of the model shows above its bottom in the picture.
        var top = ViewMath.Project(new Vector3(0.5f, 5f, -1f), camera.ViewProjection);
        var bottom = ViewMath.Project(new Vector3(0.5f, 0f, -1f), camera.ViewProjection);
        Assert.True(top.Y > bottom.Y);
    }

    [Fact]
    public void A_steady_frame_keeps_a_turning_model_the_same_size_and_place_at_every_angle()
    {
        var mesh = new Cindermoor.Engine.Rendering.Mesh();
        mesh.SetVertices(Box);
        var model = Matrix4x4.CreateTranslation(3f, 1f, -2f);
        var parts = new[] { (mesh, model) };
        var axisMiddle = new Vector3(3.5f, 3.5f, -3f); // the middle of the box, moved
        var sizes = new List<float>();
        foreach (var yaw in new[] { 0f, 37f, 90f, 200f, 315f })
        {
            var view = ModelPictureSettings.Square(128, pitch: 20f).TurnedTo(yaw, 1f);
            var camera = ModelPictureFraming.Frame(view, parts)!.Value;
            sizes.Add(camera.HalfHeight);
            var centre = ViewMath.Project(axisMiddle, camera.ViewProjection);
            Assert.Equal(0f, centre.X, 3);
            Assert.Equal(0f, centre.Y, 2);

            // Every corner of the box is still inside the picture.
            foreach (var p in Box)
            {
                var clip = ViewMath.Project(Vector3.Transform(p, model), camera.ViewProjection);
                Assert.InRange(clip.X, -1f, 1f);
                Assert.InRange(clip.Y, -1f, 1f);
                Assert.InRange(clip.Z, -1f, 1f);
            }
        }

        Assert.All(sizes, s => Assert.Equal(sizes[0], s, 3));

        // Without it, each angle is framed on its own and the size changes.
        var loose = ModelPictureFraming.Frame(ModelPictureSettings.Square(128, 0f, 20f), parts)!.Value.HalfHeight;
        var turned = ModelPictureFraming.Frame(ModelPictureSettings.Square(128, 37f, 20f), parts)!.Value.HalfHeight;
        Assert.NotEqual(loose, turned, 2);
    }

    [Fact]
    public void Nothing_to_frame_gives_no_camera()
    {
        var fit = ModelPictureFraming.Begin(ModelPictureSettings.Square(64));
        fit.Add(new Vector3(float.NaN, 0f, 0f));
        Assert.Null(fit.Camera());
    }

    [Fact]
    public void Reading_back_averages_the_coverage_turns_the_rows_upright_and_keeps_edge_colours()
    {
        // A 4×2 picture drawn at 8×4, bottom row first as GL gives it: the bottom picture row is red, half covered
        // on its left pixel; the top picture row is clear except one fully green pixel.
        const int w = 8, h = 4;
        var rgba = new byte[w * h * 4];
        void Set(int x, int y, byte r, byte g, byte b, byte a)
        {
            var i = ((y * w) + x) * 4;
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = a;
        }

        for (var x = 0; x < w; x++)
        {
            Set(x, 0, 200, 10, 10, 255);
            Set(x, 1, 200, 10, 10, 255);
        }

        Set(0, 0, 0, 0, 0, 0);
        Set(0, 1, 0, 0, 0, 0);
        for (var y = 2; y < 4; y++)
        {
            Set(6, y, 0, 250, 0, 255);
            Set(7, y, 0, 250, 0, 255);
        }

        var texture = new Cindermoor.Engine.Rendering.Texture2D(4, 2);
        PictureRenderer.Downsample(rgba, w, h, texture);

        // Picture row 0 is the top: clear, with the green pixel at the right.
        Assert.Equal(0, texture.GetPixel(0, 0).A);
        Assert.Equal(new Color32(0, 250, 0, 255), texture.GetPixel(3, 0));

        // The half-covered edge keeps its red instead of fading to black, at half alpha.
        var edge = texture.GetPixel(0, 1);
        Assert.Equal(200, edge.R);
        Assert.Equal(128, edge.A);
        Assert.Equal(new Color32(200, 10, 10, 255), texture.GetPixel(2, 1));
    }
}
