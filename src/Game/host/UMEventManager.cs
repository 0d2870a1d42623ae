using System.Globalization;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Host;

/// <summary>The analytics events, each sent as a text through <see cref="ADManager.onEvent"/>; numbers in plain decimal ("Level3").</summary>
public sealed class UMEventManager : Singleton<UMEventManager>
{
    private UMEventManager()
    {
    }

    /// <summary>A level is chosen in the level panel.</summary>
    public void LevelEnterEvent(int lv) => Send("Level" + Number(lv));

    /// <summary>A level is passed.</summary>
    public void LevelPassEvent(int lv) => Send("PassLevel" + Number(lv));

    /// <summary>A sandbox scene starts; <paramref name="lv"/> is the scene id + 1.</summary>
    public void EnterFreeBoxEvent(int lv) => Send("Sandbox" + Number(lv));

    /// <summary>The start panel is made.</summary>
    public void EnterMainScene() => Send("MainScene");

    /// <summary>The start panel's sandbox button is used.</summary>
    public void EnterFreeBoxSelect() => Send("Sandbox");

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Send(string text)
    {
        if (ADManager.instance is { } ads)
        {
            ads.onEvent(text);
        }
        else
        {
            Log.Info("Analytics event with no advert gateway: " + text);
        }
    }
}
