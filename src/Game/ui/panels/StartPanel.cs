namespace Cindermoor.Game.UI.Panels;

/// <summary>The home screen (its content comes with the start, level and loading panels).</summary>
public class StartPanel : UI_Ctrl
{
    protected override void OnEnable() => Init();
}
