namespace Cindermoor.Game.Framework;

/// <summary>
/// The panel manager as the framework sees it: panels shown and hidden by name (the <see cref="PathData"/>
/// panel names). The UI manager registers itself in its world's services under this interface.
/// </summary>
public interface IPanelHost
{
    /// <summary>Shows the panel <paramref name="name"/>, loading it on first use; null when it cannot be shown.</summary>
    GameObject? ShowUIPanel(string name);

    /// <summary>Hides a loaded panel; null (logged) for a panel never shown.</summary>
    GameObject? HidePnael(string name);

    /// <summary>Offers the weapon at table index <paramref name="index"/> in the unlock panel, when <paramref name="canShow"/>.</summary>
    void ShowUnlockPanel(int index, bool canShow);

    /// <summary>Shows a short message for <paramref name="seconds"/> in the tips panel.</summary>
    void ShowTips(string text, float seconds);
}
