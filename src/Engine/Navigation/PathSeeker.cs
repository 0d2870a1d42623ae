using System.Numerics;

namespace Cindermoor.Engine.Navigation;

/// <summary>
/// Asks the world's path-finding for paths on behalf of its object and hands each to the callback of its request
/// and to <see cref="PathCompleted"/> (the path-complete notification a follower subscribes to). A new request
/// cancels the one still waiting, so only the newest answer arrives. Callbacks run on the main thread during the
/// navigation step, after the updates of the frame the request was made in (or a later one when many wait).
/// Main thread only.
/// </summary>
public sealed class PathSeeker : Behaviour
{
    private NavigationPath? pending;

    /// <summary>Every path this seeker asked for, once searched.</summary>
    public event Action<NavigationPath>? PathCompleted;

    /// <summary>The last path searched for this seeker.</summary>
    public NavigationPath? LastPath { get; private set; }

    /// <summary>Asks for a path from <paramref name="start"/> to <paramref name="end"/>; <paramref name="callback"/> gets it (before <see cref="PathCompleted"/>).</summary>
    public NavigationPath StartPath(Vector3 start, Vector3 end, Action<NavigationPath>? callback = null)
    {
        CancelCurrentPathRequest();
        var path = new NavigationPath();
        pending = path;
        GameObject.World.Navigation.RequestPath(start, end, p => Deliver(p, callback), path);
        return path;
    }

    /// <summary>Whether no request of this seeker is waiting.</summary>
    public bool IsDone() => pending is null;

    public void CancelCurrentPathRequest()
    {
        if (pending is not null)
        {
            GameObject.World.Navigation.Cancel(pending);
            pending = null;
        }
    }

    protected override void OnDisable() => CancelCurrentPathRequest();

    private void Deliver(NavigationPath path, Action<NavigationPath>? callback)
    {
        if (path != pending || IsDestroyed)
        {
            return;
        }

        pending = null;
        LastPath = path;
        callback?.Invoke(path);
        PathCompleted?.Invoke(path);
    }
}
