using System.Numerics;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// Places the sun's orthographic shadow camera around the part of the view that gets shadows: a sphere around
/// the first <c>distance</c> metres of the view frustum, so its size does not change as the camera turns, with
/// its centre snapped to whole shadow-map texels, so shadows do not shimmer as the camera moves.
/// </summary>
public static class ShadowFit
{
    /// <summary>How far behind the fitted sphere (towards the sun) casters are still caught, in metres.</summary>
    public const float CasterReach = 120f;

    public static Matrix4x4 LightViewProjection(
        Vector3 cameraPosition,
        Quaternion cameraRotation,
        float fieldOfViewDegrees,
        float aspect,
        float distance,
        Vector3 sunDirection,
        int mapSize,
        out float radius)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var halfHeight = distance * MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f);
        var halfWidth = halfHeight * MathF.Max(aspect, 1e-3f);
        radius = MathF.Sqrt((distance * distance * 0.25f) + (halfHeight * halfHeight) + (halfWidth * halfWidth));

        // Keep the radius on a coarse grid so tiny changes of the aspect do not rescale the map.
        radius = MathF.Ceiling(radius);
        var center = cameraPosition + (forward * distance * 0.5f);

        var dir = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = VectorMath.LookRotation(dir, up);
        var inverse = Quaternion.Conjugate(rotation);

        var texel = 2f * radius / mapSize;
        var local = Vector3.Transform(center, inverse);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        center = Vector3.Transform(local, rotation);

        var eye = center - (dir * (radius + CasterReach));
        var view = ViewMath.View(eye, rotation);
        var projection = ViewMath.Orthographic(radius, 1f, 0f, (2f * radius) + CasterReach);
        return view * projection;
    }
}
