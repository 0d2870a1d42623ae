using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/ShopPanel": a titled window until its content is built.</summary>
public static class ShopPanelPrefab
{
    [Prefab("UIPanel/" + PathData.ShopPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<ShopPanel>(PathData.ShopPanel_path, UILayer.ui_Layer_1, "商店", new Vector2(1500f, 860f)).GameObject;
}
