namespace Cindermoor.Game.UI;

/// <summary>The home screen (its content comes with the start, level and loading panels).</summary>
public class StartPanel : UI_Ctrl
{
    protected override void OnEnable() => Init();
}
