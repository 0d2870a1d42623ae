namespace Cindermoor.Game.UI.Panels;

/// <summary>The time-is-up panel. It never calls Init, so it stays directly below "Canvas", above every layer (its content comes with the result panels).</summary>
public class FailResultPanel : UI_Ctrl
{
    protected override void Awake() => HookClose();
}
