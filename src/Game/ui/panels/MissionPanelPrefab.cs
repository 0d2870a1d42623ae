using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/MissionPanel": a titled window until its content is built.</summary>
public static class MissionPanelPrefab
{
    [Prefab("UIPanel/" + PathData.MissionPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<MissionPanel>(PathData.MissionPanel_path, UILayer.ui_Layer_1, "任务", new Vector2(1400f, 860f)).GameObject;
}
