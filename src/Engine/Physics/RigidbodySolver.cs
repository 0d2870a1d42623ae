/*
 * Simulates dynamic bodies by impulses, with Step as the entry point. Step copies the solid
 * colliders, reads each body's pose, gathers the awake dynamic bodies in the active list and runs
 * Substep on them together. A sub-step finds contacts from velocities that already include
 * gravity, solves impulses on those velocities, and only then moves the bodies and writes their
 * transforms. The contact, manifold and scratch buffers are fields reused between calls, so
 * methods hand data on through them and depend on being called in this order. Solved impulses are
 * cached by collider pair and seed the next sub-step, also across steps.
 */
using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// Moves the dynamic bodies of a world through one physics step: forces and gravity, then in sub-steps short
/// enough that nothing passes through a wall (at most half a body's thickness each): contacts within reach,
/// sequential impulses for bounce and friction (contacts not yet touching let the body close the gap and no
/// more, so fast bodies stop at the surface), integration, and a push out of what still overlaps. Then rest
/// and sleep.
/// </summary>
internal sealed class RigidbodySolver
{
    private const int Iterations = 10;
    /// <summary>
    /// Caps the cost of a step. A body that would need more sub-steps moves further than its
    /// allowance in each, and then relies on contacts found ahead of it within its reach.
    /// </summary>
    private const int MaxSubsteps = 8;
    /// <summary>
    /// Overlap in metres that is left uncorrected, so that resting contacts persist instead of
    /// being pushed apart and found again. The contact margins are multiples of it.
    /// </summary>
    private const float Slop = 0.005f;
    /// <summary>
    /// Approach speed in m/s that must be exceeded before a contact bounces; slower hits end at
    /// rest instead of in ever smaller hops.
    /// </summary>
    private const float RestitutionThreshold = 1f;
    private const float MaxAngularSpeed = 50f;
    private const int SleepCheckInterval = 5;

    private readonly PhysicsWorld physics;
    private readonly ContactTracker tracker;
    /// <summary>
    /// Awake dynamic bodies of the current step. A body's ActiveIndex is its place here, and -1
    /// marks one the solver doesn't move.
    /// </summary>
    private readonly List<Rigidbody> active = new();
    private readonly ContactQuery query = new();
    private readonly BroadPhase broadPhase = new();
    private bool broadPhaseStale = true;
    /// <summary>
    /// Scratch lists shared by BuildContacts and CountSupport. Their contents last only until the
    /// next pair is examined, so neither method may run in the middle of the other.
    /// </summary>
    private readonly List<RawContact> raw = new();
    private readonly List<RawContact> reduced = new();
    private readonly List<ContactPoint> eventPoints = new();
    // Impulses of the last sub-step's contacts, by collider pair, to start the next sub-step from (warm start).
    private readonly Dictionary<long, (int Start, int Count)> previousPairs = new();
    private readonly Dictionary<long, (int Start, int Count)> currentPairs = new();
    /// <summary>
    /// The two caches swap roles after each solve: current is filled while previous still holds the
    /// impulses of the sub-step before.
    /// </summary>
    private CachedContact[] previous = new CachedContact[64];
    private CachedContact[] current = new CachedContact[64];
    private BodyContact[] contacts = new BodyContact[64];
    private BodyManifold[] manifolds = new BodyManifold[16];
    /// <summary>
    /// The broad phase answers with indexes into this array, so its order must not change between a
    /// build and the queries that follow.
    /// </summary>
    private Collider[] snapshot = Array.Empty<Collider>();
    private int snapshotCount;
    private int contactCount;
    private int manifoldCount;
    private int stepIndex;

    public RigidbodySolver(PhysicsWorld physics, ContactTracker tracker)
    {
        this.physics = physics;
        this.tracker = tracker;
    }

    public void Step(float dt)
    {
        // Returning here leaves pending accelerations in place, so a force added before a step of
        // zero length acts in the next real one.
        if (dt <= 0f || physics.Bodies.Count == 0)
        {
            return;
        }

        stepIndex++;
        TakeSnapshot();
        broadPhaseStale = true;
        active.Clear();
        var bodies = physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.ActiveIndex = -1;
            // Must come before ReadPose, which places the centre of mass with the ComLocal worked
            // out here.
            body.UpdateMassProperties();
            ReadPose(body, dt);
            if (body.IsKinematic)
            {
                continue;
            }

            // The slot spreads the checks over the steps: a body in slot 3 is checked at steps 2,
            // 7 and 12. A body that fell asleep touching nothing has a support count of 0, and no
            // count is below that, so this check leaves it asleep.
            if (body.IsSleeping && (stepIndex + body.Slot) % SleepCheckInterval == 0 && CountSupport(body, 4f * Slop) < body.SupportContacts)
            {
                // What it rested on is gone (or moved): fall again.
                body.WakeUp();
            }

            // Tested again because the support check may just have woken the body, which then
            // joins this very step.
            if (body.IsSleeping)
            {
                continue;
            }

            body.ActiveIndex = active.Count;
            active.Add(body);
        }

        if (active.Count > 0)
        {
            // Chosen once from the speeds at the start and shared by the active bodies, so one
            // fast body shortens the sub-steps for the rest as well.
            var substeps = SubstepCount(dt);
            var h = dt / substeps;
            for (var s = 0; s < substeps; s++)
            {
                Substep(h);
            }

            // Pending accelerations are applied in each sub-step for its share of the time, adding
            // up to the whole dt, so they may be cleared only after the last one.
            foreach (var body in active)
            {
                body.PendingAcceleration = Vector3.Zero;
                body.PendingAngularAcceleration = Vector3.Zero;
                UpdateSleep(body, dt);
            }
        }

        // Drops the references so that the array doesn't keep removed colliders alive; its
        // capacity stays for the next step.
        Array.Clear(snapshot, 0, snapshotCount);
    }

    /// <summary>Sorts the colliders where they are now, unless nothing moved since the last sort.</summary>
    private void EnsureBroadPhase()
    {
        if (broadPhaseStale)
        {
            broadPhase.Build(snapshot, snapshotCount);
            broadPhaseStale = false;
        }
    }

    private void TakeSnapshot()
    {
        var all = physics.SolidList;
        // The old contents needn't be carried over, since the copy below overwrites them. At least
        // doubling keeps reallocations rare as colliders are added.
        if (snapshot.Length < all.Count)
        {
            snapshot = new Collider[Math.Max(all.Count, snapshot.Length * 2)];
        }

        all.CopyTo(snapshot);
        snapshotCount = all.Count;
    }

    private int SubstepCount(float dt)
    {
        var needed = 1;
        foreach (var body in active)
        {
            // Predicts the velocity at the end of the step, so a body starting from rest under a
            // strong force is already counted as fast.
            var v = body.LinearVelocityRef + (((physics.Gravity * (body.UseGravity ? 1f : 0f)) + body.PendingAcceleration) * dt);
            var travel = (v.Length() + (body.AngularVelocityRef.Length() * body.Extent)) * dt;
            // The floor of 0.02 m keeps very thin bodies from demanding huge counts. With a half
            // thickness of 0.1 m, 12 m/s without spin or acceleration and a dt of 0.02 s, travel
            // is 0.24 m and 2.4 rounds up to 3 sub-steps.
            var allowed = MathF.Max(0.02f, body.MinHalfExtent);
            needed = Math.Max(needed, (int)MathF.Ceiling(travel / allowed));
        }

        return Math.Clamp(needed, 1, MaxSubsteps);
    }

    private void Substep(float h)
    {
        var gravity = physics.Gravity;
        foreach (var body in active)
        {
            ref var v = ref body.LinearVelocityRef;
            ref var w = ref body.AngularVelocityRef;
            // Velocities change before contacts are built, so the solver can cancel this
            // sub-step's gravity before it moves anything.
            v += ((body.UseGravity ? gravity : Vector3.Zero) + body.PendingAcceleration) * h;
            w += body.PendingAngularAcceleration * h;
            // Dividing keeps the factor between 0 and 1 however large the drag is, so damping
            // can't reverse the motion. A drag of 2 with h of 0.01 gives 1 / 1.02, about 0.98.
            v *= 1f / (1f + (body.Drag * h));
            w *= 1f / (1f + (body.AngularDrag * h));
            // Zero inverse inertia is how frozen rotation shows up here; clearing the spin also
            // discards any turning acceleration added just above.
            if (body.InvInertiaLocal == Vector3.Zero)
            {
                w = Vector3.Zero;
            }
            else if (w.LengthSquared() > MaxAngularSpeed * MaxAngularSpeed)
            {
                w = Vector3.Normalize(w) * MaxAngularSpeed;
            }

            // Counts movement from the poses the contacts are built at; CorrectPositions uses it
            // to update their separations.
            body.Displacement = Vector3.Zero;
        }

        BuildContacts(h);
        Prepare(h);
        for (var i = 0; i < Iterations; i++)
        {
            SolveVelocities();
        }

        // Must follow the last solver pass, because it stores the final impulse totals.
        RememberImpulses();
        Integrate(h);
        // Pushing one contact apart can press another together, so the correction is repeated;
        // each pass sees the movement made by the earlier ones.
        for (var i = 0; i < 3; i++)
        {
            CorrectPositions(h);
        }

        foreach (var body in active)
        {
            WritePose(body);
        }

        // The written poses move colliders, so the next query has to sort them again, whether it
        // comes from another sub-step or from the sleep check.
        broadPhaseStale = true;
        ReportTouches();
    }

    private void BuildContacts(float h)
    {
        contactCount = 0;
        manifoldCount = 0;
        EnsureBroadPhase();

        // How far each awake body may move this sub-step: a pair is looked at with both bodies' reach, so a fast
        // body meets a slow one whichever of the two handles the pair.
        var widest = 0f;
        foreach (var body in active)
        {
            // Turning counts as the speed of the point farthest from the centre of mass, so a
            // spinning long body also finds what its ends may hit.
            body.Reach = (body.LinearVelocityRef.Length() + (body.AngularVelocityRef.Length() * body.Extent)) * h;
            widest = MathF.Max(widest, body.Reach);
        }

        for (var i = 0; i < active.Count; i++)
        {
            var body = active[i];
            // At 5 m/s without spin and h of 0.005 s the reach is 0.025 m, giving a margin of
            // 0.035 m.
            var margin = (2f * Slop) + body.Reach;
            foreach (var own in body.Colliders)
            {
                if (!own.ShapesBody || !own.IsRegistered)
                {
                    continue;
                }

                own.Refresh();
                SetQuery(own, margin);
                var near = query.Region;
                var reach = near;
                reach.Extents += new Vector3(widest);
                // A partner's own reach is known only once it is found, so the search uses the
                // widest one. The test further down narrows this to the actual partner.
                foreach (var j in broadPhase.Query(reach, snapshot))
                {
                    var other = snapshot[j];
                    var otherBody = other.AttachedRigidbody;
                    if (otherBody == body)
                    {
                        continue;
                    }

                    // A pair of awake bodies is handled once, by the first of them: the colliders bodies meet are
                    // the colliders that shape them.
                    var extra = 0f;
                    if (otherBody is { ActiveIndex: >= 0 })
                    {
                        // Bodies 2 and 5 meet while i is 2 and are skipped while i is 5. Sleeping
                        // and kinematic bodies keep -1 and never get here, so the awake body
                        // handles them.
                        if (otherBody.ActiveIndex < i)
                        {
                            continue;
                        }

                        extra = otherBody.Reach;
                    }

                    query.Margin = margin + extra;
                    // Starts again from the unwidened region for each candidate; otherwise the
                    // extra reach of one partner would add to that of the next.
                    query.Region = near;
                    query.Region.Extents += new Vector3(extra);
                    if (!other.WorldBounds.Intersects(query.Region))
                    {
                        continue;
                    }

                    raw.Clear();
                    other.CollectContacts(query, raw);
                    if (raw.Count == 0)
                    {
                        continue;
                    }

                    // AddManifold reads the reduced list and its first entry, which exists because
                    // an empty raw list was skipped above.
                    Reduce(raw, reduced);
                    AddManifold(body, own, other, otherBody);
                }
            }
        }
    }

    private void SetQuery(Collider own, float margin)
    {
        // These shapes match the ones Rigidbody.ShapePoints uses for mass and extent, so a new
        // shape kind needs a case in both. A voxel grid is queried as its whole grid box, and
        // unknown kinds as their world bounds.
        switch (own.Kind)
        {
            case ShapeKind.Capsule:
                query.SetCapsule(own.SegmentA, own.SegmentB, own.ShapeRadius, margin);
                break;
            case ShapeKind.Box:
                query.SetBox(own.ShapeBox, margin);
                break;
            case ShapeKind.Voxel when own is VoxelCollider voxel:
                query.SetBox(voxel.GridBox, margin);
                break;
            default:
                var b = own.WorldBounds;
                query.SetBox(new Obb(b.Center, Quaternion.Identity, b.Extents), margin);
                break;
        }
    }

    private void AddManifold(Rigidbody body, Collider own, Collider other, Rigidbody? otherBody)
    {
        // Static, kinematic and sleeping partners become null, which the solver treats as
        // something impulses can't move.
        var solvedOther = otherBody is { ActiveIndex: >= 0 } ? otherBody : null;
        if (manifoldCount == manifolds.Length)
        {
            Array.Resize(ref manifolds, manifolds.Length * 2);
        }

        var m = manifoldCount++;
        // A manifold owns one unbroken run of contacts, stored as start and count. Indexes, unlike
        // references, stay valid when the contact array is resized.
        manifolds[m] = new BodyManifold { ColliderA = own, ColliderB = other, First = contactCount, Count = reduced.Count };
        foreach (var rc in reduced)
        {
            if (contactCount == contacts.Length)
            {
                Array.Resize(ref contacts, contacts.Length * 2);
            }

            var otherVelocity = Vector3.Zero;
            if (solvedOther is null)
            {
                if (otherBody is { IsKinematic: true })
                {
                    // The speed of the kinematic body's surface at this very point, including its
                    // spin, so a turning platform carries or strikes what touches it. ReadPose set
                    // these values earlier in the step.
                    otherVelocity = otherBody.KinematicVelocity + Vector3.Cross(otherBody.KinematicAngularVelocity, rc.Point - otherBody.Center);
                }
                else if (other is CharacterController character)
                {
                    otherVelocity = character.Velocity;
                }
            }

            contacts[contactCount++] = new BodyContact
            {
                A = body,
                B = solvedOther,
                OtherVelocity = otherVelocity,
                Point = rc.Point,
                Normal = rc.Normal,
                Separation = rc.Separation,
                Manifold = m,
            };
        }

        if (otherBody is { IsKinematic: false, IsSleeping: true })
        {
            // Hit hard enough, a sleeping body joins in from the next step.
            var approach = -Vector3.Dot(body.LinearVelocityRef, reduced[0].Normal);
            // The normal points towards this body, so approach is positive when closing. The
            // limits come to 0.16 m/s and an overlap of 0.02 m; gentler contact leaves the sleeper
            // asleep.
            if (approach > Rigidbody.SleepLinearSpeed * 2f || reduced[0].Separation < -Slop * 4f)
            {
                otherBody.WakeUp();
            }
        }
    }

    /// <summary>Keeps at most four contacts per direction: the deepest and the three that span the most area around it.</summary>
    private static void Reduce(List<RawContact> input, List<RawContact> output)
    {
        output.Clear();
        if (input.Count <= 4)
        {
            output.AddRange(input);
            return;
        }

        Span<Vector3> clusterNormals = stackalloc Vector3[4];
        var clusters = 0;
        // Small inputs stay on the stack; a large voxel contact set goes to the heap so that it
        // can't overflow the stack.
        Span<int> assignment = input.Count <= 512 ? stackalloc int[input.Count] : new int[input.Count];
        for (var i = 0; i < input.Count; i++)
        {
            var n = input[i].Normal;
            var best = -1;
            var bestDot = -2f;
            for (var c = 0; c < clusters; c++)
            {
                var d = Vector3.Dot(clusterNormals[c], n);
                if (d > bestDot)
                {
                    bestDot = d;
                    best = c;
                }
            }

            // A dot product of 0.95 is an angle of about 18 degrees. Once four directions exist, a
            // contact joins the nearest one however far off it is, so the output holds at most 16
            // contacts.
            if ((best < 0 || bestDot < 0.95f) && clusters < clusterNormals.Length)
            {
                clusterNormals[clusters] = n;
                best = clusters++;
            }

            assignment[i] = best;
        }

        for (var c = 0; c < clusters; c++)
        {
            var normal = clusterNormals[c];

            // The deepest, the one farthest from it, the one farthest from the line through both, and the
            // farthest on the other side of that line.
            var i0 = -1;
            for (var i = 0; i < input.Count; i++)
            {
                if (assignment[i] == c && (i0 < 0 || input[i].Separation < input[i0].Separation))
                {
                    i0 = i;
                }
            }

            var p0 = input[i0].Point;
            var i1 = -1;
            // A squared distance, so points within 0.1 mm of the deepest count as the same point
            // and the direction keeps one contact.
            var best = 1e-8f;
            for (var i = 0; i < input.Count; i++)
            {
                var score = Vector3.DistanceSquared(input[i].Point, p0);
                if (assignment[i] == c && score > best)
                {
                    best = score;
                    i1 = i;
                }
            }

            output.Add(input[i0]);
            if (i1 < 0)
            {
                continue;
            }

            output.Add(input[i1]);
            var edge = input[i1].Point - p0;
            var i2 = -1;
            var i3 = -1;
            var most = 1e-8f;
            var least = -1e-8f;
            for (var i = 0; i < input.Count; i++)
            {
                if (assignment[i] != c)
                {
                    continue;
                }

                // The sign tells the side of the line and the size is twice the triangle's area.
                // With an edge of (1,0,0) and a normal of (0,1,0), a point at z = -1 scores 1 and
                // one at z = 1 scores -1. The two points on the line score 0, so they aren't added
                // twice.
                var side = Vector3.Dot(Vector3.Cross(edge, input[i].Point - p0), normal);
                if (side > most)
                {
                    most = side;
                    i2 = i;
                }

                if (side < least)
                {
                    least = side;
                    i3 = i;
                }
            }

            if (i2 >= 0)
            {
                output.Add(input[i2]);
            }

            if (i3 >= 0)
            {
                output.Add(input[i3]);
            }
        }
    }

    private void Prepare(float h)
    {
        for (var i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            var a = c.A;
            var b = c.B;
            var m = manifolds[c.Manifold];
            // Lever arms run from the centres of mass, because Center is that point and not the
            // transform's position.
            c.RA = c.Point - a.Center;
            c.RB = b is null ? Vector3.Zero : c.Point - b.Center;
            var n = c.Normal;
            var dv = RelativeVelocity(ref c);
            var tangential = dv - (n * Vector3.Dot(dv, n));
            // The first tangent follows the sliding direction, so one friction axis does most of
            // the work. Without sliding there is no direction to normalise, and any perpendicular
            // serves.
            c.Tangent1 = tangential.LengthSquared() > 1e-8f ? Vector3.Normalize(tangential) : Geometry.AnyPerpendicular(n);
            c.Tangent2 = Vector3.Cross(n, c.Tangent1);

            // How a unit impulse along each direction turns either body, worked out once per sub-step.
            c.TurnA = new ContactAxes(Turn(a, c.RA, n), Turn(a, c.RA, c.Tangent1), Turn(a, c.RA, c.Tangent2));
            c.TurnB = b is null ? default : new ContactAxes(Turn(b, c.RB, n), Turn(b, c.RB, c.Tangent1), Turn(b, c.RB, c.Tangent2));
            c.NormalMass = InverseOf(EffectiveMass(a, b, c.RA, c.RB, n, c.TurnA.Normal, c.TurnB.Normal));
            c.TangentMass1 = InverseOf(EffectiveMass(a, b, c.RA, c.RB, c.Tangent1, c.TurnA.Tangent1, c.TurnB.Tangent1));
            c.TangentMass2 = InverseOf(EffectiveMass(a, b, c.RA, c.RB, c.Tangent2, c.TurnA.Tangent2, c.TurnB.Tangent2));
            var matA = m.ColliderA.Material;
            var matB = m.ColliderB.Material;
            // A collider without a material counts as 0.6, so 0.2 against none gives 0.4.
            c.Friction = ((matA?.DynamicFriction ?? 0.6f) + (matB?.DynamicFriction ?? 0.6f)) * 0.5f;
            var bounce = ((matA?.Bounciness ?? 0f) + (matB?.Bounciness ?? 0f)) * 0.5f;
            var vn = Vector3.Dot(dv, n);
            // The normal speed the solver aims for. A gap of 0.03 m with h of 0.01 s allows
            // closing at 3 m/s, which just shuts the gap; a touching contact allows none.
            c.Target = c.Separation > 0f ? -c.Separation / h : 0f;
            // Bounces only if the gap would close within this sub-step; otherwise the body would
            // turn back in mid-air. With a bounce of 0.5, an approach of 4 m/s aims for 2 m/s
            // outwards.
            if (bounce > 0f && vn < -RestitutionThreshold && c.Separation + (vn * h) < 0f)
            {
                c.Target = MathF.Max(c.Target, -bounce * vn);
            }

            c.NormalImpulse = 0f;
            c.TangentImpulse1 = 0f;
            c.TangentImpulse2 = 0f;
            // Recorded before this pair's warm start changes the velocities, so the collision
            // event carries the speed at which the two met.
            if (i == m.First)
            {
                manifolds[c.Manifold].RelativeVelocity = dv;
            }

            WarmStart(ref c, PairKey(m.ColliderA, m.ColliderB));
        }
    }

    /// <summary>Starts a contact from the impulse it needed last sub-step, so resting piles converge instead of trembling.</summary>
    private void WarmStart(ref BodyContact c, long key)
    {
        if (!previousPairs.TryGetValue(key, out var range))
        {
            return;
        }

        var best = -1;
        // Accepts a stored contact within 3 cm whose normal is within about 18 degrees, and
        // prefers the nearest. Without a match the contact starts from zero.
        var bestDistance = 0.03f * 0.03f;
        for (var i = range.Start; i < range.Start + range.Count; i++)
        {
            var d = Vector3.DistanceSquared(previous[i].Point, c.Point);
            if (d < bestDistance && Vector3.Dot(previous[i].Normal, c.Normal) > 0.95f)
            {
                bestDistance = d;
                best = i;
            }
        }

        if (best < 0)
        {
            return;
        }

        var old = previous[best];
        var maxFriction = c.Friction * old.NormalImpulse;
        c.NormalImpulse = old.NormalImpulse;
        // The tangents may have turned since last time, so the stored world-space friction is
        // projected onto the new ones and kept within the friction limit.
        c.TangentImpulse1 = Math.Clamp(Vector3.Dot(old.Friction, c.Tangent1), -maxFriction, maxFriction);
        c.TangentImpulse2 = Math.Clamp(Vector3.Dot(old.Friction, c.Tangent2), -maxFriction, maxFriction);
        // The totals must already be in the velocities, because the solver applies only the
        // differences from them.
        ApplyImpulse(ref c, (c.Normal * c.NormalImpulse) + (c.Tangent1 * c.TangentImpulse1) + (c.Tangent2 * c.TangentImpulse2));
    }

    private void RememberImpulses()
    {
        currentPairs.Clear();
        if (current.Length < contactCount)
        {
            current = new CachedContact[Math.Max(contactCount, current.Length * 2)];
        }

        for (var m = 0; m < manifoldCount; m++)
        {
            var manifold = manifolds[m];
            currentPairs[PairKey(manifold.ColliderA, manifold.ColliderB)] = (manifold.First, manifold.Count);
            // Cache entries keep the index they have in contacts, so the manifold's range
            // addresses both arrays.
            for (var i = manifold.First; i < manifold.First + manifold.Count; i++)
            {
                ref var c = ref contacts[i];
                current[i] = new CachedContact(c.Point, c.Normal, c.NormalImpulse, (c.Tangent1 * c.TangentImpulse1) + (c.Tangent2 * c.TangentImpulse2));
            }
        }

        (previous, current) = (current, previous);
        previousPairs.Clear();
        foreach (var (key, range) in currentPairs)
        {
            previousPairs[key] = range;
        }

    }

    /// <summary>
    /// The order counts: a pair stored as (a, b) isn't found as (b, a) and then starts without a
    /// warm start. The uint cast stops a negative second id from overwriting the upper half.
    /// </summary>
    private static long PairKey(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    private void SolveVelocities()
    {
        for (var i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            // Friction is limited by the normal impulse of the pass before, so a contact without a
            // warm start gets no friction in its first pass.
            var maxFriction = c.Friction * c.NormalImpulse;
            var dv = RelativeVelocity(ref c);
            var lambda = -Vector3.Dot(dv, c.Tangent1) * c.TangentMass1;
            var total = Math.Clamp(c.TangentImpulse1 + lambda, -maxFriction, maxFriction);
            Push(ref c, c.Tangent1, c.TurnA.Tangent1, c.TurnB.Tangent1, total - c.TangentImpulse1);
            c.TangentImpulse1 = total;

            dv = RelativeVelocity(ref c);
            lambda = -Vector3.Dot(dv, c.Tangent2) * c.TangentMass2;
            total = Math.Clamp(c.TangentImpulse2 + lambda, -maxFriction, maxFriction);
            Push(ref c, c.Tangent2, c.TurnA.Tangent2, c.TurnB.Tangent2, total - c.TangentImpulse2);
            c.TangentImpulse2 = total;

            // The normal direction is solved last, so that friction can't spoil the result that
            // keeps bodies apart.
            dv = RelativeVelocity(ref c);
            lambda = -(Vector3.Dot(dv, c.Normal) - c.Target) * c.NormalMass;
            // The limit is on the total, not the change, so a later pass can take back an earlier
            // push. A total of 2 with a change of -3 becomes 0 and applies -2; contacts push but
            // never pull.
            total = MathF.Max(c.NormalImpulse + lambda, 0f);
            Push(ref c, c.Normal, c.TurnA.Normal, c.TurnB.Normal, total - c.NormalImpulse);
            c.NormalImpulse = total;
        }
    }

    /// <summary>An impulse of <paramref name="amount"/> along <paramref name="direction"/>, turning the bodies by the prepared turns.</summary>
    private static void Push(ref BodyContact c, Vector3 direction, Vector3 turnA, Vector3 turnB, float amount)
    {
        var a = c.A;
        a.LinearVelocityRef += direction * (amount * a.InvMass);
        a.AngularVelocityRef += turnA * amount;
        if (c.B is { } b)
        {
            b.LinearVelocityRef -= direction * (amount * b.InvMass);
            b.AngularVelocityRef -= turnB * amount;
        }
    }

    /// <summary>
    /// Uses the body's Orientation, which stays fixed until Integrate, so the prepared turns hold
    /// for the whole solve.
    /// </summary>
    private static Vector3 Turn(Rigidbody body, Vector3 r, Vector3 axis) => body.ApplyInverseInertia(Vector3.Cross(r, axis));

    private void Integrate(float h)
    {
        foreach (var body in active)
        {
            var step = body.LinearVelocityRef * h;
            body.Center += step;
            body.Displacement += step;
            var w = body.AngularVelocityRef;
            if (w != Vector3.Zero)
            {
                var q = body.Orientation;
                // Adds half of h times the spin times the orientation, a first-order step that
                // needs normalising afterwards. From no rotation, 2 rad/s about Y for 0.01 s gives
                // (0, 0.01, 0, 1), a turn of about 0.02 rad.
                var spin = new Quaternion(w * (0.5f * h), 0f) * q;
                body.Orientation = Quaternion.Normalize(new Quaternion(q.X + spin.X, q.Y + spin.Y, q.Z + spin.Z, q.W + spin.W));
            }
        }
    }

    private void CorrectPositions(float h)
    {
        for (var i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            var a = c.A;
            var b = c.B;
            var otherMove = b is null ? c.OtherVelocity * h : b.Displacement;
            // Estimates the present gap from the straight movement of both sides, without another
            // collision query; turning is left out.
            var separation = c.Separation + Vector3.Dot(a.Displacement - otherMove, c.Normal);
            if (separation >= -Slop)
            {
                continue;
            }

            var wa = a.InvMass;
            var wb = b?.InvMass ?? 0f;
            if (wa + wb <= 0f)
            {
                continue;
            }

            // Removes 80 percent of the overlap beyond the slop, at most 0.2 m, split by inverse
            // mass. At -0.025 m that is 0.016 m: a 1 kg body moves 0.0128 m and a 4 kg partner
            // 0.0032 m. Velocities aren't touched, so the push adds no speed.
            var correction = c.Normal * MathF.Min(0.2f, (-separation - Slop) * 0.8f) / (wa + wb);
            a.Center += correction * wa;
            a.Displacement += correction * wa;
            if (b is not null)
            {
                b.Center -= correction * wb;
                b.Displacement -= correction * wb;
            }
        }
    }

    private void ReportTouches()
    {
        for (var m = 0; m < manifoldCount; m++)
        {
            ref var manifold = ref manifolds[m];
            var touching = false;
            for (var i = manifold.First; i < manifold.First + manifold.Count; i++)
            {
                // Contacts are gathered ahead of time, so being listed doesn't mean touching: the
                // solver must have needed a push, or the gap must have been within the slop.
                if (contacts[i].NormalImpulse > 0f || contacts[i].Separation <= Slop)
                {
                    touching = true;
                    break;
                }
            }

            // Pairs that aren't touching never reach MarkTouching, and an event is queued only
            // when that call returns true.
            if (!touching || !tracker.MarkTouching(manifold.ColliderA, manifold.ColliderB))
            {
                continue;
            }

            eventPoints.Clear();
            for (var i = manifold.First; i < manifold.First + manifold.Count; i++)
            {
                eventPoints.Add(new ContactPoint(contacts[i].Point, contacts[i].Normal));
            }

            tracker.QueueCollisionEnter(manifold.ColliderA, manifold.ColliderB, manifold.RelativeVelocity, eventPoints);
        }
    }

    /// <summary>Takes the body's pose from its transform when something other than physics moved it, and a kinematic body's velocity from how far it moved.</summary>
    private static void ReadPose(Rigidbody body, float dt)
    {
        var transform = body.Transform;
        // WritePose stores the version it leaves behind, so a difference means something else
        // moved the transform. Kinematic bodies are read each step, since their velocity comes
        // from the change.
        if (transform.Version != body.WrittenVersion || body.IsKinematic)
        {
            body.Orientation = transform.Rotation;
            body.Center = transform.Position + Vector3.Transform(body.ComLocal, body.Orientation);
            // The minimum value means the pose was never read; that first reading isn't a move, so
            // it doesn't wake a sleeping body.
            if (!body.IsKinematic && body.WrittenVersion != int.MinValue && body.IsSleeping)
            {
                body.WakeUp();
            }

            body.WrittenVersion = transform.Version;
        }

        if (!body.IsKinematic)
        {
            return;
        }

        if (body.HasLastPose)
        {
            body.KinematicVelocity = (body.Center - body.LastPosition) / dt;
            var delta = body.Orientation * Quaternion.Conjugate(body.LastRotation);
            // A quaternion and its negative are the same rotation; flipping picks the shorter way
            // round. A turn of 350 degrees is read as 10 degrees the other way.
            if (delta.W < 0f)
            {
                delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
            }

            var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
            // The vector part is the axis times the sine of half the angle, so 0.1 rad over 0.02 s
            // gives 5 rad/s. Near zero the axis can't be found and the spin is taken as none.
            body.KinematicAngularVelocity = sinHalf > 1e-6f
                ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / dt)
                : Vector3.Zero;
        }
        else
        {
            // With no earlier pose to compare, a velocity would be made up from a jump, so the
            // first step reports none.
            body.KinematicVelocity = Vector3.Zero;
            body.KinematicAngularVelocity = Vector3.Zero;
        }

        body.LastPosition = body.Center;
        body.LastRotation = body.Orientation;
        body.HasLastPose = true;
    }

    private static void WritePose(Rigidbody body)
    {
        // Reverses ReadPose: the solver moves the centre of mass, while the transform holds the
        // body's origin.
        var position = body.Center - Vector3.Transform(body.ComLocal, body.Orientation);
        body.Transform.SetPositionAndRotation(position, body.Orientation);
        body.WrittenVersion = body.Transform.Version;
    }

    private void UpdateSleep(Rigidbody body, float dt)
    {
        var v = body.LinearVelocityRef;
        var w = body.AngularVelocityRef;
        // Both speeds must be low in the same step, and one faster step restarts the count. With a
        // dt of 0.02 s it takes about 25 still steps to fall asleep.
        if (v.LengthSquared() < Rigidbody.SleepLinearSpeed * Rigidbody.SleepLinearSpeed && w.LengthSquared() < Rigidbody.SleepAngularSpeed * Rigidbody.SleepAngularSpeed)
        {
            body.StillTime += dt;
        }
        else
        {
            body.StillTime = 0f;
        }

        if (body.StillTime < Rigidbody.TimeToSleep)
        {
            return;
        }

        // Counted with a closer reach than the later checks, so only a real loss of support wakes it.
        body.SupportContacts = CountSupport(body, 2f * Slop);
        body.Sleep();
    }

    /// <summary>How many contacts hold a sleeping body, counted the way the step counts them.</summary>
    private int CountSupport(Rigidbody body, float margin)
    {
        var count = 0;
        // Sorts again only if bodies have moved since, so several bodies checked in a row share
        // one sort.
        EnsureBroadPhase();
        foreach (var own in body.Colliders)
        {
            if (!own.ShapesBody || !own.IsRegistered)
            {
                continue;
            }

            own.Refresh();
            // No reach is added for movement: this counts contacts at the present poses, from any
            // direction and not just from below.
            SetQuery(own, margin);
            foreach (var j in broadPhase.Query(query.Region, snapshot))
            {
                var other = snapshot[j];
                if (other.AttachedRigidbody == body)
                {
                    continue;
                }

                raw.Clear();
                other.CollectContacts(query, raw);
                if (raw.Count > 0)
                {
                    Reduce(raw, reduced);
                    count += reduced.Count;
                }
            }
        }

        return count;
    }

    private static Vector3 RelativeVelocity(ref BodyContact c)
    {
        var a = c.A;
        var va = a.LinearVelocityRef + Vector3.Cross(a.AngularVelocityRef, c.RA);
        // The result is A minus B, and normals point towards A, so a negative value along the
        // normal means the two are closing.
        var vb = c.B is { } b ? b.LinearVelocityRef + Vector3.Cross(b.AngularVelocityRef, c.RB) : c.OtherVelocity;
        return va - vb;
    }

    private static void ApplyImpulse(ref BodyContact c, Vector3 impulse)
    {
        var a = c.A;
        a.LinearVelocityRef += impulse * a.InvMass;
        // The combined warm-start impulse lies along no single prepared axis, so its turn is
        // worked out here.
        a.AngularVelocityRef += a.ApplyInverseInertia(Vector3.Cross(c.RA, impulse));
        if (c.B is { } b)
        {
            b.LinearVelocityRef -= impulse * b.InvMass;
            b.AngularVelocityRef -= b.ApplyInverseInertia(Vector3.Cross(c.RB, impulse));
        }
    }

    private static float EffectiveMass(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 axis, Vector3 turnA, Vector3 turnB)
    {
        // Despite the name this is an inverse mass: the change in relative speed along the axis
        // per unit impulse. A 2 kg body pushed through its centre against a wall gives 0.5;
        // InverseOf makes that 2, so stopping 3 m/s takes an impulse of 6.
        var k = a.InvMass + Vector3.Dot(axis, Vector3.Cross(turnA, ra));
        if (b is not null)
        {
            k += b.InvMass + Vector3.Dot(axis, Vector3.Cross(turnB, rb));
        }

        return k;
    }

    /// <summary>
    /// Zero makes the solver apply no impulse along an axis on which nothing can move, instead of
    /// dividing by almost nothing.
    /// </summary>
    private static float InverseOf(float k) => k > 1e-9f ? 1f / k : 0f;

    /// <summary>
    /// Friction is kept as one world-space vector because the tangents are chosen afresh in each
    /// sub-step.
    /// </summary>
    private readonly record struct CachedContact(Vector3 Point, Vector3 Normal, float NormalImpulse, Vector3 Friction);
}
