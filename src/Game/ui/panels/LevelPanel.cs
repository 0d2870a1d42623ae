namespace Cindermoor.Game.UI.Panels;

/// <summary>The list of numbered levels (its content comes with the start, level and loading panels).</summary>
public class LevelPanel : UI_Ctrl
{
    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();
}
