using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/GuidancePanel": a titled window until its content is built.</summary>
public static class GuidancePanelPrefab
{
    [Prefab("UIPanel/" + PathData.GuidancePanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<GuidancePanel>(PathData.GuidancePanel_path, UILayer.ui_Layer_3, "新手引导").GameObject;
}
