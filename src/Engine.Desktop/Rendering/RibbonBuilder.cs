using System.Numerics;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// Turns a polyline into a flat strip facing the viewer: at each point the strip spreads across both the line
/// and the direction to the eye. Width and colour run from the start values to the end values along the length.
/// Emits two triangles per segment (non-indexed); the strip is meant to be drawn without face culling. Texture u
/// runs 0 to 1 along the length, v 0 to 1 across.
/// </summary>
public static class RibbonBuilder
{
    /// <summary>Appends the strip to <paramref name="output"/>; returns the number of vertices added.</summary>
    public static int Build(
        ReadOnlySpan<Vector3> points,
        Vector3 eye,
        float startWidth,
        float endWidth,
        ColorF startColor,
        ColorF endColor,
        List<GpuVertex> output)
    {
        var n = points.Length;
        if (n < 2)
        {
            return 0;
        }

        var total = 0f;
        for (var i = 1; i < n; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }

        var before = output.Count;
        var travelled = 0f;
        Edge(points, 0, eye, total, travelled, startWidth, endWidth, startColor, endColor, out var l0, out var r0, out var c0);
        var u0 = 0f;
        for (var i = 1; i < n; i++)
        {
            travelled += Vector3.Distance(points[i - 1], points[i]);
            Edge(points, i, eye, total, travelled, startWidth, endWidth, startColor, endColor, out var l1, out var r1, out var c1);
            var u1 = total > 1e-6f ? travelled / total : i / (float)(n - 1);
            var normal = Vector3.Normalize(eye - points[i] + new Vector3(0f, 1e-6f, 0f));
            output.Add(new GpuVertex(l0, normal, c0, new Vector2(u0, 0f)));
            output.Add(new GpuVertex(r0, normal, c0, new Vector2(u0, 1f)));
            output.Add(new GpuVertex(r1, normal, c1, new Vector2(u1, 1f)));
            output.Add(new GpuVertex(l0, normal, c0, new Vector2(u0, 0f)));
            output.Add(new GpuVertex(r1, normal, c1, new Vector2(u1, 1f)));
            output.Add(new GpuVertex(l1, normal, c1, new Vector2(u1, 0f)));
            u0 = u1;
            l0 = l1;
            r0 = r1;
            c0 = c1;
        }

        return output.Count - before;
    }

    private static void Edge(
        ReadOnlySpan<Vector3> points,
        int i,
        Vector3 eye,
        float total,
        float travelled,
        float startWidth,
        float endWidth,
        ColorF startColor,
        ColorF endColor,
        out Vector3 left,
        out Vector3 right,
        out Color32 color)
    {
        var n = points.Length;
        var t = total > 1e-6f ? travelled / total : i / (float)(n - 1);
        var p = points[i];
        var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
        tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitX;
        var toEye = eye - p;
        var side = Vector3.Cross(tangent, toEye);
        if (side.LengthSquared() < 1e-12f)
        {
            // Looking straight down the line: any direction across it will do.
            side = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        side = Vector3.Normalize(side) * (0.5f * (startWidth + ((endWidth - startWidth) * t)));
        left = p - side;
        right = p + side;
        color = ColorF.LerpUnclamped(startColor, endColor, t).ToColor32();
    }
}
