/*
 * Ray, distance and overlap tests on boxes, spheres, capsules, triangles and segments, with no
 * state, so calls need no order. The harder tests reduce to the simpler ones: an oriented box is
 * met by turning the ray into the box's frame for the slab test, a capsule is a cylinder quadratic
 * plus two sphere tests, and segment distances rest on clamped point projections. Ray results are
 * distances because directions have unit length. Out values mean something only when a ray test
 * returns true.
 */
using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>Intersection and distance helpers for the collider shapes. Directions passed in are unit length.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths in RayCapsule, so it stands for a far longer length than its
    /// own value: 1e-6 corresponds to a length of 0.001.
    /// </summary>
    public const float Epsilon = 1e-6f;

    /// <summary>Slab test of a ray against the box [min, max]; <paramref name="axis"/> is the axis of the entry face (-1 if the origin is inside on every axis).</summary>
    public static bool RayAabb(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float tNear, out float tFar, out int axis)
    {
        // Starts from the whole line; each axis then narrows the interval in which the ray is
        // inside that axis's slab.
        tNear = float.NegativeInfinity;
        tFar = float.PositiveInfinity;
        axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            // A ray parallel to the slab never crosses its faces, so it keeps its coordinate and
            // can only hit when that already lies between them, faces included. Dividing here
            // could give infinities or NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / d;
            var t1 = (min[i] - o) * inv;
            var t2 = (max[i] - o) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The last slab entered decides the entry face. The strict comparison leaves a tie,
            // such as a hit exactly on an edge, with the lower axis.
            if (t1 > tNear)
            {
                tNear = t1;
                axis = i;
            }

            if (t2 < tFar)
            {
                tFar = t2;
            }

            // The ray leaves one slab before it enters another. Equal values pass, so grazing an
            // edge counts as a hit.
            if (tNear > tFar)
            {
                return false;
            }
        }

        // Only a box wholly behind the origin is refused here. From the centre of [-1, 1] along +X
        // this returns true with tNear -1, tFar 1 and axis 0, so a caller that wants hits from
        // outside must check the sign of tNear, as RayObb does.
        return tFar >= 0f;
    }

    /// <summary>The reciprocal of a ray direction, with zero components replaced by huge finite values so slab tests need no branches.</summary>
    public static Vector3 InverseDirection(Vector3 direction) => new(Reciprocal(direction.X), Reciprocal(direction.Y), Reciprocal(direction.Z));

    /// <summary>Whether a ray (given by origin and <see cref="InverseDirection"/>) enters the box [min, max] before <paramref name="maxDistance"/>.</summary>
    public static bool RayHitsBox(Vector3 origin, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxDistance)
    {
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // Clamping to 0 and maxDistance limits the line to the stretch asked for, so an origin
        // inside the box counts as a hit and so does a box first reached exactly at maxDistance.
        var tNear = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var tFar = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return tNear <= tFar;
    }

    /// <summary>A ray from outside an oriented box; a ray starting inside does not hit it.</summary>
    public static bool RayObb(Vector3 origin, Vector3 direction, in Obb box, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // The conjugate is the inverse only for a unit quaternion. Rotation keeps lengths, so the
        // distance found in the box's frame is also the world distance.
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        if (!RayAabb(o, d, -box.Half, box.Half, out var tNear, out _, out var axis) || tNear < 0f || axis < 0)
        {
            return false;
        }

        t = tNear;
        var n = Vector3.Zero;
        // The entry face looks against the ray: moving towards +X enters through the -X face. The
        // component is not zero, since RayAabb names only axes it did not treat as parallel.
        n[axis] = d[axis] > 0f ? -1f : 1f;
        normal = Vector3.Transform(n, box.Rotation);
        return true;
    }

    /// <summary>A ray from outside a sphere; one starting inside does not hit it.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var oc = origin - center;
        // With a unit direction the hit solves t² + 2bt + c = 0. From (-5, 0, 0) along +X to a
        // unit sphere at the origin, c is 24, b is -5 and h is 1, so t is 4. An origin on the
        // surface gives c = 0 and counts as inside.
        var c = Vector3.Dot(oc, oc) - (radius * radius);
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(oc, direction);
        // From outside, a ray heading away from the centre can't reach the sphere; the square root
        // below would otherwise find a hit behind it.
        if (b > 0f)
        {
            return false;
        }

        var h = (b * b) - c;
        if (h < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(h);
        return t >= 0f;
    }

    /// <summary>A ray from outside a capsule (segment a–b swept by <paramref name="radius"/>); the normal faces outwards.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        // Infinity marks "no hit yet", so the side and both caps can compete by a plain
        // comparison.
        t = float.PositiveInfinity;
        normal = default;
        if (DistanceSquaredPointSegment(origin, a, b) <= radius * radius)
        {
            return false;
        }

        var ba = b - a;
        var oa = origin - a;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, direction);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(direction, oa);
        var oaoa = Vector3.Dot(oa, oa);
        // Falls to zero as the ray becomes parallel to the axis, where the side has no crossing to
        // solve for and only the caps can be hit.
        var qa = baba - (bard * bard);
        if (baba > Epsilon && qa > Epsilon)
        {
            // The infinite cylinder's quadratic, multiplied through by baba so the axis needs no
            // normalizing.
            var qb = (baba * rdoa) - (baoa * bard);
            var qc = (baba * oaoa) - (baoa * baoa) - (radius * radius * baba);
            var h = (qb * qb) - (qa * qc);
            if (h >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(h)) / qa;
                // The hit's position along the axis, scaled so that 0 is a and baba is b. Hits
                // beyond the ends, and negative tc, are left to the caps. For a = (0, 0, 0), b =
                // (0, 2, 0), radius 0.5 and a ray from (-3, 1, 0) along +X, tc is 2.5 and y is 2
                // of 4.
                var y = baoa + (tc * bard);
                if (tc >= 0f && y > 0f && y < baba)
                {
                    t = tc;
                }
            }
        }

        // Whole spheres are enough: a ray that reaches a sphere's inner half has already passed
        // the side, so that hit is never the nearer one. RaySphere's result must be checked first,
        // because it may write 0 on a miss.
        if (RaySphere(origin, direction, a, radius, out var ta) && ta < t)
        {
            t = ta;
        }

        if (RaySphere(origin, direction, b, radius, out var tb) && tb < t)
        {
            t = tb;
        }

        if (float.IsPositiveInfinity(t))
        {
            return false;
        }

        var p = origin + (direction * t);
        normal = Vector3.Normalize(p - ClosestPointOnSegment(p, a, b));
        return true;
    }

    /// <summary>Two-sided ray/triangle test (Möller–Trumbore); the normal faces the ray.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 v1, Vector3 v2, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero when the ray runs along the triangle's plane or the triangle has no area.
        // Taking the absolute value accepts both windings.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - v0;
        // u and v are the weights of v1 and v2 at the hit; v0 has the rest, so the point is inside
        // when neither is negative and their sum is at most 1. Edges count as hits.
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        if (t < 0f)
        {
            return false;
        }

        normal = Vector3.Cross(e1, e2).NormalizedOrZero();
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends. For a = (0, 0, 0), b = (4, 0, 0) and p =
    /// (5, 1, 0), t is 1.25, clamped to 1, which gives b. A segment of almost no length yields a,
    /// avoiding a division by zero.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = Vector3.Dot(ab, ab);
        if (len < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>
    /// Stays squared to save a root; compare it with a squared radius.
    /// </summary>
    public static float DistanceSquaredPointSegment(Vector3 p, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(p, ClosestPointOnSegment(p, a, b));

    /// <summary>Closest points between segments p1–q1 and p2–q2.</summary>
    public static void ClosestPointsSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // The closest point of the first line to the second, clamped to its segment.
                // Parallel lines have no single answer, so s starts at 0 and the steps below
                // settle t.
                s = denom > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Once t is clamped to an end, the old s no longer fits and is solved again for
                // that end. For (0, 0, 0)–(4, 0, 0) and (3, 2, 0)–(3, 1, 0), s is 0.75 and t is 2,
                // clamped to 1, giving (3, 0, 0) and (3, 1, 0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>Signed distance from <paramref name="p"/> to the box [-half, half] (negative inside) and the outward normal.</summary>
    public static float SignedDistanceAabb(Vector3 p, Vector3 half, out Vector3 normal)
    {
        // How far p lies beyond the faces on each axis, negative within them. With half (1, 1, 1)
        // and p = (4, 5, 0) this is (3, 4, -1), so the distance is 5 and the normal (0.6, 0.8, 0).
        // A point exactly on the surface takes the inside branch and returns 0.
        var q = Vector3.Abs(p) - half;
        var outside = Vector3.Max(q, Vector3.Zero);
        var outsideLength = outside.Length();
        if (outsideLength > 0f)
        {
            normal = new Vector3(SignOf(p.X) * outside.X, SignOf(p.Y) * outside.Y, SignOf(p.Z) * outside.Z) / outsideLength;
            return outsideLength;
        }

        // Inside: the nearest face.
        var axis = q.X > q.Y ? (q.X > q.Z ? 0 : 2) : (q.Y > q.Z ? 1 : 2);
        normal = Vector3.Zero;
        normal[axis] = SignOf(p[axis]);
        return q[axis];
    }

    /// <summary>Squared distance from <paramref name="p"/> to the box [min, max]; the closest point in <paramref name="closest"/>.</summary>
    public static float DistanceSquaredPointAabb(Vector3 p, Vector3 min, Vector3 max, out Vector3 closest)
    {
        // A point inside is its own closest point, at distance 0; SignedDistanceAabb gives depth
        // instead.
        closest = Vector3.Clamp(p, min, max);
        return Vector3.DistanceSquared(p, closest);
    }

    /// <summary>
    /// Closest points between the segment a–b and the box [min, max]: the squared distance is convex along the
    /// segment, so a ternary search finds its minimum.
    /// </summary>
    public static float DistanceSquaredSegmentAabb(Vector3 a, Vector3 b, Vector3 min, Vector3 max, out Vector3 onSegment, out Vector3 onBox)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-12f)
        {
            onSegment = a;
            return DistanceSquaredPointAabb(a, min, max, out onBox);
        }

        var lo = 0f;
        var hi = 1f;
        // Each round keeps two thirds of the interval, so 24 leave about 0.00006 of the segment.
        // The midpoint is returned, so a minimum at an end is approached but not met exactly.
        for (var i = 0; i < 24; i++)
        {
            var m1 = lo + ((hi - lo) / 3f);
            var m2 = hi - ((hi - lo) / 3f);
            var d1 = DistanceSquaredPointAabb(a + (ab * m1), min, max, out _);
            var d2 = DistanceSquaredPointAabb(a + (ab * m2), min, max, out _);
            // By convexity a minimum remains below m2 when d1 is no greater, even on a flat
            // stretch where the segment runs through the box.
            if (d1 <= d2)
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }

        onSegment = a + (ab * ((lo + hi) * 0.5f));
        return DistanceSquaredPointAabb(onSegment, min, max, out onBox);
    }

    /// <summary>
    /// Separating-axis test of the box [-half, half] against a parallelepiped given by its centre and three
    /// half-edge vectors (an oriented box seen from another frame, possibly sheared by scale).
    /// </summary>
    public static bool AabbOverlapsParallelepiped(Vector3 half, Vector3 center, Vector3 e0, Vector3 e1, Vector3 e2)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = Vector3.UnitX;
        axes[1] = Vector3.UnitY;
        axes[2] = Vector3.UnitZ;
        // Face normals come from cross products, not from the edges, because under shear an edge
        // need not be perpendicular to a face.
        axes[3] = Vector3.Cross(e1, e2);
        axes[4] = Vector3.Cross(e2, e0);
        axes[5] = Vector3.Cross(e0, e1);
        var n = 6;
        for (var i = 0; i < 3; i++)
        {
            var basis = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            axes[n++] = Vector3.Cross(basis, e0);
            axes[n++] = Vector3.Cross(basis, e1);
            axes[n++] = Vector3.Cross(basis, e2);
        }

        for (var i = 0; i < n; i++)
        {
            var axis = axes[i];
            // Parallel edges give a cross product with no usable direction, so it can't separate
            // anything.
            if (axis.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // Half-widths of both shapes projected on the axis. The axis needn't be unit length,
            // as it scales both sides of the comparison alike. Shapes that just touch count as
            // overlapping.
            var ra = (half.X * MathF.Abs(axis.X)) + (half.Y * MathF.Abs(axis.Y)) + (half.Z * MathF.Abs(axis.Z));
            var rb = MathF.Abs(Vector3.Dot(e0, axis)) + MathF.Abs(Vector3.Dot(e1, axis)) + MathF.Abs(Vector3.Dot(e2, axis));
            if (MathF.Abs(Vector3.Dot(center, axis)) > ra + rb)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Closest point of the triangle v0 v1 v2 to <paramref name="p"/> (Ericson's region test).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        // Corners and edges are ruled out one by one, and the later formulas rely on the earlier
        // returns. Here p lies behind a along both edges.
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        // vc, vb and va are the unscaled weights of c, b and a. One that is not positive puts p
        // beyond the opposite edge, and the sign tests beside it check that p projects between
        // that edge's ends.
        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            // d1 - d3 equals the squared length of ab, so the quotient is the fraction of the way
            // from a to b.
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        // Over the interior, the weights are scaled to sum to 1. For a = (0, 0, 0), b = (4, 0, 0),
        // c = (0, 4, 0) and p = (1, 1, 5), va, vb and vc are 128, 64 and 64, giving (1, 1, 0).
        var denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }

    /// <summary>A unit vector perpendicular to <paramref name="n"/>.</summary>
    public static Vector3 AnyPerpendicular(Vector3 n) =>
        Vector3.Normalize(MathF.Abs(n.X) > 0.57f ? new Vector3(n.Y, -n.X, 0f) : new Vector3(0f, n.Z, -n.Y));

    /// <summary>
    /// Zero counts as positive, so a point at the centre of a box still gets a unit normal.
    /// </summary>
    private static float SignOf(float v) => v < 0f ? -1f : 1f;

    /// <summary>
    /// Finite on purpose: an origin exactly on a slab face gives a zero difference, and zero times
    /// infinity would be NaN.
    /// </summary>
    private static float Reciprocal(float v) => MathF.Abs(v) > 1e-20f ? 1f / v : (v < 0f ? -1e20f : 1e20f);
}
