namespace Cindermoor.Game.UI.Panels;

/// <summary>The reward box found in a level (its content comes with the shop panels).</summary>
public class BoxPanel : UI_Ctrl
{
    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();
}
