namespace Cindermoor.Game.UI.Panels;

/// <summary>The seven-day sign-in calendar (its content comes with the daily sign-in).</summary>
public class SignInPanel : UI_Ctrl
{
    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();
}
