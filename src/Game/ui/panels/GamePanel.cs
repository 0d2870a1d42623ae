using Cindermoor.Engine.UI;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;
using Cindermoor.Game.Meta;
using Cindermoor.Game.Player;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// The battle HUD, over the 3D view during a level or a sandbox visit. It turns pointer input (mouse or touch)
/// and the HUD's own keys into calls on the level controller: two joysticks, a camera drag on the background,
/// fire, reload, detonate, pull and drive buttons, the attack/build switch and the weapon and building lists. It
/// shows what the events of the battle tell: ammunition, the weapon, the level's progress, target and countdown,
/// coins, hit-streak pop-ups, red notice dots and a red flash when the player is hurt. It also holds the entries
/// to the shops and the daily panels, the video vehicles and the two video weapons. Made once, reused by every
/// battle; its entries come from the tables when it is made and are only refreshed afterwards.
/// </summary>
public class GamePanel : UI_Ctrl, IWeaponKeys
{
    public const string ProgressTimer = "progress";
    public const string GuidanceTimer = PathData.GuidancePanel_path;
    public const string SandboxTip = "解锁了沙盒模式，可返回主页查看";
    public const string LowTimeTip = "时间快到了，赶快完成任务";
    public const string BuildLabel = "建造";
    public const string AttackLabel = "攻击";
    public const string TargetPrefix = "目标：";
    public const string UnlimitedReserve = "/∞";

    /// <summary>List heights: shown, slid out below the screen (weapons, buildings).</summary>
    public const float ListShownY = 255f;
    public const float WeaponListHiddenY = -100f;
    public const float BuildListHiddenY = -110f;

    /// <summary>Seconds left from which the countdown blinks and the tip comes.</summary>
    public const int LowTime = 30;

    /// <summary>Weapon ids of the two video weapon buttons.</summary>
    public const int VideoWeapon1 = 18;
    public const int VideoWeapon2 = 16;

    /// <summary>Seconds of HUD time before the second guidance step.</summary>
    public const float GuidanceDelay = 60f;

    public static readonly ColorF TimeColor = ColorF.White;
    public static readonly ColorF TimeGreen = ColorF.FromHex("#6BE04A");
    public static readonly ColorF TimeRed = ColorF.FromHex("#FF4D4D");

    public CustomEventHandler? eventHandler;
    public CustomEventHandler? main;
    public Joystick? joystick;
    public Joystick? car_joystick;
    public Vector2 curClickPos;
    public CustomEventHandler? bt_atk;
    public CustomEventHandler? bt_changeWeapon;
    public CustomEventHandler? bt_detonate;
    public CustomEventHandler? bt_pull;
    public Button? bt_supply;
    public Text? txt_bulletCount;
    public Image? weapon_num;
    public Image? weapon_icon;
    public Image? img_atkIcon;
    public Button? bt_back;

    /// <summary>The aiming reticle; weapons aim at its screen position.</summary>
    public Image? sight;

    public Transform? weaponItemParent;
    public GameObject? item;

    [NonSerialized]
    public List<WeaponItem> itemList = new();

    public GameObject? obj_progress;
    public Image? progressValue;
    public Text? txt_progress;
    public GameObject? countParent;
    public Text? txt_count;
    public Image? surprisedBg;
    public Image? surprisedIcon;

    [NonSerialized]
    public Cindermoor.Engine.Timer? surprisedTimer;

    public Image? moveIcon;
    public Text? txt_target;
    public CustomEventHandler? img_driver;
    public RectTransform? weaponList;
    public RectTransform? buildList;
    public int curDragId = -1;
    public Image? img_carIcon;
    public Text? txt_time;
    public int lvId;
    public bool isTipsed;
    public Button? btn_carShop;
    public Button? btn_shop;
    public Button? btn_signin;
    public Button? btn_turnable;
    public Button? btn_mission;
    public Button? btn_adCoin;
    public Text? txt_coin;
    public Transform? flyCoinParent;
    public Button? btn_nextMap;
    public Image? imgMap;
    public Transform? buildItemParent;
    public GameObject? buildItem;

    [NonSerialized]
    public List<BuildItem> buildItemList = new();

    public Button? btn_buildAndAtk;
    public Text? txt_buildAndAtk;
    public GameObject? missionTips;
    public GameObject? signinTips;
    public GameObject? turntableTips;
    public GameObject? shopTips;
    public GameObject? AdCarItem;
    public Transform? AdCarItem_parent;

    [NonSerialized]
    public List<AdCarItem> adCarItems = new();

    public int[] carId = { 5, 7, 9, 10 };
    public bool isGuidance;
    public Button? btn_weapon_1;
    public Button? btn_weapon_2;
    public Image? img_hitScreen;

    /// <summary>The hit-streak pop-up (its background and icon are <see cref="surprisedBg"/> and <see cref="surprisedIcon"/>).</summary>
    public RectTransform? surprised;

    /// <summary>The name of the sandbox scene under the map picture.</summary>
    public Text? txt_map;

    /// <summary>The scroll views of the two lists (the selected entry is scrolled into view).</summary>
    public ScrollRect? weaponScroll;
    public ScrollRect? buildScroll;

    /// <summary>Full width of the progress fill.</summary>
    public float progressWidth = 520f;

    private readonly List<Action> unsubscribe = new();
    private GamePanelKeys? keys;
    private EventCallBack? onGold;
    private bool driving;
    private bool steering;

    /// <summary>True while the player drives (the vehicle joystick is up).</summary>
    public bool IsDriving => driving;

    // ---- creation and showing -------------------------------------------------------------------

    protected override void Awake()
    {
        keys = new GamePanelKeys(this);
        HookControls();
        HookEvents();
        CreateEntries();
        moveIcon?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var off in unsubscribe)
        {
            off();
        }

        unsubscribe.Clear();
    }

    protected override void OnEnable()
    {
        Init();
        GameObject.World.Services.Set<IWeaponKeys>(this);
        moveIcon?.GameObject.SetActive(false);
        bt_detonate?.GameObject.SetActive(false);
        RefreshItem();
        SetProgressValue(0f);
        obj_progress?.SetActive(false);
        countParent?.SetActive(false);
        surprised?.GameObject.SetActive(false);
        RefreshCarItem();
        var save = DataManager.instance.saveData;
        if (!save.isOpenFree && save.curLevel >= 5)
        {
            Timers.Register(1.5f, () => UIManager.instance?.ShowTips(SandboxTip, 2f), owner: GameObject);
        }

        curDragId = -1;
        car_joystick?.GameObject.SetActive(false);
        joystick?.GameObject.SetActive(true);
        driving = false;
        EnablePlayerCarBtn(false);
        PlaceList(weaponList, ListShownY);
        PlaceList(buildList, BuildListHiddenY);
        bt_changeWeapon?.GameObject.SetActive(true);
        isTipsed = false;
        HudListEntry.SetSprite(img_carIcon, "shagnche");
        btn_carShop?.GameObject.SetActive(true);
        onGold ??= UpdateCoin;
        EventListener.On(PathData.Event_UpdateGoldText, onGold);
        UpdateCoin();
        if (txt_buildAndAtk is not null)
        {
            txt_buildAndAtk.Value = PixelGameManager.instance.isBuilding ? AttackLabel : BuildLabel;
        }

        ShowMap();

        // The level's banner comes with its target; the sandbox has none.
        txt_target?.Transform.Parent?.GameObject.SetActive(!PixelGameManager.instance.isFree);
        ShowGuidance();
        RefreshEnabelAdWeapon();
    }

    protected override void OnDisable()
    {
        if (GameObject.World.Services.Get<IWeaponKeys>() == this)
        {
            GameObject.World.Services.Remove<IWeaponKeys>();
        }

        surprisedTimer?.Cancel();
        surprisedTimer = null;
        if (moveIcon is not null)
        {
            moveIcon.Transform.KillTweens();
            moveIcon.Transform.LocalPosition = Vector3.Zero;
        }

        if (countParent is not null)
        {
            countParent.Transform.KillTweens();
            countParent.Transform.LocalScale = Vector3.One;
        }

        var timers = CallTimerManager.instance;
        timers.Cancel(PixelGameManager.DownTimeKey);
        if (onGold is not null)
        {
            EventListener.Off(PathData.Event_UpdateGoldText, onGold);
        }

        if (!DataManager.instance.saveData.guidance_2)
        {
            timers.Pause(GuidanceTimer);
        }

        timers.Cancel(ProgressTimer);
    }

    /// <summary>
    /// The joystick of the moment moves the player or the vehicle while a pointer steers it, and stops him once when
    /// it lets go; then the HUD's keys act. W A S D are the desktop controls' own: they show on the stick while no
    /// pointer holds it, and the stick never sends over them.
    /// </summary>
    protected override void Update()
    {
        var stick = Active(joystick) ? joystick : Active(car_joystick) ? car_joystick : null;
        var steered = stick is { PointerId: >= 0 };
        if (stick is not null && !steered)
        {
            ShowOnStick(stick, GamePanelKeys.MoveAxes());
        }

        if (steered || steering)
        {
            var axes = steered ? stick!.Direction : Vector2.Zero;
            PixelGameManager.instance.MovePlayer(new Vector3(axes.X, 0f, axes.Y));
        }

        steering = steered;
        keys?.Update();
    }

    // ---- the controls -----------------------------------------------------------------------------

    /// <summary>Gets into the vehicle in reach, or out of the one driven, and lays the HUD out for it.</summary>
    public void BtnDriverCar()
    {
        var battle = PixelGameManager.instance;
        driving = battle.DriverCurCar();
        if (driving)
        {
            SlideList(weaponList, WeaponListHiddenY, 1f);
            SlideList(buildList, BuildListHiddenY, 1f);
            HudListEntry.SetSprite(img_carIcon, "xiache");
            car_joystick?.GameObject.SetActive(true);
            joystick?.GameObject.SetActive(false);
            bt_changeWeapon?.GameObject.SetActive(false);
        }
        else
        {
            // Back on foot, the list of the mode he left in comes back.
            SlideList(battle.isBuilding ? buildList : weaponList, ListShownY, 1f);
            HudListEntry.SetSprite(img_carIcon, "shagnche");
            joystick?.GameObject.SetActive(true);
            car_joystick?.GameObject.SetActive(false);
            bt_changeWeapon?.GameObject.SetActive(true);
        }
    }

    /// <summary>Sets the placed explosive bags off.</summary>
    public void Detonate()
    {
        bt_detonate?.GameObject.SetActive(false);
        PoolManager.instance.FireBag();
    }

    /// <summary>Switches between attacking and building: the lists slide and the weapon in hand changes.</summary>
    public void ChangeBuildAndAtk()
    {
        var battle = PixelGameManager.instance;
        if (battle.isBuilding)
        {
            SetBuildLabel(BuildLabel);
            SlideList(weaponList, ListShownY, 0.5f);
            SlideList(buildList, WeaponListHiddenY, 0.5f);
            battle.isBuilding = false;
            battle.ChangeWeapon(battle.curTempWeaponId);
            SelectHeldWeapon();
        }
        else
        {
            SetBuildLabel(AttackLabel);
            SlideList(weaponList, WeaponListHiddenY, 0.5f);
            SlideList(buildList, ListShownY, 0.5f);
            battle.isBuilding = true;
            battle.curTempWeaponId = battle.curWeaponId;
            battle.ChangeWeapon(1);
            foreach (var entry in buildItemList)
            {
                entry.Refresh();
            }
        }

        RefreshKeyHints();
    }

    /// <summary>Shows the climb-in button (a vehicle is in reach) or the pull button.</summary>
    public void EnablePlayerCarBtn(bool show)
    {
        img_driver?.GameObject.SetActive(show);
        bt_pull?.GameObject.SetActive(!show);
        HudListEntry.SetSprite(img_carIcon, "shagnche");
    }

    public void EnableCarShopBtn(bool show) => btn_carShop?.GameObject.SetActive(show);

    /// <summary>The owned entries of the list on screen, which the number keys and the wheel choose from.</summary>
    public int Count => OwnedEntries().Count();

    public int Chosen
    {
        get
        {
            var at = 0;
            foreach (var entry in OwnedEntries())
            {
                if (entry.togBtn is { IsOn: true })
                {
                    return at;
                }

                at++;
            }

            return -1;
        }
    }

    public void Select(int position) => PickEntry(position + 1);

    /// <summary>Picks the <paramref name="n"/>-th owned entry (from 1) of the list on screen, as its number key does.</summary>
    public bool PickEntry(int n)
    {
        var entry = OwnedEntries().Skip(n - 1).FirstOrDefault();
        if (entry?.togBtn is null)
        {
            return false;
        }

        if (entry.togBtn.IsOn)
        {
            return true;
        }

        entry.togBtn.IsOn = true;
        return true;
    }

    // ---- what the battle tells ---------------------------------------------------------------------

    /// <summary>The clip count over an unlimited reserve.</summary>
    public void ChangeBulletCount(int clip, int reserve)
    {
        if (txt_bulletCount is not null)
        {
            txt_bulletCount.Value = clip + UnlimitedReserve;
        }
    }

    /// <summary>Unlimited ammunition shows its mark instead of the count.</summary>
    public void EnableBulletCount(bool unlimited)
    {
        txt_bulletCount?.GameObject.SetActive(!unlimited);
        weapon_num?.GameObject.SetActive(unlimited);
    }

    public void ChangeWeaponIcon(string name)
    {
        HudListEntry.SetSprite(weapon_icon, name, nativeSize: true);
        HudListEntry.SetSprite(img_atkIcon, name == "TNT" ? "fangzhi" : "gongji");
    }

    public void EnableDetonate(bool show) => bt_detonate?.GameObject.SetActive(show);

    /// <summary>The level's progress (0..1): the bar shows it and hides 5 s after the last change.</summary>
    public void SetProgressValue(float value)
    {
        var timers = CallTimerManager.instance;
        timers.Cancel(ProgressTimer);
        obj_progress?.SetActive(true);
        if (progressValue?.RectTransform is { } fill)
        {
            Tweens.Kill(fill);
            var width = progressWidth * Mathf.Clamp01(value);
            Tweens.To(() => fill.SizeDelta.X, w => fill.SizeDelta = new Vector2(w, fill.SizeDelta.Y), width, 0.1f).SetTarget(fill);
        }

        if (txt_progress is not null)
        {
            txt_progress.Value = (int)(value * 100f) + "%";
        }

        timers.Register(ProgressTimer, 5f, () => obj_progress?.SetActive(false));
    }

    /// <summary>The level's target; the countdown shows the level's full time until its first tick.</summary>
    public void UpdateTarget(int id)
    {
        lvId = id;
        var levels = PropData.levelJsonDatas;
        var level = id >= 0 && id < levels.Length ? levels[id] : null;
        if (txt_target is not null)
        {
            txt_target.Value = TargetPrefix + (level?.Target ?? string.Empty);
        }

        if (txt_time is not null)
        {
            Tweens.Kill(txt_time);
            txt_time.Color = TimeColor;
            txt_time.Value = CalculateUtils.instance.FormatTime((float)((level?.Time ?? 0) * 60));
        }
    }

    /// <summary>In a level the target banner (with the countdown) and the progress bar show; in the sandbox they go.</summary>
    public void EnableProgressAndTips(bool show)
    {
        txt_target?.Transform.Parent?.GameObject.SetActive(show);
        obj_progress?.SetActive(show);
    }

    /// <summary>The countdown's seconds (negative as 0); from 30 s the label blinks, and the first time a tip hurries the player.</summary>
    public void UpdateTimeTxt(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (txt_time is null)
        {
            return;
        }

        if (seconds <= LowTime)
        {
            Tweens.Kill(txt_time);
            txt_time.Color = TimeGreen;
            txt_time.TweenColor(TimeRed, 0.08f).SetLoops(4, LoopType.Yoyo).SetTarget(txt_time);
            if (!isTipsed)
            {
                UIManager.instance?.ShowTips(LowTimeTip, 10f);
                isTipsed = true;
            }
        }

        txt_time.Value = CalculateUtils.instance.FormatTime(seconds);
    }

    /// <summary>After a revive the low-time tip may come again.</summary>
    public void Revive() => isTipsed = false;

    /// <summary>The hit-streak pop-up slides and grows in, and goes 2 s (real time) after the last one.</summary>
    public void ShowSurprised(string bg, string icon)
    {
        if (surprised is null)
        {
            return;
        }

        surprised.GameObject.SetActive(true);
        surprised.KillTweens();
        surprised.AnchoredPosition = new Vector2(520f, surprised.AnchoredPosition.Y);
        surprised.TweenAnchorPosX(0f, 0.1f).SetTarget(surprised);
        surprised.LocalScale = Vector3.Zero;
        surprised.TweenScale(1f, 0.1f);
        surprisedTimer?.Cancel();
        surprisedTimer = Timers.Register(2f, () => surprised?.GameObject.SetActive(false), useRealTime: true, owner: GameObject);
        HudListEntry.SetSprite(surprisedBg, bg);
        HudListEntry.SetSprite(surprisedIcon, icon);
    }

    /// <summary>The game selects the weapon entry of table position <paramref name="position"/> (a restart that chose already is left alone).</summary>
    public void InitChangeWeapon(int position)
    {
        if (SettingPanel.isrstart)
        {
            SettingPanel.isrstart = false;
            return;
        }

        if (EntryOfWeapon(position) is not { } entry)
        {
            Log.Warning($"The weapon list has no entry for table position {position}");
            return;
        }

        entry.togBtn?.SetIsOnWithoutNotify(true);
        entry.SelectWeapon();
        ScrollIntoView(entry);
        Log.Info("----------------" + position);
    }

    public void RefreshItem()
    {
        foreach (var entry in itemList)
        {
            entry.Refresh();
        }

        RefreshKeyHints();
    }

    public void RefreshCarItem()
    {
        foreach (var entry in adCarItems)
        {
            entry.Refresh();
        }
    }

    /// <summary>Each video weapon button shows while its weapon is not owned.</summary>
    public void RefreshEnabelAdWeapon()
    {
        var owned = DataManager.instance.saveData.weaponUnlock;
        btn_weapon_1?.GameObject.SetActive(!owned.Contains(VideoWeapon1));
        btn_weapon_2?.GameObject.SetActive(!owned.Contains(VideoWeapon2));
    }

    /// <summary>The coin total, with a pulse.</summary>
    public void UpdateCoin()
    {
        if (txt_coin is null)
        {
            return;
        }

        txt_coin.Value = DataManager.instance.saveData.gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txt_coin.Transform.KillTweens();
        txt_coin.Transform.LocalScale = Vector3.One;
        txt_coin.Transform.TweenScale(1.3f, 0.04f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>A coin picked up at <paramref name="worldPosition"/> flies to the total and pays 1 gold on arrival.</summary>
    public void FlyCoin(Vector3 worldPosition)
    {
        if (txt_coin is null || flyCoinParent is null || PoolManager.instance.GetFlyCoin() is not { } coin)
        {
            return;
        }

        coin.Fly(worldPosition, txt_coin.Transform.Position, flyCoinParent);
    }

    /// <summary>The red dot of a notice: 0 missions, 1 sign-in, 2 shop, 3 turntable; other types are ignored.</summary>
    public void RedTips(int type, bool show)
    {
        var dot = type switch
        {
            0 => missionTips,
            1 => signinTips,
            2 => shopTips,
            3 => turntableTips,
            _ => null,
        };
        dot?.SetActive(show);
    }

    /// <summary>The player is hurt: the screen's edges flash red.</summary>
    public void FrashScreen()
    {
        if (img_hitScreen is null)
        {
            return;
        }

        Tweens.Kill(img_hitScreen);
        var flash = Tweens.Sequence();
        flash.SetTarget(img_hitScreen);
        flash.Append(img_hitScreen.TweenFade(0.7f, 0.5f).SetEase(Ease.InSine));
        flash.Append(img_hitScreen.TweenFade(0f, 0.5f).SetEase(Ease.OutSine));
    }

    // ---- set-up ------------------------------------------------------------------------------------

    private void HookControls()
    {
        if (eventHandler is not null)
        {
            eventHandler.ActionPointerDown += BackgroundDown;
            eventHandler.ActionDrag += BackgroundDrag;
            eventHandler.ActionEndDrag += BackgroundEndDrag;
        }

        if (main is not null)
        {
            main.ActionPointerClick += _ => GameState.instance.SetGameState(GameStateType.Main);
        }

        if (bt_atk is not null)
        {
            bt_atk.ActionPointerDown += e =>
            {
                PixelGameManager.instance.Atk(true);
                BackgroundDown(e);
            };
            bt_atk.ActionPointerUp += _ => PixelGameManager.instance.Atk(false);
            bt_atk.ActionDrag += BackgroundDrag;
            bt_atk.ActionEndDrag += BackgroundEndDrag;
        }

        if (img_driver is not null)
        {
            img_driver.ActionPointerClick += _ => BtnDriverCar();
        }

        if (bt_changeWeapon is not null)
        {
            bt_changeWeapon.ActionPointerClick += _ => PixelGameManager.instance.ReloadBullet();
        }

        if (bt_detonate is not null)
        {
            bt_detonate.ActionPointerClick += _ => Detonate();
        }

        if (bt_pull is not null)
        {
            bt_pull.ActionPointerClick += _ => PixelGameManager.instance.Pulling();
        }

        bt_back?.OnClick.AddListener(() =>
        {
            PlaySound();
            UIManager.instance?.ShowUIPanel(PathData.SettingPanel_Path);
        });
        bt_supply?.OnClick.AddListener(Supply);
        btn_carShop?.OnClick.AddListener(() => UIManager.instance?.ShowUIPanel(PathData.CarPanel_path));
        btn_shop?.OnClick.AddListener(() => UIManager.instance?.ShowUIPanel(PathData.ShopPanel_path));
        btn_signin?.OnClick.AddListener(() => UIManager.instance?.ShowUIPanel(PathData.SignInPanel_path));
        btn_turnable?.OnClick.AddListener(() => UIManager.instance?.ShowUIPanel(PathData.TurnablePanel_path));
        btn_mission?.OnClick.AddListener(() => UIManager.instance?.ShowUIPanel(PathData.MissionPanel_path));
        btn_adCoin?.OnClick.AddListener(() => Videos.Show(() =>
        {
            DataManager.instance.UpdateGold(500);
            EventListener.Dispatch(PathData.Event_UpdateGoldText);
        }));
        btn_nextMap?.OnClick.AddListener(NextMap);
        btn_buildAndAtk?.OnClick.AddListener(ChangeBuildAndAtk);
        btn_weapon_1?.OnClick.AddListener(() => Videos.Show(() => TakeVideoWeapon(VideoWeapon1)));
        btn_weapon_2?.OnClick.AddListener(() => Videos.Show(() => TakeVideoWeapon(VideoWeapon2)));
    }

    private void HookEvents()
    {
        Listen<int, int>(PathData.Event_BulletCount, ChangeBulletCount);
        Listen<bool>(PathData.Event_EnableBulletCount, EnableBulletCount);
        Listen<string>(PathData.Event_ChangeWeaponIcon, ChangeWeaponIcon);
        Listen<bool>(PathData.Event_EnableDetonate, EnableDetonate);
        Listen<float>(PathData.Event_Progress, SetProgressValue);
        Listen<string, string>(PathData.Event_Surprised, ShowSurprised);
        Listen<int>(PathData.Event_InitChangeWeapon, InitChangeWeapon);
        Listen(PathData.Event_RefreshWeaponItem, RefreshItem);
        Listen<int>(PathData.Event_UpdateTarget, UpdateTarget);
        Listen<bool>(PathData.Event_EnableProgressAndTips, EnableProgressAndTips);
        Listen<bool>(PathData.Event_EnableCarBtn, EnablePlayerCarBtn);
        Listen(PathData.Event_Revive, Revive);
        Listen<bool>(PathData.Event_EnableCarShopBtn, EnableCarShopBtn);
        Listen<int>(PathData.Event_UpdateGameTime, UpdateTimeTxt);
        Listen<Vector3>(PathData.Event_PanelFlyCoin, FlyCoin);
        Listen<int, bool>(PathData.Event_NoticeTips, RedTips);
        Listen(PathData.Event_RefreshCarItem, RefreshCarItem);
        Listen(PathData.Event_ChangeBuildAndAtk, ChangeBuildAndAtk);
        Listen(PathData.Event_RefreshWeaponReward, RefreshEnabelAdWeapon);
        Listen(PathData.Event_FrashSreen, FrashScreen);
    }

    /// <summary>One entry per listed weapon, per building piece and per video vehicle, from the tables.</summary>
    private void CreateEntries()
    {
        var weapons = PropData.weaponJsonDatas;
        if (item is not null && weaponItemParent is not null)
        {
            for (var i = 0; i < weapons.Length; i++)
            {
                if ((int)weapons[i].UnlockType == 0)
                {
                    continue;
                }

                if (Entry<WeaponItem>(item, weaponItemParent) is { } entry)
                {
                    entry.Init(i, weapons[i]);
                    entry.GameObject.Name = "item_" + weapons[i].englishName;
                    entry.restoreSelection = SelectHeldWeapon;
                    itemList.Add(entry);
                }
            }

            item.SetActive(false);
        }

        var pieces = PropData.buildingJsonData;
        if (buildItem is not null && buildItemParent is not null)
        {
            for (var i = 0; i < pieces.Length; i++)
            {
                if (Entry<BuildItem>(buildItem, buildItemParent) is { } entry)
                {
                    entry.restoreSelection = SelectChosenPiece;
                    entry.Init(i, pieces[i]);
                    entry.GameObject.Name = "build_" + pieces[i].englishName;
                    buildItemList.Add(entry);
                }
            }

            buildItem.SetActive(false);
        }

        var cars = PropData.carJsonData;
        if (AdCarItem is not null && AdCarItem_parent is not null)
        {
            for (var i = 0; i < carId.Length; i++)
            {
                var at = carId[i] - 1;
                if (at < 0 || at >= cars.Length)
                {
                    Log.Warning($"No vehicle record with id {carId[i]} for the HUD's video vehicles");
                    continue;
                }

                if (Entry<AdCarItem>(AdCarItem, AdCarItem_parent) is { } entry)
                {
                    entry.Init(i, cars[at]);
                    entry.GameObject.Name = "car_" + cars[at].englishName;
                    adCarItems.Add(entry);
                }
            }

            AdCarItem.SetActive(false);
        }
    }

    private T? Entry<T>(GameObject template, Transform parent)
        where T : HudListEntry
    {
        var copy = EngineObject.Instantiate(template, parent);
        copy.SetActive(true);
        var entry = copy.GetComponent<T>();
        if (entry is null)
        {
            Log.Error($"The HUD's entry template {template.Name} carries no {typeof(T).Name}");
            EngineObject.Destroy(copy);
            return null;
        }

        entry.togBtn?.SetIsOnWithoutNotify(false);
        entry.togBtn?.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                ScrollIntoView(entry);
            }
        });
        return entry;
    }

    private void Listen(string name, EventCallBack callBack)
    {
        EventListener.On(name, callBack);
        unsubscribe.Add(() => EventListener.Off(name, callBack));
    }

    private void Listen<T>(string name, EventCallBack<T> callBack)
    {
        EventListener.On(name, callBack);
        unsubscribe.Add(() => EventListener.Off(name, callBack));
    }

    private void Listen<T1, T2>(string name, EventCallBack<T1, T2> callBack)
    {
        EventListener.On(name, callBack);
        unsubscribe.Add(() => EventListener.Off(name, callBack));
    }

    // ---- helpers -----------------------------------------------------------------------------------

    private void BackgroundDown(PointerEventData e) => curClickPos = e.Position;

    private void BackgroundDrag(PointerEventData e)
    {
        curDragId = e.PointerId;
        PixelGameManager.instance.RotateCamera(e.PointerId);
        curClickPos = e.Position;
    }

    private void BackgroundEndDrag(PointerEventData e)
    {
        PixelGameManager.instance.RotateCamera(e.PointerId);
        curDragId = -1;
    }

    private void Supply()
    {
        PixelGameManager.instance.ResetPlayerData();
        PlaySound();
        if (bt_supply is not null)
        {
            var t = bt_supply.Transform;
            t.KillTweens();
            var squeeze = Tweens.Sequence();
            squeeze.SetTarget(t);
            squeeze.Append(t.TweenScale(0.7f, 0.04f).SetEase(Ease.Linear));
            squeeze.Append(t.TweenScale(1f, 0.04f).SetEase(Ease.Linear));
        }
    }

    private void NextMap()
    {
        if (GameManager.instance is not { } game)
        {
            return;
        }

        game.curSceneId = game.curSceneId == 0 ? 1 : 0;
        GameState.instance.SetGameState(GameStateType.Reset);
        ShowMap();
    }

    /// <summary>The map picture and name of the sandbox scene being played; the switch is offered only in the sandbox.</summary>
    private void ShowMap()
    {
        var sceneId = GameManager.instance?.curSceneId ?? 0;
        HudListEntry.SetSprite(imgMap, sceneId == 1 ? "4" : "nongchang");
        var scenes = PropData.sceneJsonDatas;
        if (txt_map is not null)
        {
            txt_map.Value = sceneId >= 0 && sceneId < scenes.Length ? scenes[sceneId].name : string.Empty;
        }

        btn_nextMap?.GameObject.SetActive(PixelGameManager.instance.isFree);
    }

    /// <summary>A video weapon was unlocked: back to attacking if building, take it, save, and select its entry.</summary>
    private void TakeVideoWeapon(int id)
    {
        var battle = PixelGameManager.instance;
        if (battle.isBuilding)
        {
            ChangeBuildAndAtk();
        }

        var save = DataManager.instance.saveData;
        if (!save.weaponUnlock.Contains(id))
        {
            save.weaponUnlock.Add(id);
        }

        battle.ChangeWeapon(id - 1);
        DataManager.instance.SaveGameData();
        MissionManager.instance.UpdateMissionCount(MissionType.UnlockWeapon, 1);
        RefreshItem();
        RefreshEnabelAdWeapon();
        if (EntryOfWeapon(id - 1) is { } entry)
        {
            entry.togBtn?.SetIsOnWithoutNotify(true);
            ScrollIntoView(entry);
        }
    }

    /// <summary>Second guidance step: after 60 s of HUD time in the first run that has not seen it.</summary>
    private void ShowGuidance()
    {
        var timers = CallTimerManager.instance;
        if (isGuidance)
        {
            if (!DataManager.instance.saveData.guidance_2)
            {
                timers.Resume(GuidanceTimer);
            }

            return;
        }

        isGuidance = true;
        if (DataManager.instance.saveData.guidance_2)
        {
            return;
        }

        timers.Register(GuidanceTimer, GuidanceDelay, () =>
        {
            var save = DataManager.instance.saveData;
            if (!save.guidance_2)
            {
                UIManager.instance?.ShowGuidancePanel(1);
                save.guidance_2 = true;
                DataManager.instance.SaveGameData();
            }
        });
    }

    /// <summary>The selection of the weapon list goes back to the weapon in hand.</summary>
    private void SelectHeldWeapon() => Select(EntryOfWeapon(PixelGameManager.instance.curWeaponId), itemList);

    /// <summary>The selection of the building list goes back to the piece last chosen.</summary>
    private void SelectChosenPiece() => Select(buildItemList.FirstOrDefault(e => e.index == PixelGameManager.instance.curTempBuildingId), buildItemList);

    private static void Select<T>(T? entry, List<T> list)
        where T : HudListEntry
    {
        if (entry?.togBtn is { } toggle)
        {
            // The group turns the others off.
            toggle.SetIsOnWithoutNotify(true);
        }
        else
        {
            list.FirstOrDefault()?.togBtn?.Group?.SetAllTogglesOff(sendCallback: false);
        }
    }

    private WeaponItem? EntryOfWeapon(int tableIndex) => itemList.FirstOrDefault(e => e.index == tableIndex);

    /// <summary>The owned entries of the list on screen, in list order (what the number keys count).</summary>
    private IEnumerable<HudListEntry> OwnedEntries()
    {
        if (driving)
        {
            return Array.Empty<HudListEntry>();
        }

        IEnumerable<HudListEntry> list = PixelGameManager.instance.isBuilding ? buildItemList : itemList;
        return list.Where(e => e.isUnlock && e.GameObject.ActiveSelf);
    }

    /// <summary>Owned entries show the number key that picks them.</summary>
    private void RefreshKeyHints()
    {
        Number(itemList, e => e.txt_key);
        Number(buildItemList, e => e.txt_key);

        static void Number<T>(List<T> entries, Func<T, Text?> label)
            where T : HudListEntry
        {
            var n = 0;
            foreach (var entry in entries)
            {
                if (label(entry) is not { } key)
                {
                    continue;
                }

                var numbered = entry.isUnlock && entry.GameObject.ActiveSelf && n < 9;
                (key.Transform.Parent ?? key.Transform).GameObject.SetActive(numbered);
                if (numbered)
                {
                    key.Value = (++n).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }
    }

    /// <summary>Scrolls the entry's list so the entry is in view.</summary>
    private void ScrollIntoView(HudListEntry entry)
    {
        var view = entry is BuildItem ? buildScroll : weaponScroll;
        if (view?.Content is not { } content || view.Transform is not RectTransform viewport || entry.Transform is not RectTransform rect)
        {
            return;
        }

        // The entry's edges in the viewport's space, for the content where it is now.
        var left = content.LocalPosition.X + rect.LocalPosition.X + rect.Rect.X;
        var width = rect.Rect.Width;
        var shift = 0f;
        const float Margin = 12f;
        if (left < viewport.Rect.X + Margin)
        {
            shift = viewport.Rect.X + Margin - left;
        }
        else if (left + width > viewport.Rect.XMax - Margin)
        {
            shift = viewport.Rect.XMax - Margin - (left + width);
        }

        if (shift == 0f)
        {
            return;
        }

        var minX = Math.Min(0f, viewport.Rect.Width - content.Rect.Width);
        var x = Math.Clamp(content.AnchoredPosition.X + shift, minX, 0f);
        Tweens.Kill(content);
        content.TweenAnchorPosX(x, 0.15f).SetUpdate(true).SetTarget(content);
    }

    private void SetBuildLabel(string label)
    {
        if (txt_buildAndAtk is not null)
        {
            txt_buildAndAtk.Value = label;
        }
    }

    private static void PlaceList(RectTransform? list, float y)
    {
        if (list is not null)
        {
            Tweens.Kill(list);
            list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, y);
        }
    }

    private static void SlideList(RectTransform? list, float y, float seconds)
    {
        if (list is not null)
        {
            Tweens.Kill(list);
            list.TweenAnchorPosY(y, seconds).SetTarget(list);
        }
    }

    private static void ShowOnStick(Joystick stick, Vector2 axes)
    {
        if (stick.Handle is { } knob && stick.Background is { } back)
        {
            var v = axes.LengthSquared() > 1f ? Vector2.Normalize(axes) : axes;
            knob.AnchoredPosition = v * back.Rect.Size * 0.5f * stick.HandleRange;
        }
    }

    private static bool Active(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    private static void PlaySound() => SoundManager.instance?.PlaySound(SoundName.button, 1f);
}
