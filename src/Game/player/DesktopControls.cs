using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Player;

/// <summary>
/// The keyboard and mouse in battle, in one place, calling the level controller as the HUD's controls do:
/// W A S D walk (keys by their place on the keyboard, so they sit right on any layout), the mouse looks while
/// the cursor is captured (raw relative motion), the left button fires while held, R reloads, F pulls, 1–9 and
/// the wheel choose a weapon, Esc frees the cursor, pauses and opens the settings; Esc again or closing the
/// settings plays on. The cursor is captured while a battle is played with nothing over the HUD and time runs,
/// never while something else holds the time at 0.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    public const string ObjectName = "DesktopControls";

    /// <summary>Keys 1–9, in order.</summary>
    public static readonly Key[] WeaponKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9 };

    /// <summary>Panels that may stand over the HUD while play goes on (they take no pointer).</summary>
    private static readonly HashSet<string> PassivePanels = new(StringComparer.Ordinal) { PathData.GamePanel_Path, PathData.TipsPanel_path };

    private readonly OwnedWeapons owned = new();
    private bool firing;
    private bool pausedHere;
    private float pausedTimeScale = 1f;
    private float scroll;
    private EventCallBack<int>? initChange;

    /// <summary>The weapon keys in use: the HUD's when it registered them, else the owned weapons in table order.</summary>
    public IWeaponKeys Keys => GameObject.World.Services.Get<IWeaponKeys>() ?? owned;

    /// <summary>True while this pause (Esc) holds the game.</summary>
    public bool PausedHere => pausedHere;

    /// <summary>Whether the keys and mouse play the battle now (a battle is on, nothing stands over the HUD, time runs).</summary>
    public bool Playing => InBattle && !pausedHere && Time.TimeScale > 0f && !PanelOver();

    private static bool InBattle =>
        PixelGameManager.instance is { SceneObject: not null } && UIManager.instance is { } ui
        && ui.uiPanels.TryGetValue(PathData.GamePanel_Path, out var hud) && hud.ActiveInHierarchy;

    protected override void OnEnable()
    {
        initChange ??= InitChangeWeapon;
        EventListener.On(PathData.Event_InitChangeWeapon, initChange);
    }

    protected override void OnDisable()
    {
        if (initChange is not null)
        {
            EventListener.Off(PathData.Event_InitChangeWeapon, initChange);
        }

        Input.CursorLocked = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (pausedHere)
            {
                Resume();
            }
            else if (Playing)
            {
                Pause();
            }
        }
        else if (pausedHere && !SettingsShown())
        {
            // The settings were closed (continue, restart or home): play goes on.
            Resume();
        }

        var playing = Playing;
        if (Input.CursorLocked != playing)
        {
            Input.CursorLocked = playing;
        }

        if (!playing)
        {
            LetGo();
            return;
        }

        var battle = PixelGameManager.instance;
        battle.MovePlayer(new Vector3(Axis(Key.D, Key.A), 0f, Axis(Key.W, Key.S)));
        if (Input.MouseDelta != Vector2.Zero)
        {
            battle.RotateCamera(Input.MouseDelta);
        }

        if (Input.GetMouseButtonDown(0) || (Input.GetMouseButton(0) && !firing))
        {
            firing = true;
            battle.Atk(true);
        }
        else if (firing && !Input.GetMouseButton(0))
        {
            LetGo();
        }

        if (Input.GetKeyDown(Key.R))
        {
            battle.ReloadBullet();
        }

        if (Input.GetKeyDown(Key.F))
        {
            battle.Pulling();
        }

        ChooseWeapon(battle);
    }

    private static float Axis(Key positive, Key negative) => (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);

    private static bool PanelOver()
    {
        if (UIManager.instance is not { } ui)
        {
            return false;
        }

        foreach (var (name, panel) in ui.uiPanels)
        {
            if (!PassivePanels.Contains(name) && IsAlive(panel) && panel.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private static bool SettingsShown() =>
        UIManager.instance is { } ui && ui.uiPanels.TryGetValue(PathData.SettingPanel_Path, out var settings) && settings.ActiveInHierarchy;

    private void ChooseWeapon(PixelGameManager battle)
    {
        for (var i = 0; i < WeaponKeys.Length; i++)
        {
            if (Input.GetKeyDown(WeaponKeys[i]))
            {
                var weapons = Keys.Weapons;
                if (i < weapons.Count && weapons[i] != battle.curWeaponId)
                {
                    Keys.Select(weapons[i]);
                }

                return;
            }
        }

        // Whole notches step; a trackpad's small deltas add up to one. Towards the player is the next weapon.
        scroll += Input.ScrollDelta;
        var steps = (int)scroll;
        if (steps == 0)
        {
            return;
        }

        scroll -= steps;
        var list = Keys.Weapons;
        if (list.Count == 0)
        {
            return;
        }

        var at = IndexOf(list, battle.curWeaponId);
        var next = at < 0 ? 0 : ((at - steps) % list.Count + list.Count) % list.Count;
        if (list[next] != battle.curWeaponId)
        {
            Keys.Select(list[next]);
        }
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }

        return -1;
    }

    private void LetGo()
    {
        scroll = 0f;
        if (firing)
        {
            firing = false;
            PixelGameManager.instance.Atk(false);
        }
    }

    private void Pause()
    {
        LetGo();
        pausedHere = true;
        pausedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        PixelGameManager.instance.PauseDownTime();
        UIManager.instance?.ShowUIPanel(PathData.SettingPanel_Path);
    }

    private void Resume()
    {
        pausedHere = false;
        if (SettingsShown())
        {
            UIManager.instance?.HidePnael(PathData.SettingPanel_Path);
        }

        // Unless something else changed the time scale meanwhile.
        if (Time.TimeScale == 0f)
        {
            Time.TimeScale = pausedTimeScale;
        }

        PixelGameManager.instance.ResumeDownTime();
    }

    // The game picks the weapon of a list position (battle start, an unlock): until the HUD lists the weapons, it is taken here.
    private void InitChangeWeapon(int position)
    {
        if (Keys != owned)
        {
            return;
        }

        var index = OwnedWeapons.ListedAt(position);
        if (index >= 0)
        {
            owned.Select(index);
        }
    }
}
