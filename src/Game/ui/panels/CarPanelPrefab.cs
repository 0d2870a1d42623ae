using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/CarPanel": a titled window until its content is built.</summary>
public static class CarPanelPrefab
{
    [Prefab("UIPanel/" + PathData.CarPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<CarPanel>(PathData.CarPanel_path, UILayer.ui_Layer_1, "载具商店", new Vector2(1500f, 860f)).GameObject;
}
