namespace Cindermoor.Game.UI.Panels;

/// <summary>The pause and settings panel (its content comes with the settings).</summary>
public class SettingPanel : UI_Ctrl
{
    /// <summary>
    /// Set when a restart from this panel has already chosen the weapon, so the HUD leaves the next weapon
    /// selection of the level controller alone. Kept per world.
    /// </summary>
    public static bool isrstart
    {
        get => World.CurrentOrNull?.Services.Get<RestartFlag>()?.Set ?? false;
        set => World.Current.Services.GetOrCreate(() => new RestartFlag()).Set = value;
    }

    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();

    private sealed class RestartFlag
    {
        public bool Set { get; set; }
    }
}
