namespace Cindermoor.Game.UI;

/// <summary>
/// PLACEHOLDER until the panel manager is built: it only logs which panel it would show or hide. It carries
/// exactly the members the framework calls; the real manager replaces this file.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>The live manager of the current world, or null.</summary>
    public static UIManager? instance => World.CurrentOrNull?.Services.Get<UIManager>();

    public GameObject? ShowUIPanel(string name)
    {
        Log.Info($"UIManager (placeholder): show panel {name}");
        return null;
    }

    public GameObject? HidePnael(string name)
    {
        Log.Info($"UIManager (placeholder): hide panel {name}");
        return null;
    }

    public void ShowUnlockPanel(int weaponIndex, bool canShow)
    {
        if (canShow)
        {
            Log.Info($"UIManager (placeholder): show the unlock panel for weapon {weaponIndex}");
        }
    }

    protected override void Awake()
    {
        var services = GameObject.World.Services;
        if (services.Get<UIManager>() is not { IsDestroyed: false })
        {
            services.Set(this);
        }
    }

    protected override void OnDestroy()
    {
        var services = GameObject.World.Services;
        if (services.Get<UIManager>() == this)
        {
            services.Remove<UIManager>();
        }
    }
}
