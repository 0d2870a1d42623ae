namespace Cindermoor.Game.Host;

/// <summary>Receives the host's answers to a rewarded video asked for with an index (<see cref="ADManager.showVideo(ADCallback, int)"/>).</summary>
public interface ADCallback
{
    void onVideoComplete(int i);

    void onVideoFailed(int i);

    void onVideoClose(int i);

    void onVideoShow(int i);
}
