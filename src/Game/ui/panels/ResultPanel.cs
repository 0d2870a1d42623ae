namespace Cindermoor.Game.UI.Panels;

/// <summary>The level-passed panel (its content comes with the result panels).</summary>
public class ResultPanel : UI_Ctrl
{
    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();
}
