namespace Cindermoor.Game.Framework;

/// <summary>Shows and hides panels through the world's panel host; without one (headless tests) it logs what it would have done.</summary>
internal static class Panels
{
    private static IPanelHost? Host => World.CurrentOrNull?.Services.Get<IPanelHost>();

    public static void Show(string name)
    {
        if (Host is { } ui)
        {
            ui.ShowUIPanel(name);
        }
        else
        {
            Log.Warning($"No UIManager: cannot show the panel {name}");
        }
    }

    /// <summary>Offers the weapon at <paramref name="weaponIndex"/> in the unlock panel when <paramref name="canShow"/>.</summary>
    public static void ShowUnlock(int weaponIndex, bool canShow)
    {
        if (Host is { } ui)
        {
            ui.ShowUnlockPanel(weaponIndex, canShow);
        }
        else if (canShow)
        {
            Log.Warning($"No UIManager: cannot show the unlock panel for weapon {weaponIndex}");
        }
    }

    public static void ShowTips(string text, float seconds)
    {
        if (Host is { } ui)
        {
            ui.ShowTips(text, seconds);
        }
        else
        {
            Log.Warning($"No UIManager: cannot show the tip {text}");
        }
    }

    public static void Hide(string name)
    {
        if (Host is { } ui)
        {
            ui.HidePnael(name);
        }
        else
        {
            Log.Warning($"No UIManager: cannot hide the panel {name}");
        }
    }
}
