namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// The first-play guidance (its pages come with the guidance). It never calls Init, so it stays directly below
/// "Canvas", above every layer.
/// </summary>
public class GuidancePanel : UI_Ctrl
{
    public int curGuidance = -1;

    public virtual void ShowGuidance(int id) => curGuidance = id;

    protected override void Awake() => HookClose();
}
