/*
 * Builds the home screen as a backdrop with two lines of text and returns its root; nothing is
 * assigned to StartPanel, since that class has no widget fields to fill.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/StartPanel": the home screen's title until its buttons are built.</summary>
public static class StartPanelPrefab
{
    [Prefab("UIPanel/" + PathData.StartPanel_Path)]
    public static GameObject Build()
    {
        var panel = PanelBuilder.Root<StartPanel>(PathData.StartPanel_Path, UILayer.ui_Layer_0);
        PanelBuilder.Backdrop(panel.Transform, 0.35f);
        var title = PanelBuilder.Text(panel.Transform, "txt_title", "Cindermoor", 120, PanelBuilder.TextLight);
        title.OutlineWidth = 6f;
        title.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1400f, 200f));
        var subtitle = PanelBuilder.Text(panel.Transform, "txt_subtitle", "像素破坏王 · 主页建设中", 48, PanelBuilder.TextLight);
        // With centred pivots the subtitle spans -60 to 20 and the title 20 to 220, so the boxes
        // meet without overlapping.
        subtitle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(1400f, 80f));
        return panel.GameObject;
    }
}
