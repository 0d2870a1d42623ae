/*
 * Carries points, segments and other boxes into the box's own frame, where it is axis-aligned and
 * centred on the origin, lets Geometry solve the simpler problem there, and turns resulting points
 * and normals back to world space. Rotation must be a unit quaternion, because its conjugate
 * serves as the inverse throughout.
 */
using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>An oriented box in world space: centre, rotation and half sizes.</summary>
internal struct Obb
{
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 Half;

    public Obb(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        Rotation = rotation;
        Half = half;
    }

    public readonly Vector3 AxisX => Vector3.Transform(Vector3.UnitX, Rotation);
    public readonly Vector3 AxisY => Vector3.Transform(Vector3.UnitY, Rotation);
    public readonly Vector3 AxisZ => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>
    /// The centre is subtracted before the rotation is undone; ToWorld reverses both steps in the
    /// opposite order.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));

    public readonly Vector3 ToWorld(Vector3 local) => Center + Vector3.Transform(local, Rotation);

    /// <summary>
    /// Rotates only, since a direction must not pick up the centre's offset.
    /// </summary>
    public readonly Vector3 DirectionToWorld(Vector3 local) => Vector3.Transform(local, Rotation);

    public readonly Bounds WorldBounds
    {
        get
        {
            var ax = AxisX * Half.X;
            var ay = AxisY * Half.Y;
            var az = AxisZ * Half.Z;
            // Summing absolute half axes gives the farthest reach on each world axis: a box with
            // half sizes of 1, turned 45 degrees about Y, reaches about 1.41 on X and Z and 1 on
            // Y. Bounds takes full sizes, hence the doubling.
            var extent = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            return new Bounds(Center, extent * 2f);
        }
    }

    /// <summary>Separating-axis test against another oriented box.</summary>
    public readonly bool Overlaps(in Obb other)
    {
        var toLocal = Quaternion.Conjugate(Rotation);
        var center = Vector3.Transform(other.Center - Center, toLocal);
        // The right-hand rotation applies first: from the other box's frame to world, then into
        // this box's frame.
        var relative = toLocal * other.Rotation;
        return Geometry.AabbOverlapsParallelepiped(
            Half,
            center,
            Vector3.Transform(Vector3.UnitX * other.Half.X, relative),
            Vector3.Transform(Vector3.UnitY * other.Half.Y, relative),
            Vector3.Transform(Vector3.UnitZ * other.Half.Z, relative));
    }

    /// <summary>Squared distance between the segment a–b and this box; the closest segment point in <paramref name="onSegment"/>.</summary>
    public readonly float DistanceSquaredToSegment(Vector3 a, Vector3 b, out Vector3 onSegment)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var la = Vector3.Transform(a - Center, inverse);
        var lb = Vector3.Transform(b - Center, inverse);
        var d = Geometry.DistanceSquaredSegmentAabb(la, lb, -Half, Half, out var local, out _);
        // Rotation and translation keep lengths, so the squared distance needs no conversion and
        // only the point is mapped back.
        onSegment = ToWorld(local);
        return d;
    }

    /// <summary>Signed distance from <paramref name="p"/> to the box surface (negative inside) and the outward normal there.</summary>
    public readonly float SignedDistance(Vector3 p, out Vector3 normal)
    {
        var local = ToLocal(p);
        var d = Geometry.SignedDistanceAabb(local, Half, out var localNormal);
        normal = DirectionToWorld(localNormal);
        return d;
    }
}
