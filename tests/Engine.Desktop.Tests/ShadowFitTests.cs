/*
 * Checks the light matrix that ShadowFit.LightViewProjection fits around the camera's view. One
 * test projects the corners of that view through the light and expects them inside its clip cube.
 * The other shifts the camera slightly and compares where one fixed world point lands in the two
 * maps.
 */
using Cindermoor.Engine.Desktop.Rendering;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>The sun's shadow camera covers the shadowed part of the view and does not creep as the camera moves a little.</summary>
public sealed class ShadowFitTests
{
    [Theory]
    [InlineData(0f, 0f, 50f, -35f)]
    [InlineData(40f, 10f, 80f, 120f)]
    [InlineData(-20f, 170f, 89.9f, 0f)] // sun straight overhead
    public void The_view_up_to_the_shadow_distance_lies_inside_the_light_frustum(float pitch, float yaw, float sunPitch, float sunYaw)
    {
        var position = new Vector3(5f, 3f, -7f);
        var rotation = VectorMath.Euler(pitch, yaw, 0f);
        var sun = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(sunPitch, sunYaw, 0f));
        const float distance = 70f;
        var light = ShadowFit.LightViewProjection(position, rotation, 60f, 16f / 9f, distance, sun, 2048, out _);

        // The far plane is set to the shadow distance, so this frustum is exactly the region the
        // light has to cover.
        var camera = ViewMath.View(position, rotation) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, distance);
        Assert.True(Matrix4x4.Invert(camera, out var inverse));
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var y in new[] { -1f, 1f })
            {
                foreach (var z in new[] { -1f, 1f })
                {
                    // The inverse matrix turns a corner of the clip cube back into a world
                    // position.
                    var corner = ViewMath.Project(new Vector3(x, y, z), inverse);
                    var p = ViewMath.Project(corner, light);
                    Assert.InRange(p.X, -1f, 1f);
                    Assert.InRange(p.Y, -1f, 1f);
                    Assert.InRange(p.Z, -1f, 1f);
                }
            }
        }
    }

    [Fact]
    public void Moving_the_camera_moves_the_map_in_whole_texels()
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        var rotation = VectorMath.Euler(20f, 30f, 0f);
        var a = ShadowFit.LightViewProjection(new Vector3(0f, 2f, 0f), rotation, 60f, 1.5f, 70f, sun, 2048, out var radius);
        var b = ShadowFit.LightViewProjection(new Vector3(0.013f, 2f, 0.021f), rotation, 60f, 1.5f, 70f, sun, 2048, out _);

        // A fixed world point lands on the texel grid at the same sub-texel offset in both maps.
        var point = new Vector3(3f, 0f, 4f);
        // Clip space is 2 units wide across 2048 texels, so one unit is 1024 texels.
        var texels = 2048 / 2f;
        var pa = ViewMath.Project(point, a) * texels;
        var pb = ViewMath.Project(point, b) * texels;
        Assert.Equal(0f, Frac(pa.X - pb.X), 2);
        Assert.Equal(0f, Frac(pa.Y - pb.Y), 2);
        // The view slice is about 70 deep, so a sphere around it needs a radius above 35.
        Assert.True(radius > 70f * 0.5f);
    }

    /// <summary>
    /// Gives the distance to the nearest whole number, not the fractional part: 2.98 gives 0.02
    /// rather than 0.98, so a shift just under a whole texel passes too.
    /// </summary>
    private static float Frac(float v)
    {
        var f = v - MathF.Round(v);
        return MathF.Abs(f);
    }
}
