using System.Numerics;

namespace Cindermoor.Engine.Navigation;

/// <summary>
/// Moves its object along a fixed line of points at <see cref="Speed"/> units a second: the world positions of the
/// children of <see cref="PathHolder"/> (taken when it starts, or by <see cref="Rebuild"/>), or points given with
/// <see cref="SetPoints"/>. The object is placed on the line at <see cref="DistanceTravelled"/> each frame and,
/// with <see cref="AlignToPath"/>, turns towards the way the line goes, easing round corners at
/// <see cref="TurnSpeed"/> degrees a second. A looping path runs from the last point back to the first and round
/// again; an open one stops at its end (<see cref="Finished"/>). A speed of 0 holds the object where it is.
/// Moves in <c>Update</c> on scaled time. Main thread only.
/// </summary>
public sealed class PathFollower : Behaviour
{
    [SerializeField]
    private Transform? pathHolder;

    [SerializeField]
    private List<Vector3> points = new();

    [SerializeField]
    private float speed = 5f;

    [SerializeField]
    private bool loop = true;

    [SerializeField]
    private bool alignToPath = true;

    [SerializeField]
    private float turnSpeed = 180f;

    [SerializeField]
    private float distanceTravelled;

    private float[] lengths = Array.Empty<float>();
    private bool built;

    /// <summary>Units a second along the path (0 stops; negative drives backwards).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Whose children, in order, are the points of the path.</summary>
    public Transform? PathHolder
    {
        get => pathHolder;
        set
        {
            pathHolder = value;
            built = false;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            built = false;
        }
    }

    public bool AlignToPath
    {
        get => alignToPath;
        set => alignToPath = value;
    }

    /// <summary>Degrees a second the object turns towards the path's direction.</summary>
    public float TurnSpeed
    {
        get => turnSpeed;
        set => turnSpeed = Math.Max(0f, value);
    }

    /// <summary>How far along the path the object is.</summary>
    public float DistanceTravelled
    {
        get => distanceTravelled;
        set => distanceTravelled = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The points of the path in world space.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get
        {
            Build();
            return points;
        }
    }

    /// <summary>Length of the path (round the loop when it loops).</summary>
    public float Length
    {
        get
        {
            Build();
            return lengths.Length == 0 ? 0f : lengths[^1];
        }
    }

    /// <summary>An open path whose end has been reached.</summary>
    public bool Finished => !loop && Length > 0f && distanceTravelled >= Length;

    /// <summary>Replaces the points (world space); the holder's children are no longer read.</summary>
    public void SetPoints(IEnumerable<Vector3> worldPoints)
    {
        pathHolder = null;
        points = worldPoints.Where(p => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)).ToList();
        built = false;
        Build();
    }

    /// <summary>Reads the holder's children again.</summary>
    public void Rebuild()
    {
        built = false;
        Build();
    }

    /// <summary>The point <paramref name="distance"/> along the path (wrapped round a loop, clamped on an open path).</summary>
    public Vector3 PointAt(float distance) => Sample(distance, out _);

    /// <summary>The direction of the path <paramref name="distance"/> along it (unit, or zero on a path of one point).</summary>
    public Vector3 DirectionAt(float distance)
    {
        Sample(distance, out var direction);
        return direction;
    }

    protected override void Start() => Build();

    protected override void Update()
    {
        Build();
        if (points.Count == 0)
        {
            return;
        }

        var length = lengths[^1];
        distanceTravelled += speed * Time.DeltaTime;
        if (loop && length > 0f)
        {
            distanceTravelled = Mathf.Repeat(distanceTravelled, length);
        }
        else
        {
            distanceTravelled = Math.Clamp(distanceTravelled, 0f, length);
        }

        Transform.Position = Sample(distanceTravelled, out var direction);
        if (alignToPath && direction != Vector3.Zero && speed != 0f)
        {
            var facing = VectorMath.LookRotation(speed > 0f ? direction : -direction);
            Transform.Rotation = turnSpeed > 0f ? VectorMath.RotateTowards(Transform.Rotation, facing, turnSpeed * Time.DeltaTime) : facing;
        }
    }

    private void Build()
    {
        if (built)
        {
            return;
        }

        built = true;
        if (pathHolder is { IsDestroyed: false })
        {
            points = new List<Vector3>(pathHolder.ChildCount);
            foreach (var child in pathHolder.Children)
            {
                points.Add(child.Position);
            }
        }

        var count = points.Count;
        var segments = loop && count > 1 ? count : Math.Max(0, count - 1);
        lengths = new float[count == 0 ? 0 : segments + 1];
        for (var i = 0; i < segments; i++)
        {
            lengths[i + 1] = lengths[i] + Vector3.Distance(points[i], points[(i + 1) % count]);
        }
    }

    private Vector3 Sample(float distance, out Vector3 direction)
    {
        Build();
        direction = Vector3.Zero;
        var count = points.Count;
        if (count == 0)
        {
            return Transform.Position;
        }

        var length = lengths[^1];
        if (count == 1 || length <= 0f)
        {
            return points[0];
        }

        distance = loop ? Mathf.Repeat(distance, length) : Math.Clamp(distance, 0f, length);

        var lo = SortedKeys.Segment(lengths, distance);

        var a = points[lo];
        var b = points[(lo + 1) % count];
        var span = lengths[lo + 1] - lengths[lo];
        var t = span > 0f ? (distance - lengths[lo]) / span : 0f;
        direction = span > 0f ? (b - a) / span : Vector3.Zero;
        return Vector3.Lerp(a, b, t);
    }
}
