using System.Numerics;

namespace Cindermoor.Engine.Navigation;

/// <summary>
/// The answer to a path request: its <see cref="Status"/> and the corners to walk through on the ground, from the
/// start to <see cref="EndPoint"/>. Straight stretches are pulled tight, so the corners are where the path turns.
/// Written by the navigation step on the main thread; read it once <see cref="IsDone"/>.
/// </summary>
public sealed class NavigationPath
{
    private readonly List<Vector3> corners = new();

    public PathStatus Status { get; internal set; }

    /// <summary>True when the path is no use: it failed or was cancelled. A partial path is no error.</summary>
    public bool Error => Status is PathStatus.Failed or PathStatus.Cancelled;

    public bool IsDone => Status != PathStatus.Pending;

    /// <summary>The corners of the path, start first; empty when it has none.</summary>
    public IReadOnlyList<Vector3> VectorPath => corners;

    public Vector3 StartPoint { get; internal set; }

    /// <summary>Where the path ends: the point asked for, or (partial) the nearest reachable to it.</summary>
    public Vector3 EndPoint { get; internal set; }

    /// <summary>The point that was asked for.</summary>
    public Vector3 OriginalEndPoint { get; internal set; }

    /// <summary>The graph version the path was searched on.</summary>
    public int GraphVersion { get; internal set; }

    /// <summary>Why there is no path, when there is none.</summary>
    public string? FailureReason { get; internal set; }

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < corners.Count; i++)
            {
                total += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return total;
        }
    }

    internal List<Vector3> Corners => corners;

    internal Action<NavigationPath>? Callback { get; set; }

    internal void Reset(Vector3 start, Vector3 end, Action<NavigationPath>? callback)
    {
        corners.Clear();
        Status = PathStatus.Pending;
        StartPoint = start;
        EndPoint = end;
        OriginalEndPoint = end;
        FailureReason = null;
        Callback = callback;
    }
}
