using System.Numerics;

namespace Cindermoor.Engine.Navigation;

/// <summary>
/// Walks its object over the world's path-finding grid to <see cref="Destination"/> (or after <see cref="Target"/>,
/// whose position becomes the destination every frame) at up to <see cref="MaxSpeed"/> units a second, on the
/// ground height of the grid, turning to face the way it goes. It asks for a path as soon as it has none or the
/// destination moved more than <see cref="FarDestinationDistance"/> from the one it asked for (but not twice
/// within <see cref="MinRepathGap"/>), and every <see cref="RepathInterval"/> seconds when the destination moved
/// at all or the grid was scanned again; it keeps walking the old path until the new one arrives. It stops
/// <see cref="EndReachedDistance"/> short of the end of its path, and <see cref="ReachedEndOfPath"/> then tells so
/// (the end may be short of the destination when the destination cannot be reached). With
/// <see cref="CanMove"/> off, or a speed of 0, it still finds paths but leaves the transform alone (for physics,
/// or an attack, to move it). Moves in <c>Update</c> on scaled time. Main thread only.
/// </summary>
public sealed class PathAgent : Behaviour
{
    [SerializeField]
    private float maxSpeed = 5f;

    [SerializeField]
    private bool canMove = true;

    [SerializeField]
    private float endReachedDistance = 0.2f;

    [SerializeField]
    private float rotationSpeed = 360f;

    [SerializeField]
    private bool updateRotation = true;

    [SerializeField]
    private float repathInterval = 0.5f;

    [SerializeField]
    private bool followGround = true;

    [SerializeField]
    private Transform? target;

    private readonly NavigationPath[] buffers = { new(), new() };
    private readonly Action<NavigationPath> onPath;
    private NavigationPath? current;
    private NavigationPath? waiting;
    private int corner;
    private Vector3 destination;
    private bool hasDestination;
    private Vector3 requestedFor;
    private float sinceRequest = float.MaxValue;
    private bool repathNow;

    public PathAgent() => onPath = OnPath;

    /// <summary>Units a second.</summary>
    public float MaxSpeed
    {
        get => maxSpeed;
        set => maxSpeed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Whether the agent moves its transform.</summary>
    public bool CanMove
    {
        get => canMove;
        set => canMove = value;
    }

    /// <summary>How near the end of its path (measured flat) counts as there.</summary>
    public float EndReachedDistance
    {
        get => endReachedDistance;
        set => endReachedDistance = float.IsFinite(value) ? Math.Max(0f, value) : 0.2f;
    }

    /// <summary>Degrees a second the agent turns towards the way it walks.</summary>
    public float RotationSpeed
    {
        get => rotationSpeed;
        set => rotationSpeed = Math.Max(0f, value);
    }

    /// <summary>Whether the agent turns to face the way it walks.</summary>
    public bool UpdateRotation
    {
        get => updateRotation;
        set => updateRotation = value;
    }

    /// <summary>Seconds between looks for a better path while the destination moves.</summary>
    public float RepathInterval
    {
        get => repathInterval;
        set => repathInterval = Math.Max(0f, value);
    }

    /// <summary>Whether the agent keeps to the grid's ground height (else it takes the heights of its path's corners).</summary>
    public bool FollowGround
    {
        get => followGround;
        set => followGround = value;
    }

    /// <summary>A transform to follow; while it is set, its position is the destination.</summary>
    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>Where the agent is going (set it every frame to chase something; the agent decides when to look for a new path).</summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                return;
            }

            destination = value;
            hasDestination = true;
        }
    }

    public bool HasDestination => hasDestination;

    /// <summary>A path request is waiting for its answer.</summary>
    public bool PathPending => waiting is not null;

    /// <summary>The path being walked (complete or partial), or null.</summary>
    public NavigationPath? Path => current;

    public bool HasPath => current is { Error: false, Corners.Count: > 0 };

    /// <summary>The agent stands within <see cref="EndReachedDistance"/> of the end of its path.</summary>
    public bool ReachedEndOfPath { get; private set; }

    /// <summary>The agent stands within <see cref="EndReachedDistance"/> of <see cref="Destination"/> (measured flat).</summary>
    public bool ReachedDestination => hasDestination && FlatDistance(Transform.Position, destination) <= endReachedDistance + 1e-4f;

    /// <summary>Distance left along the path to its end; infinite without a path.</summary>
    public float RemainingDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>How the agent moved in the last frame, in units a second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The corner the agent walks towards.</summary>
    public Vector3 SteeringTarget => HasPath ? current!.Corners[Math.Min(corner, current.Corners.Count - 1)] : Transform.Position;

    /// <summary>A destination moved this far (flat) from the last request is looked for at once.</summary>
    public const float FarDestinationDistance = 1f;

    /// <summary>Seconds at least between two requests, however fast the destination moves.</summary>
    public const float MinRepathGap = 0.1f;

    /// <summary>A destination moved this far (flat) is looked for again at the next interval.</summary>
    private const float NewDestinationDistance = 0.05f;

    /// <summary>Asks for a path to the destination this frame.</summary>
    public void SearchPath() => repathNow = true;

    /// <summary>Puts the agent at <paramref name="position"/> and drops its path (a new one is asked for).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        ClearPath();
        repathNow = hasDestination;
    }

    /// <summary>Forgets the path and any request, and the destination.</summary>
    public void ClearPath()
    {
        if (waiting is not null)
        {
            GameObject.World.Navigation.Cancel(waiting);
            waiting = null;
        }

        current = null;
        ReachedEndOfPath = false;
        RemainingDistance = float.PositiveInfinity;
        Velocity = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        if (waiting is not null)
        {
            GameObject.World.Navigation.Cancel(waiting);
            waiting = null;
        }

        Velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        if (target is not null)
        {
            if (target.IsDestroyed)
            {
                target = null;
            }
            else
            {
                Destination = target.Position;
            }
        }

        var dt = Time.DeltaTime;
        sinceRequest += dt;
        if (hasDestination && waiting is null && (repathNow || DueForPath()))
        {
            Request();
        }

        Walk(dt);
    }

    private bool DueForPath()
    {
        if (sinceRequest < MinRepathGap)
        {
            return false;
        }

        var moved = FlatDistance(destination, requestedFor);
        if (current is null || moved > FarDestinationDistance)
        {
            return true;
        }

        return sinceRequest >= repathInterval
            && (moved > NewDestinationDistance || current.GraphVersion != (GameObject.World.Navigation.Graph?.Version ?? -1));
    }

    private void Request()
    {
        var navigation = GameObject.World.Navigation;
        if (navigation.Graph is null)
        {
            return;
        }

        waiting = buffers[0] == current ? buffers[1] : buffers[0];
        requestedFor = destination;
        sinceRequest = 0f;
        repathNow = false;
        navigation.RequestPath(Transform.Position, destination, onPath, waiting);
    }

    private void OnPath(NavigationPath path)
    {
        if (path != waiting)
        {
            return;
        }

        waiting = null;
        if (path.Error)
        {
            current = null;
            ReachedEndOfPath = false;
            RemainingDistance = float.PositiveInfinity;
            return;
        }

        current = path;
        corner = Math.Min(1, path.Corners.Count - 1);
        RemainingDistance = Remaining(Transform.Position, path.Corners);
        ReachedEndOfPath = RemainingDistance <= endReachedDistance + 1e-4f;
    }

    private void Walk(float dt)
    {
        Velocity = Vector3.Zero;
        if (!HasPath)
        {
            ReachedEndOfPath = false;
            RemainingDistance = float.PositiveInfinity;
            return;
        }

        var corners = current!.Corners;
        var last = corners.Count - 1;
        var start = Transform.Position;
        var remaining = Remaining(start, corners);
        if (!canMove || maxSpeed <= 0f || dt <= 0f || remaining <= endReachedDistance + 1e-4f)
        {
            RemainingDistance = remaining;
            ReachedEndOfPath = remaining <= endReachedDistance + 1e-4f;
            return;
        }

        var budget = Math.Min(maxSpeed * dt, remaining - endReachedDistance);
        var position = start;
        var heading = Vector3.Zero;
        while (budget > 0f)
        {
            var next = corners[corner];
            var flat = new Vector3(next.X - position.X, 0f, next.Z - position.Z);
            var d = flat.Length();
            if (d > 1e-6f)
            {
                heading = flat / d;
            }

            if (d <= budget && corner < last)
            {
                position = new Vector3(next.X, next.Y, next.Z);
                budget -= d;
                corner++;
                continue;
            }

            var step = Math.Min(d, budget);
            position += heading * step;
            position.Y = d > 1e-6f ? Mathf.LerpUnclamped(position.Y, next.Y, step / d) : next.Y;
            if (step >= d && corner < last)
            {
                corner++;
            }

            break;
        }

        if (followGround && GameObject.World.Navigation.Graph?.GroundHeight(position) is { } ground)
        {
            position.Y = ground;
        }

        Transform.Position = position;
        Velocity = (position - start) / dt;
        if (updateRotation && heading != Vector3.Zero && rotationSpeed > 0f)
        {
            Transform.Rotation = VectorMath.RotateTowards(Transform.Rotation, VectorMath.LookRotation(heading), rotationSpeed * dt);
        }

        RemainingDistance = Remaining(position, corners);
        ReachedEndOfPath = RemainingDistance <= endReachedDistance + 1e-4f;
    }

    /// <summary>The flat distance from <paramref name="position"/> through the corners still ahead to the end.</summary>
    private float Remaining(Vector3 position, List<Vector3> corners)
    {
        var total = FlatDistance(position, corners[corner]);
        for (var i = corner + 1; i < corners.Count; i++)
        {
            total += FlatDistance(corners[i - 1], corners[i]);
        }

        return total;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
