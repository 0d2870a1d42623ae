using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Enemies;
using Cindermoor.Game.Meta;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Sprites;
using Cindermoor.Game.Vehicles;

namespace Cindermoor.Game.Framework;

/// <summary>
/// The boot object: initialises every manager in a fixed order, seeds the first unlocked weapons, starts play in
/// the free sandbox of scene 0, carries a few flags the panels share, ends weapon trials, and watches the frame
/// rate once a scene has loaded, lowering the 3D resolution once on a slow machine.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Seconds of a watchdog window; samples are taken in its second half.</summary>
    public const float WatchWindow = 8f;

    /// <summary>The advert gateway's object and resource; the host bridge answers it by this name.</summary>
    public const string AdvertResource = "ADManager";

    public bool IsClickFree;
    public bool IsRE;
    public int CurWeaId = 6;
    public int curSceneId;
    public bool IsUnlockPanelShow;
    public ScreenResolve screenResolve = new();
    public bool isChangeResolve;
    public bool isStart;
    public float loadedTime;

    [NonSerialized]
    private bool booted;

    /// <summary>The boot object of the current world (the first one created), or null.</summary>
    public static GameManager? instance => World.CurrentOrNull?.Services.Get<GameManager>();

    private ILevelController? LevelController => GameObject.World.Services.Get<ILevelController>();

    /// <summary>
    /// The boot sequence, and the composition root: it gives the boot object its panel manager (unless the scene
    /// brought one) and registers the level controller, before the managers start in their fixed order. A
    /// configuration that cannot be loaded stops it with one message and exit code 1.
    /// </summary>
    public void Init()
    {
        var services = GameObject.World.Services;
        if (services.Get<IPanelHost>() is null)
        {
            GameObject.AddComponent<UIManager>();
        }

        services.Set<ILevelController>(PixelGameManager.instance);

        // Weapon and building icons are pictured from their voxel models where a graphics backend can draw them.
        UISprites.ModelIcons ??= new VoxelModelIcons();

        // The gateway is a scene object of its own (kept across loads), made from its resource by name.
        if (GameObject.Find(AdvertResource) is null && Resources.Load(AdvertResource) is { } adverts)
        {
            EngineObject.Instantiate(adverts).Name = AdvertResource;
        }

        try
        {
            Step("DataManager.Init", () => DataManager.instance.Init());
            Step("PropData.InitDataConfigs", PropData.InitDataConfigs);
        }
        catch (ConfigException e)
        {
            Log.Error(e.Message + " The game cannot start.");
            Application.Quit(1);
            return;
        }

        Step("seeding the first weapons", SeedWeapons);
        Step("SignInManager.Init", () => SignInManager.instance.Init());
        Step("GameState.Init", () => GameState.instance.Init());
        Step("SpriteManager.Init", () => SpriteManager.instance.Init());
        Step("EffManager.Init", () => EffManager.instance.Init());
        Step("PoolManager.Init", () => PoolManager.instance.Init());
        Step("CameraManager.Init", () => CameraManager.instance.Init());
        Step("TurntableManager.Init", () => TurntableManager.instance.Init());
        Step("CarManager.Init", () => CarManager.instance.Init());
        Step("MissionManager.Init", () => MissionManager.instance.Init());
        Step("NoticeManager.Init", () => NoticeManager.instance.Init());
        Step("EnemyManager.Init", () => EnemyManager.instance.Init());
        LoosePartsSetting.Apply();
        booted = true;
    }

    /// <summary>Starts the frame-rate watchdog; the scene calls it each time it has finished loading.</summary>
    public void StartResolveTime() => isStart = true;

    /// <summary>
    /// End of a weapon trial (scheduled by the unlock panel): takes the tried weapon back, returns to the weapon held
    /// before and offers the unlock. While a result or failure panel is up it only clears <see cref="IsRE"/>.
    /// </summary>
    public void OpenUnlockPanel()
    {
        if (IsRE)
        {
            IsRE = false;
            return;
        }

        if (LevelController is not { } battle)
        {
            Log.Error("No level controller: the weapon trial cannot end");
            return;
        }

        IsUnlockPanelShow = true;
        battle.Atk(false);
        WithdrawTriedWeapon();
        EventListener.Dispatch(PathData.Event_RefreshWeaponItem);
        EventListener.Dispatch(PathData.Event_InitChangeWeapon, battle.TryOutWeaponId);
        Panels.ShowUnlock(CurWeaId, !battle.IsFree);
    }

    /// <summary>Takes the weapon of the last offer back at once (the settings panel's restart).</summary>
    public void ResetUnlockInfo()
    {
        WithdrawTriedWeapon();
        EventListener.Dispatch(PathData.Event_RefreshWeaponItem);
        EventListener.Dispatch(PathData.Event_InitChangeWeapon, CurWeaId);
    }

    /// <summary>Quits when the Escape (back) key went down this frame; for scene data to bind.</summary>
    public void OnQuitGame()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Application.Quit();
        }
    }

    protected override void Awake()
    {
        var services = GameObject.World.Services;
        if (services.Get<GameManager>() is not { IsDestroyed: false })
        {
            services.Set(this);
        }

        if (GameObject.Find(MenuScene.BootResource) is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        Init();
    }

    protected override void Start()
    {
        if (booted)
        {
            LevelController?.StartGame(0);
        }
    }

    /// <summary>The frame-rate watchdog: after 4 s of a window it samples; at 8 s it either grants another 4 s or lowers the resolution for good.</summary>
    protected override void Update()
    {
        if (!isStart || isChangeResolve)
        {
            return;
        }

        loadedTime += Time.DeltaTime;
        if (loadedTime >= WatchWindow)
        {
            if (screenResolve.IsStandFPS())
            {
                loadedTime = WatchWindow / 2;
            }
            else
            {
                screenResolve.ChangeResolve();
                loadedTime = 0;
                isChangeResolve = true;
                isStart = false;
                Log.Info("游戏帧率低，改变游戏分辨率 ");
            }
        }
        else if (loadedTime >= WatchWindow / 2)
        {
            screenResolve.FPSUpdate();
        }
    }

    protected override void OnDestroy()
    {
        var services = GameObject.World.Services;
        if (services.Get<GameManager>() == this)
        {
            services.Remove<GameManager>();
        }
    }

    private static void Step(string name, Action run)
    {
        Log.Info("Boot: " + name);
        run();
    }

    /// <summary>A first run (no unlocked weapon yet) unlocks every weapon whose Unlock is 0, in table order; saved with the next save.</summary>
    private static void SeedWeapons()
    {
        var unlocked = DataManager.instance.saveData.weaponUnlock;
        if (unlocked.Count > 0)
        {
            return;
        }

        foreach (var weapon in PropData.weaponJsonDatas)
        {
            if (weapon.Unlock == 0)
            {
                unlocked.Add((int)weapon.ID);
            }
        }
    }

    private void WithdrawTriedWeapon()
    {
        var weapons = PropData.weaponJsonDatas;
        if (CurWeaId < 0 || CurWeaId >= weapons.Length)
        {
            Log.Error($"No weapon record at position {CurWeaId}; nothing is withdrawn");
            return;
        }

        DataManager.instance.saveData.weaponUnlock.Remove((int)weapons[CurWeaId].ID);
        DataManager.instance.SaveGameData();
    }
}
