using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/LevelPanel": a titled window until its content is built.</summary>
public static class LevelPanelPrefab
{
    [Prefab("UIPanel/" + PathData.LevelPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<LevelPanel>(PathData.LevelPanel_path, UILayer.ui_Layer_1, "选择关卡", new Vector2(1500f, 860f)).GameObject;
}
