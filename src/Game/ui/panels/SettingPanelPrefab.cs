using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/SettingPanel": a titled window until its content is built.</summary>
public static class SettingPanelPrefab
{
    [Prefab("UIPanel/" + PathData.SettingPanel_Path)]
    public static GameObject Build() => PanelBuilder.Placeholder<SettingPanel>(PathData.SettingPanel_Path, UILayer.ui_Layer_1, "设置").GameObject;
}
