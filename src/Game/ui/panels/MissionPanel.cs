namespace Cindermoor.Game.UI.Panels;

/// <summary>The missions list (its content comes with the missions). It files itself under its layer once, when created.</summary>
public class MissionPanel : UI_Ctrl
{
    protected override void Awake()
    {
        Init();
        HookClose();
    }
}
