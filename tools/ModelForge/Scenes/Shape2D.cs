/*
 * Tests convex shapes on a plane for overlap, using only corner lists and circles and keeping no
 * state. Polygon against polygon looks for a separating axis among the edge normals of both
 * shapes, so the one-sided search runs once each way. Polygon against circle combines a
 * containment test with the distance to the nearest edge.
 */
namespace Cindermoor.ModelForge.Scenes;

/// <summary>Overlap tests of convex shapes on the ground plane (corner lists in order around them, and circles).</summary>
public static class Shape2D
{
    /// <summary>True when the convex polygons overlap by more than touching.</summary>
    public static bool Overlap(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b) => !Separated(a, b) && !Separated(b, a);

    /// <summary>True when the polygon comes within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public static bool Touches(IReadOnlyList<Vector2> polygon, Vector2 centre, float radius)
    {
        // Edge distances alone would miss a small circle deep within a large polygon.
        if (Inside(polygon, centre))
        {
            return true;
        }

        for (var i = 0; i < polygon.Count; i++)
        {
            if (DistanceToSegment(centre, polygon[i], polygon[(i + 1) % polygon.Count]) < radius)
            {
                return true;
            }
        }

        return false;
    }

    public static bool Inside(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        // The point is inside when it lies on the same side of every edge, so either winding
        // works. A zero cross product, on an edge's line, counts for neither side.
        var sign = 0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s != 0)
            {
                if (sign != 0 && s != sign)
                {
                    return false;
                }

                sign = s;
            }
        }

        return true;
    }

    public static Vector2[] Corners(Rect r) => [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment: for a (0,0), b (4,0), p (7,4), 28/16
        // clamps to 1, giving distance 5. A zero-length edge uses a, avoiding division by zero.
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + (ab * t));
    }

    private static bool Separated(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b)
    {
        for (var i = 0; i < a.Count; i++)
        {
            var edge = a[(i + 1) % a.Count] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            // A zero axis would project every corner to 0 and pass the test below as a gap.
            if (axis.LengthSquared() < 1e-12f)
            {
                continue;
            }

            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var p in a)
            {
                var d = Vector2.Dot(p, axis);
                minA = Math.Min(minA, d);
                maxA = Math.Max(maxA, d);
            }

            foreach (var p in b)
            {
                var d = Vector2.Dot(p, axis);
                minB = Math.Min(minB, d);
                maxB = Math.Max(maxB, d);
            }

            // Equality counts as a gap, so spans 0..2 and 2..5 merely touch. Only order matters,
            // so the axis needs no normalising.
            if (maxA <= minB || maxB <= minA)
            {
                return true;
            }
        }

        return false;
    }
}
