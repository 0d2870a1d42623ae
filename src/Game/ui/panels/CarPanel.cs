namespace Cindermoor.Game.UI.Panels;

/// <summary>The vehicle shop of the HUD (its content comes with the shop panels). It files itself under its layer once, when created.</summary>
public class CarPanel : UI_Ctrl
{
    protected override void Awake()
    {
        Init();
        HookClose();
    }
}
