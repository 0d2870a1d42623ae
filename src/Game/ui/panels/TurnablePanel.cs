namespace Cindermoor.Game.UI.Panels;

/// <summary>The lucky turntable (its content comes with the turntable).</summary>
public class TurnablePanel : UI_Ctrl
{
    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();
}
