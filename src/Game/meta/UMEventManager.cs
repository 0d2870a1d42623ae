using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Meta;

/// <summary>
/// The analytics events. Until the host bridge comes, whose advert manager sends them to the host, each event's
/// text goes to the log.
/// </summary>
public sealed class UMEventManager : Singleton<UMEventManager>
{
    private UMEventManager()
    {
    }

    /// <summary>A level was passed.</summary>
    public void LevelPassEvent(int lv) => OnEvent("PassLevel" + lv);

    /// <summary>A sandbox scene starts; <paramref name="lv"/> is the scene index + 1.</summary>
    public void EnterFreeBoxEvent(int lv) => OnEvent("Sandbox" + lv);

    private static void OnEvent(string text) => Log.Info("Analytics event: " + text);
}
