using System.Numerics;

namespace Cindermoor.Engine.Navigation;

/// <summary>
/// The path-finding of one world: the active <see cref="GridGraph"/> (set by an enabled <see cref="PathGrid"/>)
/// and the path requests. <see cref="RequestPath"/> queues a request; the world searches queued requests once
/// per frame, after the updates and before the late updates, in the order asked, up to
/// <see cref="ExpansionBudget"/> cells a frame (at least one search a frame), and calls each one's callback as it is
/// done. <see cref="FindPath"/> searches at once. A request starting off the walkable ground starts from the
/// nearest walkable cell within <see cref="StartSnapDistance"/>; one ending on a blocked cell ends at the nearest
/// walkable cell; one whose end cannot be reached gets a partial path to the reachable cell nearest to its end.
/// Main thread only: requests, searches and callbacks.
/// </summary>
public sealed class NavigationSystem
{
    private readonly Queue<NavigationPath> queue = new();
    private readonly GridSearch search = new();
    private readonly List<int> nodes = new();
    private readonly List<int> corners = new();

    internal NavigationSystem()
    {
    }

    /// <summary>The graph paths are searched on; null before a grid is scanned.</summary>
    public GridGraph? Graph { get; set; }

    /// <summary>Cells a frame's queued searches may expand before the rest wait for the next frame.</summary>
    public int ExpansionBudget { get; set; } = 200_000;

    /// <summary>How far (flat) a start off the walkable ground is moved to the nearest walkable cell; farther fails.</summary>
    public float StartSnapDistance { get; set; } = 4f;

    /// <summary>Requests waiting for the next navigation step.</summary>
    public int PendingCount => queue.Count;

    /// <summary>Cells expanded by the searches of the last navigation step.</summary>
    public int LastStepExpansions { get; private set; }

    /// <summary>Searches run so far.</summary>
    public int SearchCount { get; private set; }

    /// <summary>
    /// Queues a search from <paramref name="start"/> to <paramref name="end"/>; <paramref name="onComplete"/> gets
    /// the path on the main thread once it is searched (this frame's navigation step at the earliest). Reuses
    /// <paramref name="into"/> when given (a pending request in it is cancelled first).
    /// </summary>
    public NavigationPath RequestPath(Vector3 start, Vector3 end, Action<NavigationPath>? onComplete, NavigationPath? into = null)
    {
        var path = into ?? new NavigationPath();
        Cancel(path);
        path.Reset(start, end, onComplete);
        queue.Enqueue(path);
        return path;
    }

    /// <summary>Marks a pending request cancelled: it is not searched and its callback is not called.</summary>
    public void Cancel(NavigationPath path)
    {
        if (path.Status == PathStatus.Pending)
        {
            path.Status = PathStatus.Cancelled;
            path.Callback = null;
        }
    }

    /// <summary>Searches a path now, into <paramref name="into"/> when given; calls no callback.</summary>
    public NavigationPath FindPath(Vector3 start, Vector3 end, NavigationPath? into = null)
    {
        var path = into ?? new NavigationPath();
        Cancel(path);
        path.Reset(start, end, null);
        Search(path);
        return path;
    }

    /// <summary>The navigation step of a frame (run by the world).</summary>
    internal void Tick()
    {
        LastStepExpansions = 0;
        var searched = 0;
        while (queue.Count > 0 && (searched == 0 || LastStepExpansions < ExpansionBudget))
        {
            var path = queue.Dequeue();
            if (path.Status != PathStatus.Pending)
            {
                continue;
            }

            var callback = path.Callback;
            path.Callback = null;
            try
            {
                Search(path);
                searched++;
                LastStepExpansions += search.Expanded;
                callback?.Invoke(path);
            }
            catch (Exception e)
            {
                Log.Error($"A path request from {path.StartPoint} to {path.OriginalEndPoint} failed: {e}");
            }
        }
    }

    private void Search(NavigationPath path)
    {
        SearchCount++;
        var graph = Graph;
        var result = path.Corners;
        result.Clear();
        if (graph is null)
        {
            Fail(path, "no path-finding grid has been scanned");
            return;
        }

        path.GraphVersion = graph.Version;
        var start = path.StartPoint;
        var end = path.OriginalEndPoint;
        var from = graph.NodeAt(start);
        if (!graph.IsWalkable(from))
        {
            from = graph.NearestWalkable(start, StartSnapDistance);
        }

        if (from < 0)
        {
            Fail(path, "the start is not on walkable ground");
            return;
        }

        var area = graph.Area(from);
        var to = graph.NodeAt(end);
        var exact = graph.IsWalkable(to) && graph.Area(to) == area;
        if (!exact)
        {
            // The end's own cell is blocked or out of reach: the nearest cell that can be reached instead. When that is
            // right beside the end (the end stands on a blocked cell at the edge of the walkable ground), the path
            // still counts as complete.
            to = graph.NearestWalkable(end, float.PositiveInfinity, area);
            var beside = graph.NearestWalkable(end, graph.CellSize * 1.5f);
            path.Status = beside >= 0 && graph.Area(beside) == area ? PathStatus.Complete : PathStatus.Partial;
        }
        else
        {
            path.Status = PathStatus.Complete;
        }

        if (!search.Run(graph, from, to, nodes))
        {
            Fail(path, "the search found no way, though the cells share an area");
            return;
        }

        GridLineOfSight.PullTight(graph, nodes, corners);
        var onGround = graph.NodeAt(start) == from;
        result.Add(onGround ? new Vector3(start.X, graph.GroundHeight(start) ?? graph.Height(from), start.Z) : graph.NodePosition(from));
        for (var i = 1; i < corners.Count - 1; i++)
        {
            result.Add(graph.NodePosition(corners[i]));
        }

        var last = exact ? new Vector3(end.X, graph.GroundHeight(end) ?? graph.Height(to), end.Z) : graph.NodePosition(to);
        if (corners.Count > 1 || Vector3.DistanceSquared(last, result[0]) > 1e-8f)
        {
            result.Add(last);
        }

        path.StartPoint = result[0];
        path.EndPoint = result[^1];
    }

    private static void Fail(NavigationPath path, string reason)
    {
        path.Corners.Clear();
        path.Status = PathStatus.Failed;
        path.FailureReason = reason;
    }
}
