namespace Cindermoor.Game.UI.Panels;

/// <summary>The weapon and vehicle shop (its content comes with the shop panels). It files itself under its layer once, when created.</summary>
public class ShopPanel : UI_Ctrl
{
    protected override void Awake()
    {
        Init();
        HookClose();
    }
}
