namespace Cindermoor.Game.UI.Panels;

/// <summary>The pause and settings panel (its content comes with the settings).</summary>
public class SettingPanel : UI_Ctrl
{
    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();
}
