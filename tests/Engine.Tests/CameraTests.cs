/*
 * Checks how the main camera is chosen and how screen and world coordinates convert into each
 * other. The conversion tests share a camera from MakeCamera and mostly compare a conversion with
 * its inverse, so they need no precomputed matrices.
 */
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Tests;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The camera is moved off the origin and turned about two axes, so that a mistake in
    /// translation or rotation can't cancel out as it could with an identity transform.
    /// </summary>
    private static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(0, 2, -10);
        go.Transform.Rotation = VectorMath.Euler(10, 20, 0);
        return cam;
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main()
    {
        var other = new GameObject("Other").AddComponent<Camera>();
        // An enabled camera without the tag is not enough.
        Assert.Null(Camera.Main);
        var cam = MakeCamera();
        Assert.Same(cam, Camera.Main);
        cam.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }

    [Theory]
    [InlineData(640, 360, 5)]
    [InlineData(10, 700, 30)]
    [InlineData(1200, 20, 2)]
    public void Screen_points_and_rays_round_trip(float x, float y, float distance)
    {
        var cam = MakeCamera();
        // Z carries the distance from the camera, which is why the way back must return it as well
        // as x and y.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, distance));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(distance, back.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The distance 17 is arbitrary, since any point along the ray has to project onto the same
        // pixel.
        var onRay = cam.WorldToScreenPoint(ray.GetPoint(17f));
        Assert.Equal(x, onRay.X, 2);
        Assert.Equal(y, onRay.Y, 2);
    }

    [Fact]
    public void The_screen_centre_looks_along_the_camera_forward_and_right_is_to_the_right()
    {
        var cam = MakeCamera();
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-4f);
        // The points lie five units ahead before the sideways or upward offset, so they are in
        // front of the camera. Screen y grows upwards.
        var right = cam.WorldToScreenPoint(cam.Transform.Position + (cam.Transform.Forward * 5) + cam.Transform.Right);
        var up = cam.WorldToScreenPoint(cam.Transform.Position + (cam.Transform.Forward * 5) + cam.Transform.Up);
        Assert.True(right.X > Screen.Width / 2f);
        Assert.True(up.Y > Screen.Height / 2f);
        // A point behind the camera is recognised by its negative Z.
        Assert.True(cam.WorldToScreenPoint(cam.Transform.Position - cam.Transform.Forward).Z < 0);
    }
}
