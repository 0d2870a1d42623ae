using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/ResultPanel": a titled window until its content is built.</summary>
public static class ResultPanelPrefab
{
    [Prefab("UIPanel/" + PathData.ResultPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<ResultPanel>(PathData.ResultPanel_path, UILayer.ui_Layer_2, "恭喜过关").GameObject;
}
