using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/FailResultPanel": a titled window until its content is built.</summary>
public static class FailResultPanelPrefab
{
    [Prefab("UIPanel/" + PathData.FailResultPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<FailResultPanel>(PathData.FailResultPanel_path, UILayer.ui_Layer_2, "时间到").GameObject;
}
