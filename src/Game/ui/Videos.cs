using Cindermoor.Game.Host;

namespace Cindermoor.Game.UI;

/// <summary>Rewarded videos of the panels, through the advert gateway; without a gateway the video fails at once (logged).</summary>
public static class Videos
{
    /// <summary>Plays a rewarded video: <paramref name="success"/> once it was watched, <paramref name="failure"/> (if any) otherwise. Either may run inside this call.</summary>
    public static void Show(Action success, Action? failure = null)
    {
        if (ADManager.instance is { } ads)
        {
            ads.showVideo(success, failure);
            return;
        }

        Log.Warning("No advert gateway: the rewarded video cannot play");
        failure?.Invoke();
    }
}
