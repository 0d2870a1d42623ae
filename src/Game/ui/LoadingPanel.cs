namespace Cindermoor.Game.UI;

/// <summary>The loading screen shown while a scene loads (its content comes with the start, level and loading panels).</summary>
public class LoadingPanel : UI_Ctrl
{
    protected override void OnEnable() => Init();
}
