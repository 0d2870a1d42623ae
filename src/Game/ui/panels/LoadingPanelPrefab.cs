/*
 * Builds the loading screen's object tree: a dark backdrop, a caption, and a bar track that holds
 * the fill image. The fill is handed to the panel through img_progress, the one link LoadingPanel
 * needs to draw progress. The rest stays as built here.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/LoadingPanel": a full-screen loading view with its bar, until its behaviour is built.</summary>
public static class LoadingPanelPrefab
{
    [Prefab("UIPanel/" + PathData.LoadingPanel_path)]
    public static GameObject Build()
    {
        var panel = PanelBuilder.Root<LoadingPanel>(PathData.LoadingPanel_path, UILayer.ui_Layer_4);
        var back = PanelBuilder.Backdrop(panel.Transform, 1f);
        back.Color = Pen.Hex("#141B29");
        var text = PanelBuilder.Text(panel.Transform, "txt_loading", "加载中", 56, PanelBuilder.TextLight);
        text.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(800f, 90f));
        var bar = UIFactory.CreateImage("progress_bg", panel.Transform, UISprites.Get(UISprite.BarBack));
        bar.Type = ImageType.Sliced;
        bar.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(1430f, 56f));
        var fill = UIFactory.CreateImage("img_progress", bar.Transform, UISprites.Get(UISprite.BarFill));
        fill.Type = ImageType.Sliced;
        // The fill starts 0 wide and is held by its left end, so it grows rightwards as
        // LoadingPanel sets its width. At full progress 18 + 1394 + 18 makes the track's 1430.
        fill.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(0f, 32f), new Vector2(0f, 0.5f));
        panel.img_progress = fill;
        return panel.GameObject;
    }
}
