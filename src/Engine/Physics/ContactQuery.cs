using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// A moving shape (a box, a sphere or a capsule) asking the colliders around it where it touches them. Its
/// samples are tested against each collider's signed distance; colliders with corners of their own (boxes,
/// voxels) test those corners against the shape's signed distance, so face-on-edge contacts are found too.
/// Reused between queries so the hot path allocates nothing.
/// </summary>
internal sealed class ContactQuery
{
    public readonly List<ContactSample> Samples = new();

    /// <summary>Scratch space for voxel colliders: the exposed solid cells near the shape and their open faces.</summary>
    public readonly List<(int X, int Y, int Z, int OpenFaces)> Cells = new();

    public ShapeKind Kind;
    public Obb Box;
    public Vector3 A;
    public Vector3 B;
    public float Radius;

    /// <summary>Contacts further apart than this are not reported.</summary>
    public float Margin;

    /// <summary>Spacing of the points sampled along box edges.</summary>
    public float EdgeSpacing;

    /// <summary>The shape's bounds grown by <see cref="Margin"/>: only what lies inside can touch.</summary>
    public Bounds Region;

    public void SetCapsule(Vector3 a, Vector3 b, float radius, float margin)
    {
        Kind = ShapeKind.Capsule;
        A = a;
        B = b;
        Radius = radius;
        Margin = margin;
        EdgeSpacing = MathF.Max(0.02f, radius * 0.5f);
        Samples.Clear();
        var length = Vector3.Distance(a, b);
        var segments = length < 1e-6f ? 0 : Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(1e-3f, radius * 0.5f)));
        for (var i = 0; i <= segments; i++)
        {
            Samples.Add(new ContactSample(segments == 0 ? a : Vector3.Lerp(a, b, i / (float)segments), radius));
        }

        var min = Vector3.Min(a, b) - new Vector3(radius + margin);
        var max = Vector3.Max(a, b) + new Vector3(radius + margin);
        Region = Bounds.FromMinMax(min, max);
    }

    public void SetBox(in Obb box, float margin)
    {
        Kind = ShapeKind.Box;
        Box = box;
        Margin = margin;
        // Half the thinnest side, but no more than about eight points along the longest edge: a long thin
        // slab's edges would otherwise take hundreds of points, each tested against every surface near it.
        var minEdge = 2f * MathF.Min(box.Half.X, MathF.Min(box.Half.Y, box.Half.Z));
        var maxEdge = 2f * MathF.Max(box.Half.X, MathF.Max(box.Half.Y, box.Half.Z));
        EdgeSpacing = Math.Clamp(MathF.Max(minEdge * 0.5f, maxEdge / 8f), 0.02f, 0.25f);
        Samples.Clear();
        AddBoxSamples(box, EdgeSpacing, null, Samples);
        var region = box.WorldBounds;
        region.Extents += new Vector3(margin);
        Region = region;
    }

    /// <summary>Signed distance from <paramref name="p"/> to this shape's surface, with the outward normal.</summary>
    public float SignedDistance(Vector3 p, out Vector3 normal)
    {
        if (Kind == ShapeKind.Box)
        {
            return Box.SignedDistance(p, out normal);
        }

        var c = Geometry.ClosestPointOnSegment(p, A, B);
        var offset = p - c;
        var length = offset.Length();
        normal = length > 1e-7f ? offset / length : Vector3.UnitY;
        return length - Radius;
    }

    /// <summary>The corners of <paramref name="box"/> and points along its edges, spaced at most <paramref name="spacing"/>, limited to <paramref name="region"/> when one is given.</summary>
    public static void AddBoxSamples(in Obb box, float spacing, Bounds? region, List<ContactSample> output)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var ax = box.AxisX * box.Half.X;
        var ay = box.AxisY * box.Half.Y;
        var az = box.AxisZ * box.Half.Z;
        for (var i = 0; i < 8; i++)
        {
            corners[i] = box.Center + ((i & 1) != 0 ? ax : -ax) + ((i & 2) != 0 ? ay : -ay) + ((i & 4) != 0 ? az : -az);
            if (region is null || region.Value.Contains(corners[i]))
            {
                output.Add(new ContactSample(corners[i], 0f));
            }
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0)
                {
                    continue;
                }

                var a = corners[i];
                var b = corners[i | bit];
                var t0 = 0f;
                var t1 = 1f;
                if (region is Bounds r)
                {
                    var d = b - a;
                    var length = d.Length();
                    if (length < 1e-6f || !Geometry.RayAabb(a, d / length, r.Min, r.Max, out var tn, out var tf, out _))
                    {
                        continue;
                    }

                    t0 = Math.Clamp(tn / length, 0f, 1f);
                    t1 = Math.Clamp(tf / length, 0f, 1f);
                    if (t1 <= t0)
                    {
                        continue;
                    }
                }

                var span = Vector3.Distance(a, b) * (t1 - t0);
                var steps = (int)MathF.Ceiling(span / spacing);
                for (var s = 1; s < steps; s++)
                {
                    output.Add(new ContactSample(Vector3.Lerp(a, b, t0 + ((t1 - t0) * s / steps)), 0f));
                }
            }
        }
    }
}
