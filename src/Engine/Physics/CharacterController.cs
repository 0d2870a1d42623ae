using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// An upright capsule moved by code rather than by forces (the player on foot, a driven vehicle). It slides
/// along the ground, boxes, spheres, capsules, bodies and solid voxels, climbs steps up to
/// <see cref="StepOffset"/> (rubble a few voxels high), stays on the ground walking down steps and slopes, and
/// cannot climb slopes steeper than <see cref="SlopeLimit"/>. Moves are cut into pieces of at most half the
/// radius, so no speed carries it through a wall one voxel thick. It is also a collider: rays, overlaps,
/// triggers and rigid bodies see its capsule. Main thread only.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxIterations = 8;

    /// <summary>Contacts this close beyond the skin still count as touching (for the flags and <see cref="IsGrounded"/>).</summary>
    private const float TouchTolerance = 0.01f;

    private readonly ContactQuery query = new();
    private readonly List<RawContact> contacts = new();
    private readonly List<Collider> obstacles = new();

    // The open cells of each voxel obstacle near the move, gathered once per move (voxels do not change during one).
    private readonly List<List<(int X, int Y, int Z, int OpenFaces)>> obstacleCells = new();

    [SerializeField]
    private Vector3 center = new(0f, 1f, 0f);

    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private float height = 2f;

    [SerializeField]
    private float stepOffset = 0.3f;

    [SerializeField]
    private float slopeLimit = 45f;

    [SerializeField]
    private float skinWidth = 0.02f;

    [SerializeField]
    private float minMoveDistance;

    private float fallSpeed;
    private Vector3 offsetA;
    private Vector3 offsetB;
    private float worldRadius;

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    /// <summary>Centre of the capsule relative to the object's position, in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0.01f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>The highest step the character walks up without being stopped.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Steepest slope, in degrees, the character can walk up.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0.001f, value);
    }

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance
    {
        get => minMoveDistance;
        set => minMoveDistance = MathF.Max(0f, value);
    }

    /// <summary>Whether the last move touched ground below the capsule.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How fast the last move carried the character (units per second).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Walks at <paramref name="speed"/> units per second (its vertical part is ignored) with gravity added; returns <see cref="IsGrounded"/>.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var time = GameObject.World.Time;
        var dt = time.InFixedStep ? time.FixedDeltaTime * time.TimeScale : time.DeltaTime;
        if (IsGrounded && fallSpeed < 0f)
        {
            fallSpeed = 0f;
        }

        fallSpeed += GameObject.World.Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> (no gravity), colliding and sliding; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        var time = GameObject.World.Time;
        var dt = time.InFixedStep ? time.FixedDeltaTime * time.TimeScale : time.DeltaTime;
        Refresh();
        var start = Transform.Position;
        if (motion.Length() < minMoveDistance)
        {
            motion = Vector3.Zero;
        }

        GatherObstacles(start, motion);
        var flags = CollisionFlags.None;
        var pos = start;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var wasGrounded = IsGrounded;
        var climb = wasGrounded && stepOffset > 0f && horizontal.LengthSquared() > 1e-12f ? stepOffset + skinWidth : 0f;
        var raised = 0f;
        if (climb > 0f)
        {
            var before = pos.Y;
            var ignored = CollisionFlags.None;
            Sweep(ref pos, Vector3.UnitY * climb, Pass.Up, ref ignored);
            raised = pos.Y - before;
            flags |= ignored & CollisionFlags.Above;
        }

        if (horizontal != Vector3.Zero)
        {
            Sweep(ref pos, horizontal, Pass.Side, ref flags);
        }

        Sweep(ref pos, Vector3.UnitY * (motion.Y - raised), Pass.Down, ref flags);

        if (wasGrounded && (flags & CollisionFlags.Below) == 0 && motion.Y <= 0f && stepOffset > 0f)
        {
            // Walking down a step or a slope: stay on the ground if it is within a step below.
            var probe = pos;
            var probeFlags = CollisionFlags.None;
            Sweep(ref probe, -Vector3.UnitY * stepOffset, Pass.Down, ref probeFlags);
            if ((probeFlags & CollisionFlags.Below) != 0)
            {
                pos = probe;
                flags |= probeFlags;
            }
        }

        if (pos != start)
        {
            Transform.Position = pos;
        }

        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        return flags;
    }

    private protected override void UpdateShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        worldRadius = radius * MathF.Max(s.X, s.Z);
        var half = MathF.Max(0f, (height * s.Y * 0.5f) - worldRadius);
        var c = Transform.TransformPoint(center);
        var position = Transform.Position;
        offsetA = c - position - (Vector3.UnitY * half);
        offsetB = c - position + (Vector3.UnitY * half);
        SetCapsuleShape(position + offsetA, position + offsetB, worldRadius);
    }

    private void GatherObstacles(Vector3 start, Vector3 motion)
    {
        obstacles.Clear();
        var reach = stepOffset + skinWidth + worldRadius + 0.05f;
        var a = start + offsetA;
        var b = start + offsetB;
        var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(a, b) + motion) - new Vector3(reach);
        var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(a, b) + motion) + new Vector3(reach);
        var region = Bounds.FromMinMax(min, max);
        var all = GameObject.World.Physics.Colliders;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsTrigger || c == this || c.Transform.IsChildOf(Transform))
            {
                continue;
            }

            c.Refresh();
            if (!c.WorldBounds.Intersects(region))
            {
                continue;
            }

            if (obstacleCells.Count <= obstacles.Count)
            {
                obstacleCells.Add(new List<(int X, int Y, int Z, int OpenFaces)>());
            }

            var cells = obstacleCells[obstacles.Count];
            cells.Clear();
            if (c is VoxelCollider voxels)
            {
                voxels.GatherCells(region, cells);
            }

            obstacles.Add(c);
        }
    }

    /// <summary>Moves by <paramref name="delta"/> in pieces, pushing out of whatever each piece runs into.</summary>
    private void Sweep(ref Vector3 pos, Vector3 delta, Pass pass, ref CollisionFlags flags)
    {
        var length = delta.Length();
        var pieces = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(0.005f, worldRadius * 0.5f)), 1, 256);
        var piece = delta / pieces;
        for (var i = 0; i < pieces; i++)
        {
            pos += piece;
            Resolve(ref pos, piece, pass, ref flags);
        }
    }

    private void Resolve(ref Vector3 pos, Vector3 motion, Pass pass, ref CollisionFlags flags)
    {
        var walkable = MathF.Cos(slopeLimit * Mathf.Deg2Rad) - 1e-4f;
        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            query.SetCapsule(pos + offsetA, pos + offsetB, worldRadius, skinWidth + TouchTolerance);
            var worst = new RawContact(default, default, float.PositiveInfinity);
            for (var o = 0; o < obstacles.Count; o++)
            {
                var obstacle = obstacles[o];
                if (!obstacle.WorldBounds.Intersects(query.Region))
                {
                    continue;
                }

                contacts.Clear();
                if (obstacle is VoxelCollider voxels)
                {
                    voxels.ContactsFromCells(query, obstacleCells[o], contacts);
                }
                else
                {
                    obstacle.CollectContacts(query, contacts);
                }

                foreach (var c in contacts)
                {
                    // Touching counts when the character presses on it, not when it moves away from it.
                    if (c.Separation < skinWidth - 1e-4f || (c.Separation < skinWidth + TouchTolerance && Vector3.Dot(c.Normal, motion) <= 0f))
                    {
                        flags |= c.Normal.Y > 0.2f ? CollisionFlags.Below : c.Normal.Y < -0.2f ? CollisionFlags.Above : CollisionFlags.Sides;
                    }

                    if (c.Separation < worst.Separation)
                    {
                        worst = c;
                    }
                }
            }

            if (worst.Separation >= skinWidth - 1e-4f)
            {
                return;
            }

            var depth = skinWidth - worst.Separation;
            var n = worst.Normal;
            Vector3 push;
            if (pass == Pass.Down && n.Y >= 0.1f)
            {
                // Landing: straight up, so the character neither slides down slopes nor off ledge edges.
                push = Vector3.UnitY * MathF.Min(depth / n.Y, worldRadius);
            }
            else if (pass == Pass.Side && n.Y < walkable && n.Y > -0.2f)
            {
                // Walls and slopes too steep to climb push only sideways.
                var flat = new Vector3(n.X, 0f, n.Z);
                var l = flat.Length();
                push = l > 0.1f ? flat / l * MathF.Min(depth / l, worldRadius) : n * depth;
            }
            else
            {
                push = n * depth;
            }

            pos += push;
        }
    }
}
