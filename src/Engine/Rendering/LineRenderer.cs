/*
 * Stores the points, widths and colours of a line and registers it with the world's rendering
 * between OnEnable and OnDisable. The number of points in use is positionCount, not the array's
 * length, which may be larger. Set the count before single points, or pass them all to
 * SetPositions, which does both.
 */
using System.Numerics;

namespace Cindermoor.Engine.Rendering;

/// <summary>A polyline drawn as a flat ribbon facing the camera (ropes, beams, lasers).</summary>
public sealed class LineRenderer : Behaviour
{
    [SerializeField]
    private Vector3[] positions = new Vector3[2];

    [SerializeField]
    private int positionCount = 2;

    [SerializeField]
    private float startWidth = 0.05f;

    [SerializeField]
    private float endWidth = 0.05f;

    [SerializeField]
    private ColorF startColor = ColorF.White;

    [SerializeField]
    private ColorF endColor = ColorF.White;

    [SerializeField]
    private bool useWorldSpace = true;

    [SerializeField]
    private Material? material;

    public int PositionCount
    {
        get => positionCount;
        set
        {
            positionCount = Math.Max(0, value);
            // The array grows but is not shrunk: going from 5 points to 2 keeps five slots, and
            // going back to 5 brings the old last three back. Newly grown slots start at zero.
            if (positions.Length < positionCount)
            {
                Array.Resize(ref positions, positionCount);
            }
        }
    }

    public float StartWidth
    {
        get => startWidth;
        set => startWidth = value;
    }

    public float EndWidth
    {
        get => endWidth;
        set => endWidth = value;
    }

    public float Width
    {
        set => startWidth = endWidth = value;
    }

    public ColorF StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public ColorF EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    /// <summary>When false, positions are in the object's local space.</summary>
    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => useWorldSpace = value;
    }

    /// <summary>Optional material; additive materials make glowing beams.</summary>
    public Material? Material
    {
        get => material;
        set => material = value;
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        // An index outside the count is ignored without an error: with a count of 2, setting point
        // 2 does nothing.
        if (index >= 0 && index < positionCount)
        {
            positions[index] = position;
        }
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        // Must come before the copy, since it makes the array long enough; CopyTo throws when the
        // target is shorter than the source.
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>The points in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    protected override void OnEnable() => GameObject.World.Rendering.Add(this);

    protected override void OnDisable() => GameObject.World.Rendering.Remove(this);
}
