using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// Base of every collider. Solid colliders block queries, characters and bodies; triggers only report
/// overlaps (<c>OnTriggerEnter/Stay/Exit</c>). A collider follows its transform: its world shape is
/// recomputed when the transform (or a parent) moves or a shape setting changes. A collider belongs to the
/// nearest enabled <see cref="Rigidbody"/> on its object or above it; without one it is static. Main thread only.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField]
    private bool isTrigger;

    [SerializeField]
    private PhysicMaterial? material;

    [SerializeField]
    private ColliderRole role;

    private int shapeVersion = int.MinValue;
    private bool shapeDirty = true;

    // World-space shape, valid after Refresh.
    internal ShapeKind Kind;
    internal Vector3 SegmentA;
    internal Vector3 SegmentB;
    internal float ShapeRadius;
    internal Obb ShapeBox;
    internal Bounds WorldBounds;

    /// <summary>Unique within the world while registered; names trigger and contact pairs.</summary>
    internal int Id { get; set; }

    internal int WorldSlot = -1;

    /// <summary>Place in the list of colliders that bodies meet.</summary>
    internal int SolidSlot = -1;

    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    public PhysicMaterial? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>What the collider is used for when it belongs to a body; see <see cref="ColliderRole"/>.</summary>
    public ColliderRole Role
    {
        get => role;
        set
        {
            if (role == value)
            {
                return;
            }

            role = value;
            if (IsRegistered)
            {
                // In the world's lists by the new role.
                var physics = GameObject.World.Physics;
                physics.Remove(this);
                physics.Add(this);
                AttachedRigidbody?.MarkShapeChanged();
            }
        }
    }

    /// <summary>Whether the collider moves its own body (is part of the body's contact shape).</summary>
    internal bool ShapesBody => !IsTrigger && role != ColliderRole.Surface;

    /// <summary>Whether rays, overlaps, triggers and characters see the collider.</summary>
    internal bool SeenByQueries => role != ColliderRole.BodyShape;

    /// <summary>Whether bodies collide with the collider.</summary>
    internal bool SeenByBodies => role != ColliderRole.Surface;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounds.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return WorldBounds;
        }
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        Refresh();
        hitInfo = default;
        if (ray.Direction == Vector3.Zero || !RaycastShape(ray.Origin, ray.Direction, maxDistance, out hitInfo))
        {
            return false;
        }

        hitInfo.Collider = this;
        return true;
    }

    /// <summary>Recomputes the world shape when the transform or a setting changed.</summary>
    internal void Refresh()
    {
        var version = Transform.Version;
        if (shapeDirty || version != shapeVersion || IsShapeStale())
        {
            shapeDirty = false;
            shapeVersion = version;
            UpdateShape();
        }
    }

    /// <summary>Call from setters of shape settings.</summary>
    private protected void MarkShapeDirty() => shapeDirty = true;

    /// <summary>Fills <see cref="Kind"/>, the shape fields and <see cref="WorldBounds"/> from the current pose.</summary>
    private protected abstract void UpdateShape();

    /// <summary>Whether the shape changed by a route the transform version does not see (a voxel grid's own pose).</summary>
    private protected virtual bool IsShapeStale() => false;

    private protected void SetCapsuleShape(Vector3 a, Vector3 b, float radius)
    {
        Kind = ShapeKind.Capsule;
        SegmentA = a;
        SegmentB = b;
        ShapeRadius = radius;
        WorldBounds = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
    }

    private protected void SetBoxShape(in Obb box)
    {
        Kind = ShapeKind.Box;
        ShapeBox = box;
        WorldBounds = box.WorldBounds;
    }

    /// <summary>Nearest hit of a ray (unit direction) within <paramref name="maxDistance"/>; a ray starting inside a box, sphere or capsule does not hit it.</summary>
    internal virtual bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float t;
        Vector3 normal;
        switch (Kind)
        {
            case ShapeKind.Box:
                if (!Geometry.RayObb(origin, direction, ShapeBox, out t, out normal))
                {
                    return false;
                }

                break;
            case ShapeKind.Capsule:
                if (!Geometry.RayCapsule(origin, direction, SegmentA, SegmentB, ShapeRadius, out t, out normal))
                {
                    return false;
                }

                break;
            default:
                return false;
        }

        if (t > maxDistance)
        {
            return false;
        }

        hit.Point = origin + (direction * t);
        hit.Normal = normal;
        hit.Distance = t;
        return true;
    }

    /// <summary>Whether the capsule a–b of <paramref name="radius"/> (a sphere when a = b) overlaps this collider.</summary>
    internal virtual bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        switch (Kind)
        {
            case ShapeKind.Capsule:
                Geometry.ClosestPointsSegmentSegment(a, b, SegmentA, SegmentB, out var c1, out var c2);
                var reach = radius + ShapeRadius;
                return Vector3.DistanceSquared(c1, c2) <= reach * reach;
            case ShapeKind.Box:
                return ShapeBox.DistanceSquaredToSegment(a, b, out _) <= radius * radius;
            default:
                return false;
        }
    }

    /// <summary>Whether the oriented box overlaps this collider.</summary>
    internal virtual bool OverlapsBox(in Obb box)
    {
        switch (Kind)
        {
            case ShapeKind.Capsule:
                return box.DistanceSquaredToSegment(SegmentA, SegmentB, out _) <= ShapeRadius * ShapeRadius;
            case ShapeKind.Box:
                return ShapeBox.Overlaps(box);
            default:
                return false;
        }
    }

    /// <summary>Signed distance from <paramref name="p"/> to a box or capsule surface, with the outward normal; false for other shapes.</summary>
    internal bool SignedDistance(Vector3 p, out float distance, out Vector3 normal)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                distance = ShapeBox.SignedDistance(p, out normal);
                return true;
            case ShapeKind.Capsule:
                var c = Geometry.ClosestPointOnSegment(p, SegmentA, SegmentB);
                var offset = p - c;
                var length = offset.Length();
                normal = length > 1e-7f ? offset / length : Vector3.UnitY;
                distance = length - ShapeRadius;
                return true;
            default:
                distance = float.PositiveInfinity;
                normal = default;
                return false;
        }
    }

    /// <summary>Where the moving shape of <paramref name="query"/> touches this collider, or nearly does (within its margin).</summary>
    internal virtual void CollectContacts(ContactQuery query, List<RawContact> output)
    {
        if (Kind is not (ShapeKind.Box or ShapeKind.Capsule))
        {
            return;
        }

        foreach (var sample in query.Samples)
        {
            SignedDistance(sample.Point, out var d, out var n);
            var separation = d - sample.Radius;
            if (separation < query.Margin)
            {
                output.Add(new RawContact(sample.Point - (n * sample.Radius), n, separation));
            }
        }

        if (Kind == ShapeKind.Box)
        {
            // This box's corners and edges pressing into the moving shape.
            var start = query.Samples.Count;
            ContactQuery.AddBoxSamples(ShapeBox, query.EdgeSpacing, query.Region, query.Samples);
            for (var i = start; i < query.Samples.Count; i++)
            {
                var p = query.Samples[i].Point;
                var d = query.SignedDistance(p, out var n);
                if (d < query.Margin)
                {
                    output.Add(new RawContact(p, -n, d));
                }
            }

            query.Samples.RemoveRange(start, query.Samples.Count - start);
        }
        else
        {
            // The capsule's point nearest the moving shape, so a sphere under a box face is found.
            Vector3 onSegment;
            if (query.Kind == ShapeKind.Box)
            {
                query.Box.DistanceSquaredToSegment(SegmentA, SegmentB, out onSegment);
            }
            else
            {
                Geometry.ClosestPointsSegmentSegment(SegmentA, SegmentB, query.A, query.B, out onSegment, out _);
            }

            query.SignedDistance(onSegment, out var toward);
            var deepest = onSegment - (toward * ShapeRadius);
            var depth = query.SignedDistance(deepest, out var n);
            if (depth < query.Margin)
            {
                output.Add(new RawContact(deepest, -n, depth));
            }
        }
    }

    protected override void OnEnable()
    {
        GameObject.World.Physics.Add(this);
        RefreshAttachment();
        MarkShapeDirty();
    }

    protected override void OnDisable()
    {
        AttachedRigidbody?.DetachCollider(this);
        AttachedRigidbody = null;
        GameObject.World.Physics.Remove(this);
    }

    /// <summary>Attaches to the nearest enabled body on this object or above it.</summary>
    internal void RefreshAttachment()
    {
        var body = FindBody();
        if (body == AttachedRigidbody)
        {
            return;
        }

        AttachedRigidbody?.DetachCollider(this);
        AttachedRigidbody = body;
        body?.AttachCollider(this);
    }

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && body.IsRegistered)
            {
                return body;
            }
        }

        return null;
    }
}
