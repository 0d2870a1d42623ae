using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// The physics of one world: its colliders and bodies, the queries (rays, lines, sphere overlaps) and the
/// step that the world loop runs once per fixed step, after every <c>FixedUpdate</c>: bodies move, then
/// trigger and contact callbacks run. Queries read the colliders where they are now and voxel grids as they
/// are now. Reach it as <c>world.Physics</c> or through the static <see cref="Physics"/>. Main thread only.
/// </summary>
public sealed class PhysicsWorld
{
    private static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create((a, b) => a.Distance.CompareTo(b.Distance));

    private readonly SlotList<Collider> colliderSlots = new(static c => ref c.WorldSlot);
    private readonly SlotList<Collider> solidSlots = new(static c => ref c.SolidSlot);
    private readonly SlotList<Rigidbody> bodySlots = new(static b => ref b.Slot);
    private readonly List<Collider> colliders;
    private readonly List<Rigidbody> bodies;
    private readonly ContactTracker tracker = new();
    private readonly RigidbodySolver solver;
    private readonly List<RaycastHit> hitScratch = new();
    private int nextId = 1;

    internal PhysicsWorld(World world)
    {
        World = world;
        colliders = colliderSlots.Items;
        bodies = bodySlots.Items;
        solver = new RigidbodySolver(this, tracker);
    }

    public World World { get; }

    public IReadOnlyList<Collider> Colliders => colliders;

    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Acceleration of falling bodies and characters.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they are not told (<see cref="QueryTriggerInteraction.UseGlobal"/>). Off: rays and overlaps see only solid colliders.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal List<Collider> ColliderList => colliders;

    /// <summary>The colliders bodies meet: those that queries see, less the surfaces of bodies, plus the boxes that shape bodies.</summary>
    internal List<Collider> SolidList => solidSlots.Items;

    /// <summary>The nearest solid collider along the ray within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return false;
        }

        var hitTriggers = HitsTriggers(queryTriggerInteraction);
        var inverse = Geometry.InverseDirection(direction);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (RayHits(colliders[i], origin, direction, inverse, best, layerMask, hitTriggers, out var hit) && hit.Distance <= best)
            {
                best = hit.Distance;
                hitInfo = hit;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every collider the ray meets (the first hit on each), nearest first, added to <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return 0;
        }

        var start = results.Count;
        var hitTriggers = HitsTriggers(queryTriggerInteraction);
        var inverse = Geometry.InverseDirection(direction);
        for (var i = 0; i < colliders.Count; i++)
        {
            if (RayHits(colliders[i], origin, direction, inverse, maxDistance, layerMask, hitTriggers, out var hit))
            {
                results.Add(hit);
            }
        }

        results.Sort(start, results.Count - start, ByDistance);
        return results.Count - start;
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, QueryTriggerInteraction)"/>, filling an array; the nearest hits are kept when it is too short.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitScratch.Clear();
        RaycastAll(origin, direction, hitScratch, maxDistance, layerMask, queryTriggerInteraction);
        var count = Math.Min(results.Length, hitScratch.Count);
        hitScratch.CopyTo(0, results, 0, count);
        hitScratch.Clear();
        return count;
    }

    /// <summary>The first solid collider on the line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        var length = delta.Length();
        if (length < 1e-7f)
        {
            hitInfo = default;
            return false;
        }

        return Raycast(start, delta / length, out hitInfo, length, layerMask, queryTriggerInteraction);
    }

    /// <summary>Adds each collider touching or inside the sphere once to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var count = 0;
        var hitTriggers = HitsTriggers(queryTriggerInteraction);
        var region = new Bounds(position, new Vector3(radius * 2f));
        for (var i = 0; i < colliders.Count; i++)
        {
            if (InSphere(colliders[i], position, radius, region, layerMask, hitTriggers))
            {
                results.Add(colliders[i]);
                count++;
            }
        }

        return count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int, QueryTriggerInteraction)"/>, filling an array up to its length.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var count = 0;
        var hitTriggers = HitsTriggers(queryTriggerInteraction);
        var region = new Bounds(position, new Vector3(radius * 2f));
        for (var i = 0; i < colliders.Count && count < results.Length; i++)
        {
            var c = colliders[i];
            if (InSphere(c, position, radius, region, layerMask, hitTriggers))
            {
                results[count++] = c;
            }
        }

        return count;
    }

    /// <summary>Whether any collider touches or lies inside the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hitTriggers = HitsTriggers(queryTriggerInteraction);
        var region = new Bounds(position, new Vector3(radius * 2f));
        for (var i = 0; i < colliders.Count; i++)
        {
            if (InSphere(colliders[i], position, radius, region, layerMask, hitTriggers))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Collider c)
    {
        var added = false;
        if (c.SeenByQueries)
        {
            added |= colliderSlots.Add(c);
        }

        if (c.SeenByBodies)
        {
            added |= solidSlots.Add(c);
        }

        if (added)
        {
            c.Id = nextId++;
        }
    }

    internal void Remove(Collider c)
    {
        colliderSlots.Remove(c);
        solidSlots.Remove(c);
    }

    internal void AddBody(Rigidbody body) => bodySlots.Add(body);

    internal void RemoveBody(Rigidbody body) => bodySlots.Remove(body);

    /// <summary>One fixed step of <paramref name="dt"/> seconds: bodies, then triggers, then the callbacks.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        tracker.BeginStep();
        solver.Step(dt);
        tracker.EndCollisions();
        tracker.UpdateTriggers(colliders);
        tracker.Dispatch();
    }

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        var length = direction.Length();
        if (length < 1e-12f || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        return true;
    }

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// The first hit of the ray on <paramref name="c"/> within <paramref name="limit"/>, when the collider passes
    /// the mask and trigger tests and the ray meets its world box (<paramref name="inverse"/>: 1 / direction).
    /// </summary>
    private static bool RayHits(Collider c, Vector3 origin, Vector3 direction, Vector3 inverse, float limit, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Accepts(c, layerMask, hitTriggers))
        {
            return false;
        }

        c.Refresh();
        ref readonly var b = ref c.WorldBounds;
        if (!Geometry.RayHitsBox(origin, inverse, b.Center - b.Extents, b.Center + b.Extents, limit) || !c.RaycastShape(origin, direction, limit, out hit))
        {
            return false;
        }

        hit.Collider = c;
        return true;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << (c.GameObject.Layer & 31))) != 0 && (hitTriggers || !c.IsTrigger);

    private static bool InSphere(Collider c, Vector3 position, float radius, Bounds region, int layerMask, bool hitTriggers)
    {
        if (!Accepts(c, layerMask, hitTriggers))
        {
            return false;
        }

        c.Refresh();
        return c.WorldBounds.Intersects(region) && c.OverlapsCapsule(position, position, radius);
    }
}
