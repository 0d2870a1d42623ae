using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The resource "UIPanel/SignInPanel": a titled window until its content is built.</summary>
public static class SignInPanelPrefab
{
    [Prefab("UIPanel/" + PathData.SignInPanel_path)]
    public static GameObject Build() => PanelBuilder.Placeholder<SignInPanel>(PathData.SignInPanel_path, UILayer.ui_Layer_1, "每日签到", new Vector2(1500f, 860f)).GameObject;
}
