/*
 * Shows and hides one page object whose two buttons, hooked up in Awake, either report a visit to
 * the activity or just close the page.
 */
using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Host;

/// <summary>The simulated game-centre page: "前往" visits it (the host answers "enterVivoGameCenterSucccess"), "取消" leaves.</summary>
public sealed class SimulatedGameCenter : Behaviour
{
    public DesktopActivity? activity;
    public Button? visitButton;
    public Button? cancelButton;

    public void Show() => GameObject.SetActive(true);

    public void Visit()
    {
        // Hidden first, so the page is already closed when the answer goes out.
        GameObject.SetActive(false);
        activity?.Answer("enterVivoGameCenterSucccess");
    }

    public void Cancel() => GameObject.SetActive(false);

    protected override void Awake()
    {
        visitButton?.OnClick.AddListener(Visit);
        cancelButton?.OnClick.AddListener(Cancel);
    }
}
