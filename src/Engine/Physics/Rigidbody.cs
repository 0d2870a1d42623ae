using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// Makes an object move under physics: gravity, forces, and contacts with the ground, boxes, spheres,
/// capsules, characters, voxel grids and other bodies, with bounce and friction from the colliders'
/// <see cref="PhysicMaterial"/>. The body's shape is the colliders on its object and below it. A kinematic
/// body is moved by whoever sets its transform (a tween, a script); it pushes dynamic bodies and takes no
/// forces. A body that stays still for half a second falls asleep and wakes when pushed, when forces are
/// added, or when what it rests on goes away (a blast under it). Main thread only.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Speed below which a body counts as still (m/s; rad/s for turning).</summary>
    internal const float SleepLinearSpeed = 0.08f;
    internal const float SleepAngularSpeed = 0.12f;
    internal const float TimeToSleep = 0.5f;

    [SerializeField]
    private float mass = 1f;

    [SerializeField]
    private float drag;

    [SerializeField]
    private float angularDrag = 0.05f;

    [SerializeField]
    private bool useGravity = true;

    [SerializeField]
    private bool isKinematic;

    [SerializeField]
    private bool freezeRotation;

    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3? centerOfMass;
    private Vector3? inertiaTensor;
    private Quaternion inertiaTensorRotation = Quaternion.Identity;

    internal readonly List<Collider> Colliders = new();

    // Simulation state, owned by the physics step.
    internal Vector3 ComLocal;
    internal Vector3 InvInertiaLocal;
    internal float InvMass;
    internal bool MassDirty = true;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingAngularAcceleration;
    internal int WrittenVersion = int.MinValue;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;
    internal bool HasLastPose;
    internal float StillTime;
    internal int SupportContacts;
    internal int Slot = -1;
    internal int ActiveIndex = -1;
    internal Vector3 Center;
    internal Quaternion Orientation = Quaternion.Identity;
    internal Vector3 Displacement;

    /// <summary>How far the body may move in the current sub-step (linear and turning), metres.</summary>
    internal float Reach;
    internal float Extent = 0.5f;
    internal float MinHalfExtent = 0.5f;
    internal Quaternion InertiaRotation = Quaternion.Identity;
    internal Vector3 KinematicVelocity;
    internal Vector3 KinematicAngularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            MassDirty = true;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            WakeUp();
        }
    }

    /// <summary>A kinematic body is moved by its transform, not by physics.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            MassDirty = true;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            HasLastPose = false;
            WakeUp();
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            MassDirty = true;
            if (value)
            {
                angularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>World velocity of the centre of mass; for a kinematic body, how fast its transform moved last step.</summary>
    public Vector3 Velocity
    {
        get => isKinematic ? KinematicVelocity : velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => isKinematic ? KinematicAngularVelocity : angularVelocity;
        set
        {
            angularVelocity = freezeRotation ? Vector3.Zero : value;
            WakeUp();
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
        }
    }

    /// <summary>
    /// Centre of mass in the body's own space. By default the centre of the box around its colliders; set it
    /// (a voxel piece's real centre, say) to keep it fixed until <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            UpdateMassProperties();
            return ComLocal;
        }

        set
        {
            centerOfMass = value;
            MassDirty = true;
            WakeUp();
        }
    }

    /// <summary>
    /// Principal moments of inertia (kg·m²) about the centre of mass, along the axes
    /// <see cref="InertiaTensorRotation"/> turns the body's axes to. By default those of a solid box around the
    /// colliders; set to keep them until <see cref="ResetInertiaTensor"/>.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            UpdateMassProperties();
            return inertiaTensor ?? BoxInertia;
        }

        set
        {
            inertiaTensor = Vector3.Max(value, new Vector3(1e-9f));
            MassDirty = true;
        }
    }

    /// <summary>The turn from the body's axes to the principal axes of <see cref="InertiaTensor"/>.</summary>
    public Quaternion InertiaTensorRotation
    {
        get => inertiaTensor is null ? Quaternion.Identity : inertiaTensorRotation;
        set
        {
            inertiaTensorRotation = Quaternion.Normalize(value);
            MassDirty = true;
        }
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(ComLocal, Transform.Rotation);

    public bool IsSleeping { get; private set; }

    internal ref Vector3 LinearVelocityRef => ref velocity;

    internal ref Vector3 AngularVelocityRef => ref angularVelocity;

    /// <summary>Back to the centre of the box around the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        MassDirty = true;
    }

    /// <summary>Back to the inertia of a solid box around the colliders.</summary>
    public void ResetInertiaTensor()
    {
        inertiaTensor = null;
        inertiaTensorRotation = Quaternion.Identity;
        MassDirty = true;
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        StillTime = 0f;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        StillTime = 0f;
    }

    /// <summary>Pushes the body: a force or acceleration acts over the next physics step, an impulse or velocity change at once. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
        {
            return;
        }

        var inverseMass = 1f / MathF.Max(1e-4f, mass);
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force * inverseMass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force * inverseMass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }

        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Turns the body: like <see cref="AddForce(Vector3, ForceMode)"/>, about the centre of mass (inertia from the colliders' box).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || freezeRotation || !IsFinite(torque))
        {
            return;
        }

        UpdateMassProperties();
        var change = mode is ForceMode.Force or ForceMode.Impulse ? ApplyInverseInertia(torque, Transform.Rotation) : torque;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            PendingAngularAcceleration += change;
        }
        else
        {
            angularVelocity += change;
        }

        WakeUp();
    }

    /// <summary>Pushes at a world point, so an off-centre push also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A blast at <paramref name="explosionPosition"/>: a push away from it that falls off to nothing at <paramref name="explosionRadius"/> (no fall-off when the radius is 0), lifted by <paramref name="upwardsModifier"/>.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = WorldCenterOfMass;
        var origin = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var offset = center - origin;
        var distance = offset.Length();
        if (explosionRadius > 0f && Vector3.Distance(center, explosionPosition) > explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0f ? 1f - Math.Clamp(distance / explosionRadius, 0f, 1f) : 1f;
        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves the body to a pose (teleporting a dynamic body, driving a kinematic one).</summary>
    public void MovePosition(Vector3 position) => Position = position;

    public void MoveRotation(Quaternion rotation) => Rotation = rotation;

    protected override void OnEnable()
    {
        var world = GameObject.World.Physics;
        world.AddBody(this);
        HasLastPose = false;
        WrittenVersion = int.MinValue;
        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            if (collider.IsRegistered)
            {
                collider.RefreshAttachment();
            }
        }

        MassDirty = true;
        WakeUp();
    }

    protected override void OnDisable()
    {
        GameObject.World.Physics.RemoveBody(this);
        foreach (var collider in Colliders.ToArray())
        {
            collider.RefreshAttachment();
        }

        Colliders.Clear();
    }

    internal void AttachCollider(Collider collider)
    {
        if (!Colliders.Contains(collider))
        {
            Colliders.Add(collider);
            MassDirty = true;
        }
    }

    internal void DetachCollider(Collider collider)
    {
        if (Colliders.Remove(collider))
        {
            MassDirty = true;
        }
    }

    /// <summary>A collider's size, place or role changed: the mass properties follow, and the body looks again at what holds it.</summary>
    internal void MarkShapeChanged()
    {
        MassDirty = true;
        WakeUp();
    }

    private Vector3 BoxInertia { get; set; }

    /// <summary>
    /// Centre of mass and inertia in the body's frame: from the box around the colliders that shape the body,
    /// unless set.
    /// </summary>
    internal void UpdateMassProperties()
    {
        if (!MassDirty)
        {
            return;
        }

        MassDirty = false;
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        var origin = Transform.Position;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        Collider? single = null;
        var shaping = 0;
        Span<Vector3> points = stackalloc Vector3[8];
        foreach (var c in Colliders)
        {
            if (!c.ShapesBody)
            {
                continue;
            }

            single = shaping++ == 0 ? c : null;
            c.Refresh();
            var count = ShapePoints(c, points, out var pad);
            for (var i = 0; i < count; i++)
            {
                var local = Vector3.Transform(points[i] - origin, inverse);
                min = Vector3.Min(min, local - new Vector3(pad));
                max = Vector3.Max(max, local + new Vector3(pad));
            }
        }

        if (min.X > max.X)
        {
            min = new Vector3(-0.5f);
            max = new Vector3(0.5f);
        }

        ComLocal = centerOfMass ?? (min + max) * 0.5f;
        var size = Vector3.Max(max - min, new Vector3(1e-3f));
        Extent = Vector3.Max(ComLocal - min, max - ComLocal).Length();
        MinHalfExtent = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f;
        var m = MathF.Max(1e-4f, mass);
        Vector3 inertia;
        if (single is { Kind: ShapeKind.Capsule } sphere && sphere.SegmentA == sphere.SegmentB)
        {
            inertia = new Vector3(0.4f * m * sphere.ShapeRadius * sphere.ShapeRadius);
        }
        else
        {
            var s2 = size * size;
            inertia = new Vector3(s2.Y + s2.Z, s2.X + s2.Z, s2.X + s2.Y) * (m / 12f);
        }

        BoxInertia = inertia;
        InertiaRotation = Quaternion.Identity;
        if (inertiaTensor is { } custom)
        {
            inertia = custom;
            InertiaRotation = inertiaTensorRotation;
        }

        InvMass = isKinematic ? 0f : 1f / m;
        InvInertiaLocal = isKinematic || freezeRotation
            ? Vector3.Zero
            : new Vector3(1f / MathF.Max(inertia.X, 1e-6f), 1f / MathF.Max(inertia.Y, 1e-6f), 1f / MathF.Max(inertia.Z, 1e-6f));
    }

    internal Vector3 ApplyInverseInertia(Vector3 v) => ApplyInverseInertia(v, Orientation);

    internal Vector3 ApplyInverseInertia(Vector3 v, Quaternion orientation)
    {
        var axes = orientation * InertiaRotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(axes));
        return Vector3.Transform(local * InvInertiaLocal, axes);
    }

    private static int ShapePoints(Collider c, Span<Vector3> points, out float pad)
    {
        pad = 0f;
        switch (c.Kind)
        {
            case ShapeKind.Capsule:
                points[0] = c.SegmentA;
                points[1] = c.SegmentB;
                pad = c.ShapeRadius;
                return 2;
            case ShapeKind.Box:
                return Corners(c.ShapeBox, points);
            case ShapeKind.Voxel when c is VoxelCollider voxel:
                return Corners(voxel.GridBox, points);
            default:
                var b = c.WorldBounds;
                return Corners(new Obb(b.Center, Quaternion.Identity, b.Extents), points);
        }
    }

    private static int Corners(in Obb box, Span<Vector3> points)
    {
        var ax = box.AxisX * box.Half.X;
        var ay = box.AxisY * box.Half.Y;
        var az = box.AxisZ * box.Half.Z;
        for (var i = 0; i < 8; i++)
        {
            points[i] = box.Center + ((i & 1) != 0 ? ax : -ax) + ((i & 2) != 0 ? ay : -ay) + ((i & 4) != 0 ? az : -az);
        }

        return 8;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
