using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The battle HUD (its controls come with the battle HUD); for now it holds the aiming reticle.</summary>
public class GamePanel : UI_Ctrl
{
    /// <summary>The aiming reticle; weapons aim at its screen position.</summary>
    public Image? sight;

    protected override void OnEnable() => Init();
}
