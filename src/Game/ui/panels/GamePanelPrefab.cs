using Cindermoor.Game.Framework;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/GamePanel": the HUD's aiming reticle until its controls are built.</summary>
public static class GamePanelPrefab
{
    [Prefab("UIPanel/" + PathData.GamePanel_Path)]
    public static GameObject Build()
    {
        var panel = PanelBuilder.Root<GamePanel>(PathData.GamePanel_Path, UILayer.ui_Layer_0);
        var sight = PanelBuilder.Icon(panel.Transform, "sight", UISprite.Sight, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        sight.RaycastTarget = false;
        panel.sight = sight;
        return panel.GameObject;
    }
}
