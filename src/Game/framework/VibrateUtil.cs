using Cindermoor.Game.Data;

namespace Cindermoor.Game.Framework;

/// <summary>One vibration of a kind, only while the player's vibration switch is on.</summary>
public static class VibrateUtil
{
    public static void VibrateOnce(VibrateTypes vibrateTypes)
    {
        if (DataManager.instance.saveData.isVibrate)
        {
            Haptics.Current.Vibrate(vibrateTypes);
        }
    }

    public static void VibrateOnce(int vibrateTypes) => VibrateOnce((VibrateTypes)vibrateTypes);
}
