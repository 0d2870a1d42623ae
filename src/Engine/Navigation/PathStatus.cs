namespace Cindermoor.Engine.Navigation;

public enum PathStatus
{
    /// <summary>Asked for and not yet searched.</summary>
    Pending,

    /// <summary>Leads to the point asked for (or the walkable cell nearest to it, when it lies on a blocked one).</summary>
    Complete,

    /// <summary>The point cannot be reached; the path leads to the reachable cell nearest to it.</summary>
    Partial,

    /// <summary>No path: no graph, or no walkable ground near the start.</summary>
    Failed,

    /// <summary>Replaced by a newer request of the same asker before it was searched.</summary>
    Cancelled,
}
