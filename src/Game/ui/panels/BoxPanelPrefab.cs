using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/BoxPanel": a titled window until its content is built.</summary>
public static class BoxPanelPrefab
{
    [Prefab("UIPanel/" + PathData.BoxPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<BoxPanel>(PathData.BoxPanel_path, UILayer.ui_Layer_2, "神秘宝箱").GameObject;
}
