namespace Cindermoor.Game.UI;

/// <summary>The touch input's UI switch: when on, world input (camera drags, taps in the scene) leaves alone the pointers that are over UI controls.</summary>
public static class UICompatibility
{
    public static void SetCompatibility(bool value) => World.Current.UI.WorldInputIgnoresUI = value;
}
