using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// The HUD's keys, all in one place. Each does what its on-screen control does, and only while that control is on
/// screen: G the detonate button, E the climb-in/out button, B the attack/build switch. Nothing acts while the game
/// is paused (an advert, say) or another panel covers the HUD. W A S D are read here for the joystick's picture of
/// them; moving by them, and 1–9 and the wheel, are the desktop controls' (the HUD lends them its list through
/// <see cref="Cindermoor.Game.Player.IWeaponKeys"/>).
/// </summary>
public sealed class GamePanelKeys
{
    public const Key Detonate = Key.G;
    public const Key Drive = Key.E;
    public const Key BuildOrAttack = Key.B;

    private readonly GamePanel hud;

    public GamePanelKeys(GamePanel hud) => this.hud = hud;

    /// <summary>W A S D as joystick axes (x right, y forward).</summary>
    public static Vector2 MoveAxes() => new(
        (Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f),
        (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f));

    public void Update()
    {
        if (Time.TimeScale <= 0f || !hud.IsActiveAndEnabled || CoveredByPanel())
        {
            return;
        }

        if (Input.GetKeyDown(Detonate) && Shown(hud.bt_detonate))
        {
            hud.Detonate();
        }

        if (Input.GetKeyDown(Drive) && Shown(hud.img_driver))
        {
            hud.BtnDriverCar();
        }

        if (Input.GetKeyDown(BuildOrAttack) && Shown(hud.btn_buildAndAtk) && !hud.IsDriving)
        {
            hud.ChangeBuildAndAtk();
        }
    }

    private static bool Shown(Component? control) => control is not null && control.GameObject.ActiveInHierarchy;

    // A window panel over the HUD takes the keys; the tips banner does not.
    private bool CoveredByPanel()
    {
        if (UIManager.instance is not { } ui)
        {
            return false;
        }

        foreach (var (name, panel) in ui.uiPanels)
        {
            if (name != PathData.GamePanel_Path && name != PathData.TipsPanel_path && EngineObject.IsAlive(panel) && panel.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
