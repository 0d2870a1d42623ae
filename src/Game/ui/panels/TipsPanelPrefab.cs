/*
 * Builds the message banner and wires its background and text into TipsPanel, whose ShowTips
 * writes the text and unfolds the background.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/TipsPanel": a banner across the upper middle of the screen; it lets pointers through.</summary>
public static class TipsPanelPrefab
{
    [Prefab("UIPanel/" + PathData.TipsPanel_path)]
    public static GameObject Build()
    {
        var panel = PanelBuilder.Root<TipsPanel>(PathData.TipsPanel_path, UILayer.ui_Layer_4);
        var bg = UIFactory.CreateImage("bg", panel.Transform, UISprites.Get(UISprite.Tip));
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        bg.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(1200f, 130f));
        var text = PanelBuilder.Text(bg.Transform, "txt_tips", string.Empty, 46, PanelBuilder.TextLight);
        // The insets leave a text area of 1080 by 98 inside the 1200 by 130 banner; longer
        // messages shrink from size 46, down to 24 at the least.
        text.RectTransform!.Stretch(60f, 16f, 60f, 16f);
        text.BestFit = true;
        text.MinFontSize = 24;
        // ShowTips animates this transform's vertical scale, and the text unfolds with it because
        // it is a child.
        panel.bg = bg.Transform;
        panel.txt_tips = text;
        return panel.GameObject;
    }
}
