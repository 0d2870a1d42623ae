namespace Cindermoor.Game.UI.Panels;

/// <summary>A plain pop-up panel; it files itself on top of its layer whenever shown (the countdown pause comes with the result panels).</summary>
public class MessagePanel : UI_Ctrl
{
    protected override void OnEnable() => Init();
}
