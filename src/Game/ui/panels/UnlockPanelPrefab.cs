using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/UnlockPanel": a titled window until its content is built.</summary>
public static class UnlockPanelPrefab
{
    [Prefab("UIPanel/" + PathData.UnlockPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<UnlockPanel>(PathData.UnlockPanel_path, UILayer.ui_Layer_2, "发现新武器").GameObject;
}
