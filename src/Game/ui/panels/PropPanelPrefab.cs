/*
 * Builds the reward pop-up's object tree, a backdrop and a window holding glow, icon, count and
 * button, and assigns the icon and count to the panel so that PropPanel.Show can replace their
 * starting values.
 */
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/PropPanel": the reward pop-up with its icon, count and confirm button.</summary>
public static class PropPanelPrefab
{
    [Prefab("UIPanel/" + PathData.PropPanel_path)]
    public static GameObject Build()
    {
        var panel = PanelBuilder.Root<PropPanel>(PathData.PropPanel_path, UILayer.ui_Layer_3);
        PanelBuilder.Backdrop(panel.Transform);
        var window = PanelBuilder.Window(panel.Transform, new Vector2(900f, 640f), "恭喜获得");
        // Shares the icon's anchor and offset so that it stays centred on it; move both together.
        var glow = PanelBuilder.Icon(window.Transform, "glow", "guang_1", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(420f, 420f));
        glow.RaycastTarget = false;
        // No size is given here; Show resizes the icon to its sprite's native size after each
        // successful change.
        panel.img_icon = PanelBuilder.Icon(window.Transform, "img_icon", "zuanshi_1", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f));
        panel.txt_count = PanelBuilder.Text(window.Transform, "txt_count", "x1", 60);
        panel.txt_count.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(500f, 80f));
        PanelBuilder.Button(window.Transform, "btn_close", "确定", UISprite.ButtonGreen, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(320f, 110f));
        return panel.GameObject;
    }
}
