using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/TurnablePanel": a titled window until its content is built.</summary>
public static class TurnablePanelPrefab
{
    [Prefab("UIPanel/" + PathData.TurnablePanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<TurnablePanel>(PathData.TurnablePanel_path, UILayer.ui_Layer_1, "幸运转盘", new Vector2(1300f, 860f)).GameObject;
}
