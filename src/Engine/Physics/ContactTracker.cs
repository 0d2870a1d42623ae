using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// Remembers which colliders touch from one physics step to the next and turns the changes into callbacks:
/// <c>OnTriggerEnter</c> once when a trigger starts overlapping another collider, <c>OnTriggerStay</c> every
/// step it overlaps (the first included), <c>OnTriggerExit</c> once when it stops — also when the other side
/// was switched off or destroyed — and <c>OnCollisionEnter</c> once when a body starts touching something.
/// Both sides hear of it, and so does the object of the body a collider belongs to. A trigger pair counts
/// only when one side can move on its own account — it belongs to a <see cref="Rigidbody"/> (a kinematic one
/// will do) or is a <see cref="CharacterController"/> — so scenery never reports scenery. Callbacks run after
/// the step, so they may move, enable or destroy anything.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, Pair> triggerPairs = new();
    private readonly Dictionary<long, Pair> collisionPairs = new();
    private readonly List<Pending> pending = new();
    private readonly List<Pending> dispatching = new();
    private readonly List<long> expired = new();
    private Collider[] snapshot = Array.Empty<Collider>();
    private int stamp;

    private enum Kind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }

    public void BeginStep() => stamp++;

    /// <summary>Notes that a body's collider <paramref name="a"/> touched <paramref name="b"/> this step; true when they did not touch before.</summary>
    public bool MarkTouching(Collider a, Collider b)
    {
        var key = Key(a, b);
        var isNew = !collisionPairs.ContainsKey(key);
        collisionPairs[key] = new Pair(a, b, stamp);
        return isNew;
    }

    /// <summary>Queues <c>OnCollisionEnter</c> for both sides; <paramref name="pointsForA"/> have normals pointing towards <paramref name="a"/>.</summary>
    public void QueueCollisionEnter(Collider a, Collider b, Vector3 relativeVelocity, List<ContactPoint> pointsForA)
    {
        var forA = pointsForA.ToArray();
        var forB = new ContactPoint[forA.Length];
        for (var i = 0; i < forA.Length; i++)
        {
            forB[i] = new ContactPoint(forA[i].Point, -forA[i].Normal);
        }

        pending.Add(new Pending(Kind.CollisionEnter, a, b, new Collision(b, relativeVelocity, forA)));
        pending.Add(new Pending(Kind.CollisionEnter, b, a, new Collision(a, -relativeVelocity, forB)));
    }

    /// <summary>Forgets collision pairs that did not touch this step, except those resting asleep.</summary>
    public void EndCollisions()
    {
        expired.Clear();
        foreach (var (key, pair) in collisionPairs)
        {
            if (pair.Stamp == stamp)
            {
                continue;
            }

            if (pair.A.IsRegistered && pair.B.IsRegistered && (IsAsleep(pair.A) || IsAsleep(pair.B)))
            {
                continue;
            }

            expired.Add(key);
        }

        foreach (var key in expired)
        {
            collisionPairs.Remove(key);
        }
    }

    /// <summary>Finds every trigger overlap of this step.</summary>
    public void UpdateTriggers(List<Collider> colliders)
    {
        if (snapshot.Length < colliders.Count)
        {
            snapshot = new Collider[Math.Max(colliders.Count, snapshot.Length * 2)];
        }

        var count = colliders.Count;
        colliders.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var trigger = snapshot[i];
            if (!trigger.IsTrigger)
            {
                continue;
            }

            trigger.Refresh();
            var triggerMoves = Moves(trigger);
            for (var j = 0; j < count; j++)
            {
                var other = snapshot[j];
                if (other == trigger || (other.IsTrigger && other.Id < trigger.Id) || other.GameObject == trigger.GameObject || !(triggerMoves || Moves(other)))
                {
                    continue;
                }

                if (trigger.AttachedRigidbody is not null && trigger.AttachedRigidbody == other.AttachedRigidbody)
                {
                    continue;
                }

                other.Refresh();
                if (!trigger.WorldBounds.Intersects(other.WorldBounds) || !Overlap(trigger, other))
                {
                    continue;
                }

                var key = Key(trigger, other);
                if (triggerPairs.TryGetValue(key, out var pair))
                {
                    pair.Stamp = stamp;
                    triggerPairs[key] = pair;
                }
                else
                {
                    triggerPairs[key] = new Pair(trigger, other, stamp);
                    pending.Add(new Pending(Kind.TriggerEnter, trigger, other, null));
                    pending.Add(new Pending(Kind.TriggerEnter, other, trigger, null));
                }

                pending.Add(new Pending(Kind.TriggerStay, trigger, other, null));
                pending.Add(new Pending(Kind.TriggerStay, other, trigger, null));
            }
        }

        expired.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Stamp != stamp)
            {
                expired.Add(key);
                pending.Add(new Pending(Kind.TriggerExit, pair.A, pair.B, null));
                pending.Add(new Pending(Kind.TriggerExit, pair.B, pair.A, null));
            }
        }

        foreach (var key in expired)
        {
            triggerPairs.Remove(key);
        }

        Array.Clear(snapshot, 0, count);
    }

    /// <summary>Runs the callbacks gathered during the step.</summary>
    public void Dispatch()
    {
        if (pending.Count == 0)
        {
            return;
        }

        dispatching.Clear();
        dispatching.AddRange(pending);
        pending.Clear();
        foreach (var e in dispatching)
        {
            if (!e.Self.IsRegistered && e.Kind != Kind.TriggerExit)
            {
                continue;
            }

            var go = e.Self.GameObject;
            Deliver(go, e);
            var body = e.Self.AttachedRigidbody;
            if (body is not null && body.GameObject != go)
            {
                Deliver(body.GameObject, e);
            }
        }

        dispatching.Clear();
    }

    /// <summary>Whether two colliders overlap (exactly for spheres, capsules, boxes and voxels; by bounds otherwise).</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        if (a.Kind is ShapeKind.Voxel or ShapeKind.Mesh && b.Kind is ShapeKind.Capsule or ShapeKind.Box)
        {
            (a, b) = (b, a);
        }

        return a.Kind switch
        {
            ShapeKind.Capsule => b.OverlapsCapsule(a.SegmentA, a.SegmentB, a.ShapeRadius),
            ShapeKind.Box => b.OverlapsBox(a.ShapeBox),
            _ => a.WorldBounds.Intersects(b.WorldBounds),
        };
    }

    private static bool Moves(Collider c) => c.AttachedRigidbody is not null || c is CharacterController;

    private static bool IsAsleep(Collider c) => c.AttachedRigidbody is { IsSleeping: true };

    private static long Key(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static void Deliver(GameObject go, Pending e)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }

            try
            {
                switch (e.Kind)
                {
                    case Kind.TriggerEnter:
                        b.SendTriggerEnter(e.Other);
                        break;
                    case Kind.TriggerStay:
                        b.SendTriggerStay(e.Other);
                        break;
                    case Kind.TriggerExit:
                        b.SendTriggerExit(e.Other);
                        break;
                    case Kind.CollisionEnter:
                        b.SendCollisionEnter(e.Collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"On{e.Kind} of {b.GetType().Name} on \"{go.Name}\" failed: {ex}");
            }
        }
    }

    private record struct Pair(Collider A, Collider B, int Stamp);

    private readonly record struct Pending(Kind Kind, Collider Self, Collider Other, Collision? Collision);
}
