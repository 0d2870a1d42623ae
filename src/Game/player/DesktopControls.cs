using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Player;

/// <summary>
/// The keyboard and mouse in battle, in one place, calling the level controller as the HUD's controls do:
/// W A S D walk (keys by their place on the keyboard, so they sit right on any layout), the mouse looks while
/// the cursor is captured (raw relative motion), the left button fires while held, R reloads, F pulls, 1–9 and
/// the wheel choose from the list the HUD shows. The cursor is captured while a battle is played with nothing over
/// the HUD and time runs. Esc frees it, pauses and opens the settings; Esc again or closing the settings plays on
/// with the cursor still free, so the HUD's controls work with the mouse (a drag on the 3D view turns it, as a
/// finger does), until a click in the 3D view (on no control) captures it again. The keys work whether the cursor
/// is captured or free.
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
    private bool walking;
    private bool pausedHere;
    private bool freed;
    private bool waitForRelease;
    private Vector2? viewPress;
    private float pausedTimeScale = 1f;
    private float scroll;
    private EventCallBack<int>? initChange;

    /// <summary>What the number keys and the wheel choose from: the HUD's list when it registered one, else the owned weapons in table order.</summary>
    public IWeaponKeys Keys => GameObject.World.Services.Get<IWeaponKeys>() ?? owned;

    /// <summary>True while this pause (Esc) holds the game.</summary>
    public bool PausedHere => pausedHere;

    /// <summary>Whether the keys play the battle now (a battle is on, nothing stands over the HUD, time runs).</summary>
    public bool KeysAct => InBattle && !pausedHere && Time.TimeScale > 0f && !PanelOver();

    /// <summary>Whether the mouse plays too: the keys act and the cursor was not set free by Esc.</summary>
    public bool Playing => KeysAct && !freed;

    /// <summary>True while the player has set the cursor free to use the HUD with it.</summary>
    public bool CursorFreed => freed;

    private static bool InBattle =>
        PixelGameManager.instance is { SceneObject: not null } && UIManager.instance is { } ui
        && ui.uiPanels.TryGetValue(PathData.GamePanel_Path, out var hud) && hud.ActiveInHierarchy;

    /// <summary>Captures the cursor for looking and firing, as a click in the 3D view does.</summary>
    public void Capture()
    {
        if (freed)
        {
            freed = false;

            // The click that captured is no shot.
            waitForRelease = Input.GetMouseButton(0);
        }
    }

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
            else if (KeysAct)
            {
                Pause();
            }
        }
        else if (pausedHere && !SettingsShown())
        {
            // The settings were closed (continue, restart or home): play goes on.
            Resume();
        }

        var keys = KeysAct;
        if (!keys)
        {
            // A new battle starts captured.
            freed &= InBattle;
        }
        else if (freed)
        {
            WatchViewClick();
        }

        var playing = keys && !freed;
        if (Input.CursorLocked != playing)
        {
            Input.CursorLocked = playing;
        }

        if (!keys)
        {
            LetGo();
            return;
        }

        var battle = PixelGameManager.instance;
        Walk(battle);
        if (Input.GetKeyDown(Key.R))
        {
            battle.ReloadBullet();
        }

        if (Input.GetKeyDown(Key.F))
        {
            battle.Pulling();
        }

        ChooseWeapon();
        if (!playing)
        {
            StopFiring();
            return;
        }

        if (Input.MouseDelta != Vector2.Zero)
        {
            battle.RotateCamera(Input.MouseDelta);
        }

        waitForRelease &= Input.GetMouseButton(0);
        if (waitForRelease)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0) || (Input.GetMouseButton(0) && !firing))
        {
            firing = true;
            battle.Atk(true);
        }
        else if (firing && !Input.GetMouseButton(0))
        {
            StopFiring();
        }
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

    // A press on the 3D view that lets go where it started is a click, and captures; one that moves is the HUD's camera drag.
    private void WatchViewClick()
    {
        if (Input.GetMouseButtonDown(0))
        {
            viewPress = OnView() ? Input.MousePosition : null;
        }
        else if (viewPress is { } at && Vector2.Distance(at, Input.MousePosition) > GameObject.World.UI.DragThreshold)
        {
            viewPress = null;
        }

        if (!Input.GetMouseButton(0) && viewPress is not null)
        {
            viewPress = null;
            Capture();
        }
    }

    // The pointer is on no control of the HUD but its background, which stands for the 3D view.
    private bool OnView()
    {
        var hit = GameObject.World.UI.RaycastTop(Input.MousePosition);
        return hit is null || hit.GetComponent<ViewBackground>() is not null;
    }

    private void ChooseWeapon()
    {
        var keys = Keys;
        for (var i = 0; i < WeaponKeys.Length; i++)
        {
            if (Input.GetKeyDown(WeaponKeys[i]))
            {
                if (i < keys.Count && i != keys.Chosen)
                {
                    keys.Select(i);
                }

                return;
            }
        }

        // Whole notches step; a trackpad's small deltas add up to one. Towards the player is the next entry.
        scroll += Input.ScrollDelta;
        var steps = (int)scroll;
        if (steps == 0)
        {
            return;
        }

        scroll -= steps;
        var count = keys.Count;
        if (count == 0)
        {
            return;
        }

        var at = keys.Chosen;
        var next = at < 0 ? (steps < 0 ? 0 : count - 1) : ((((at - steps) % count) + count) % count);
        if (next != at)
        {
            keys.Select(next);
        }
    }

    // W A S D move while held, and stop once when let go, so they never undo the HUD's stick.
    private void Walk(PixelGameManager battle)
    {
        var axes = new Vector3(Axis(Key.D, Key.A), 0f, Axis(Key.W, Key.S));
        if (axes != Vector3.Zero || walking)
        {
            battle.MovePlayer(axes);
        }

        walking = axes != Vector3.Zero;
    }

    private void StopFiring()
    {
        if (firing)
        {
            firing = false;
            PixelGameManager.instance.Atk(false);
        }
    }

    private void LetGo()
    {
        scroll = 0f;
        waitForRelease = false;
        viewPress = null;
        StopFiring();
        if (walking)
        {
            walking = false;
            PixelGameManager.instance.MovePlayer(Vector3.Zero);
        }
    }

    private void Pause()
    {
        LetGo();
        pausedHere = true;
        freed = true;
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
            PixelGameManager.instance.ChangeWeapon(index);
        }
    }
}
