/*
 * Builds the battle HUD in code and wires it to its GamePanel component. Build creates the root
 * and a full-screen drag catcher, then hands the panel and root to one method per screen region;
 * each creates its own objects and stores what the panel needs in the panel's fields. These
 * methods share no state beyond those two arguments, and none reads a field that another has set,
 * so the order of the calls matters for drawing: later siblings cover earlier ones. The small
 * builders near the end (Pill, Label, RoundButton, KeyHint, Handler) give the regions their common
 * look and pointer behaviour.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Host;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// The resource "UIPanel/GamePanel": the battle HUD laid out for a landscape window in the 1920×1080 reference
/// (it scales to the window; corner groups keep to their corners on wider screens). Reticle in the middle; at
/// the top the settings, home and map buttons (left), the countdown, target and progress (middle) and the coins
/// (right); the shops and daily panels down the left edge, the video offers down the right; the joystick at the
/// bottom left, the weapon or building list at the bottom middle, fire, reload, detonate, pull/drive and the
/// ammunition at the bottom right. Every graphic that is not a control lets pointers through to the camera drag.
/// </summary>
public static class GamePanelPrefab
{
    /// <summary>
    /// Gap between the corner groups and the window's edges, in reference units. A centred control
    /// adds half its size: the 88-wide settings button stands at Margin + 44 = 72, so its edge
    /// falls at 28.
    /// </summary>
    public const float Margin = 28f;
    /// <summary>
    /// With ListX the list spans -380 to 320 around the window's middle. At 1920 wide its left end
    /// is at 580, just clear of the joystick area that ends at 560, so widening or shifting it
    /// needs both sides checked.
    /// </summary>
    public const float ListWidth = 700f;
    public const float ListX = -30f;
    /// <summary>
    /// Sets the weapon and building slots and, through List, the height of their frame: 104 + 20 =
    /// 124, which leaves 10 above and below a slot for marks that overhang it.
    /// </summary>
    public const float SlotSize = 104f;
    public const float OfferSize = 84f;
    public const float AmmoWidth = 420f;

    /// <summary>
    /// Used both as anchors and as pivots, with (0, 0) at the bottom left and y pointing up.
    /// Offsets from a top anchor therefore go negative to move down, and offsets from a right
    /// anchor go negative to move in from the edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The name in the attribute and the name given to the root both come from
    /// PathData.GamePanel_Path, so they change together. A control added to the HUD must be
    /// assigned to its GamePanel field by hand here or in a region method, since nothing looks the
    /// fields up by name.
    /// </summary>
    [Prefab("UIPanel/" + PathData.GamePanel_Path)]
    public static GameObject Build()
    {
        var panel = PanelBuilder.Root<GamePanel>(PathData.GamePanel_Path, UILayer.ui_Layer_0);
        var root = panel.Transform;

        // The background takes the camera drag; everything else draws over it.
        var background = UIFactory.CreateRect("eventHandler", root).Stretch();
        background.GameObject.AddComponent<EmptyImage>();
        background.GameObject.AddComponent<ViewBackground>();
        // Without the drag threshold, the smallest pointer movement already counts as a drag, so
        // the camera follows from the first moment.
        panel.eventHandler = Handler(background.GameObject, dragAtOnce: true);

        // Starts fully transparent but active, so showing it takes only a change of alpha. It
        // covers the whole screen, which is why it must not be a raycast target: it would
        // otherwise lie over the background and swallow the camera drag.
        var hurt = UIFactory.CreateImage("img_hitScreen", root, UISprites.Get(UISprite.Hurt), new ColorF(1f, 1f, 1f, 0f));
        hurt.Type = ImageType.Simple;
        hurt.RaycastTarget = false;
        hurt.RectTransform!.Stretch();
        panel.img_hitScreen = hurt;

        var sight = PanelBuilder.Icon(root, "sight", UISprite.Sight, Centre, Vector2.Zero, new Vector2(96f, 96f));
        sight.RaycastTarget = false;
        panel.sight = sight;

        // The groups come after the background and the sight, so their controls draw and take
        // pointers above both. PopUps is last of them so that its images appear over the controls.
        TopLeftGroup(panel, root);
        LevelGroup(panel, root);
        CoinGroup(panel, root);
        MenuColumn(panel, root);
        OfferColumn(panel, root);
        Joysticks(panel, root);
        Lists(panel, root);
        ActionCluster(panel, root);
        PopUps(panel, root);

        // Created last so that whatever is put under it draws above the rest of the HUD. It has no
        // graphic of its own and so blocks no pointer, though it covers the screen.
        var coins = UIFactory.CreateRect("flyCoinParent", root).Stretch();
        panel.flyCoinParent = coins;
        return panel.GameObject;
    }

    // ---- top -------------------------------------------------------------------------------------

    private static void TopLeftGroup(GamePanel panel, Transform root)
    {
        panel.bt_back = RoundButton(root, "bt_back", UISprite.Settings, TopLeft, new Vector2(Margin + 44f, -Margin - 44f), 88f);
        // Home is a bare image with a pointer handler, unlike the settings button beside it,
        // because the panel's field takes a CustomEventHandler. The press animation has to be
        // added separately, as there is no Button to supply PressedScale.
        var home = RoundIcon(root, "main", UISprite.Home, TopLeft, new Vector2(Margin + 148f, -Margin - 44f), 88f);
        panel.main = Handler(home.GameObject);
        home.GameObject.AddComponent<UIScaleAnim>();

        // The sandbox's map switch: the picture of the scene being played, its name, and a turn arrow.
        var map = UIFactory.CreateButton("btn_nextMap", root, UISprites.Get(UISprite.HudPill));
        // Placed by its top left corner, unlike the two round controls, which are placed by their
        // centres. Home ends at Margin + 192, so the map button begins 12 further right.
        map.RectTransform().Place(TopLeft, new Vector2(Margin + 204f, -Margin - 4f), new Vector2(196f, 112f), new Vector2(0f, 1f));
        map.PressedScale = 0.94f;
        var picture = UIFactory.CreateImage("imgMap", map.Transform, UISprites.Get("nongchang"));
        picture.Type = ImageType.Simple;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(128f, 80f), new Vector2(0.5f, 1f));
        var name = Label(map.Transform, "txt_map", "农场", 24);
        name.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(180f, 30f), new Vector2(0.5f, 0f));
        var turn = PanelBuilder.Icon(map.Transform, "turn", UISprite.Reload, new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(40f, 40f));
        turn.RaycastTarget = false;
        panel.btn_nextMap = map;
        panel.imgMap = picture;
        panel.txt_map = name;
    }

    /// <summary>Countdown over the target (together the target banner), the progress bar under them.</summary>
    private static void LevelGroup(GamePanel panel, Transform root)
    {
        // The clock and the target line hang from one parent so that they can be shown or hidden
        // together, while the progress bar is a separate object with its own switch. The 148 of
        // height holds the 76 clock, a gap of 12 and the 60 target pill.
        var banner = UIFactory.CreateRect("target", root).Place(Top, new Vector2(0f, -Margin), new Vector2(720f, 148f), new Vector2(0.5f, 1f));
        var clock = Pill(banner, "timePill", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(220f, 76f), new Vector2(0.5f, 1f));
        var time = Label(clock.Transform, "txt_time", "00:00", 50);
        time.RectTransform!.Stretch(12f, 4f, 12f, 4f);
        panel.txt_time = time;
        Pill(banner, "targetPill", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(720f, 60f), new Vector2(0.5f, 0f));
        var target = Label(banner, "txt_target", GamePanel.TargetPrefix, 32);
        target.RectTransform!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(664f, 60f), new Vector2(0.5f, 0f));
        // A long target text shrinks from 32 down to 20 at the smallest to stay within the 664
        // width, which keeps it 28 inside each end of the pill.
        target.BestFit = true;
        target.MinFontSize = 20;
        panel.txt_target = target;

        var progress = UIFactory.CreateRect("obj_progress", root).Place(Top, new Vector2(0f, -Margin - 162f), new Vector2(640f, 40f), new Vector2(0.5f, 1f));
        var back = UIFactory.CreateImage("bar", progress, UISprites.Get(UISprite.HudBarBack));
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        back.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(540f, 30f), new Vector2(0f, 0.5f));
        var fill = UIFactory.CreateImage("progressValue", back.Transform, UISprites.Get(UISprite.HudBarFill));
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        // Anchored and pivoted at its left end with zero width, so the bar starts empty and grows
        // to the right when only the width is changed.
        fill.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 30f), new Vector2(0f, 0.5f));
        var percent = Label(progress, "txt_progress", "0%", 32, TextAnchor.MiddleRight);
        percent.RectTransform!.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(96f, 40f), new Vector2(1f, 0.5f));
        panel.obj_progress = progress.GameObject;
        panel.progressValue = fill;
        panel.txt_progress = percent;
        // The full width of the fill, which must equal the width given to the bar behind it. At
        // 270, for example, the fill covers half the bar. Changing one number without the other
        // would make a full bar stop short or run past its back.
        panel.progressWidth = 540f;
    }

    /// <summary>
    /// The pill is placed by its top right corner, so it keeps the margin whatever its width. The
    /// video button's offset does depend on that width: 250 for the pill plus a gap of 16 gives the
    /// 266 below, so widen both together.
    /// </summary>
    private static void CoinGroup(GamePanel panel, Transform root)
    {
        var pill = Pill(root, "coin", TopRight, new Vector2(-Margin, -Margin), new Vector2(250f, 76f), TopRight);
        var coin = PanelBuilder.Icon(pill.Transform, "icon", UISprite.Coin, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
        coin.RaycastTarget = false;
        var count = Label(pill.Transform, "txt_coin", "0", 42, TextAnchor.MiddleRight);
        count.RectTransform!.Stretch(78f, 4f, 24f, 4f);
        count.Color = ColorF.FromHex("#FFE27A");
        panel.txt_coin = count;

        // A video for coins; with no adverts there is no video to watch, so the button goes.
        var video = UIFactory.CreateButton("btn_adCoin", root, UISprites.Get(UISprite.ButtonPurple));
        // The factory puts the Image on the same object as the Button, which is what the
        // null-forgiving operator relies on. Sliced keeps the sprite's corners in shape when the
        // button is wider than it is tall.
        video.GetComponent<Image>()!.Type = ImageType.Sliced;
        video.RectTransform().Place(TopRight, new Vector2(-Margin - 266f, -Margin - 2f), new Vector2(176f, 72f), TopRight);
        video.PressedScale = 0.94f;
        var mark = PanelBuilder.Icon(video.Transform, "video", UISprite.Video, new Vector2(0f, 0.5f), new Vector2(36f, 2f), new Vector2(44f, 44f));
        mark.RaycastTarget = false;
        var plus = Label(video.Transform, "txt", "+500", 34);
        plus.RectTransform!.Stretch(60f, 6f, 10f, 4f);
        video.GameObject.AddComponent<ADGGType>();
        panel.btn_adCoin = video;
    }

    // ---- the sides -------------------------------------------------------------------------------

    /// <summary>Shops and daily panels down the left edge; one hidden closes the gap.</summary>
    private static void MenuColumn(GamePanel panel, Transform root)
    {
        // The height is zero because FitContent sets it from the children. All five buttons take 5
        // × 96 + 4 × 6 = 504, so from 162 below the top the column ends at 666, above the joystick
        // area that starts at 700 in the 1080 reference. A sixth button would need 102 more and
        // reach into it.
        var column = UIFactory.CreateRect("menu", root).Place(TopLeft, new Vector2(Margin, -Margin - 134f), new Vector2(96f, 0f), TopLeft);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.FitContent = true;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        panel.btn_shop = MenuButton(column, "btn_shop", UISprite.Shop, "商店", out var shopDot);
        panel.btn_carShop = MenuButton(column, "btn_carShop", UISprite.CarShop, "载具", out _);
        panel.btn_signin = MenuButton(column, "btn_signin", UISprite.Calendar, "签到", out var signinDot);
        panel.btn_turnable = MenuButton(column, "btn_turnable", UISprite.Wheel, "转盘", out var turntableDot);
        panel.btn_mission = MenuButton(column, "btn_mission", UISprite.Mission, "任务", out var missionDot);
        panel.shopTips = shopDot;
        panel.signinTips = signinDot;
        panel.turntableTips = turntableDot;
        panel.missionTips = missionDot;
    }

    /// <summary>The video weapons and the video vehicles down the right edge.</summary>
    private static void OfferColumn(GamePanel panel, Transform root)
    {
        // Holds two groups, each with its own fitted layout, so that when the weapon group
        // disappears the vehicles move up into its place. With both weapons shown, four vehicles
        // end 14 above the fire button at the reference height; that is the room to reckon with
        // when changing sizes here.
        var column = UIFactory.CreateRect("offers", root).Place(TopRight, new Vector2(-Margin, -Margin - 134f), new Vector2(OfferSize, 0f), TopRight);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.FitContent = true;

        // Both buttons offer nothing but a video: with no adverts they go together.
        var weapons = UIFactory.CreateRect("adWeapons", column).Place(TopLeft, Vector2.Zero, new Vector2(OfferSize, 0f), TopLeft);
        var inner = weapons.GameObject.AddComponent<VerticalLayoutGroup>();
        inner.Spacing = 10f;
        inner.FitContent = true;
        weapons.GameObject.AddComponent<ADGGType>();
        panel.btn_weapon_1 = VideoWeapon(weapons, "btn_weapon_1", "rpg_2");
        panel.btn_weapon_2 = VideoWeapon(weapons, "btn_weapon_2", "jiatelin");

        var cars = UIFactory.CreateRect("AdCarItem_parent", column).Place(TopLeft, Vector2.Zero, new Vector2(OfferSize, 0f), TopLeft);
        var carLayout = cars.GameObject.AddComponent<VerticalLayoutGroup>();
        carLayout.Spacing = 10f;
        carLayout.FitContent = true;
        panel.AdCarItem_parent = cars;
        panel.AdCarItem = CarEntry(cars).GameObject;
    }

    private static void Joysticks(GamePanel panel, Transform root)
    {
        var area = new Vector2(560f, 380f);
        var at = new Vector2(280f, 190f);
        // Both sticks occupy the same corner area, and the vehicle one starts inactive. Code that
        // shows one must hide the other, or two sticks would compete for the same touches. The
        // vehicle stick reports only the vertical axis.
        panel.joystick = PanelBuilder.Joystick(root, "joystick", BottomLeft, at, area, 230f);
        panel.car_joystick = PanelBuilder.Joystick(root, "car_joystick", BottomLeft, at, area, 230f);
        panel.car_joystick.Axes = JoystickAxes.Vertical;
        panel.car_joystick.GameObject.SetActive(false);
    }

    // ---- the lists -------------------------------------------------------------------------------

    /// <summary>The weapon list and the building list share the bottom middle; the one not in use waits below the screen.</summary>
    private static void Lists(GamePanel panel, Transform root)
    {
        // Both lists come from the same builder and differ only in their y, so swapping them is a
        // matter of exchanging heights. The building list stays active while out of sight; it is
        // hidden by position and not by SetActive.
        var (weaponList, weaponScroll, weaponContent) = List(root, "weaponList", GamePanel.ListShownY);
        panel.weaponList = weaponList;
        panel.weaponScroll = weaponScroll;
        panel.weaponItemParent = weaponContent;
        panel.item = WeaponEntry(weaponContent).GameObject;

        var (buildList, buildScroll, buildContent) = List(root, "buildList", GamePanel.BuildListHiddenY);
        panel.buildList = buildList;
        panel.buildScroll = buildScroll;
        panel.buildItemParent = buildContent;
        panel.buildItem = BuildEntry(buildContent).GameObject;

        var toggle = UIFactory.CreateButton("btn_buildAndAtk", root, UISprites.Get(UISprite.HudSlot));
        toggle.GetComponent<Image>()!.Type = ImageType.Sliced;
        // Stands to the right of the list: -30 + 350 + 76 = 396 is its centre, so its left edge at
        // 336 leaves 16 after the list's end at 320. It is a child of the root and not of a list,
        // so it stays put while the lists move.
        toggle.RectTransform().Place(Bottom, new Vector2(ListX + (ListWidth / 2f) + 76f, GamePanel.ListShownY), new Vector2(120f, 116f), Centre);
        toggle.PressedScale = 0.92f;
        var icon = PanelBuilder.Icon(toggle.Transform, "icon", UISprite.Build, new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(68f, 68f));
        icon.RaycastTarget = false;
        var label = Label(toggle.Transform, "txt_buildAndAtk", GamePanel.BuildLabel, 28);
        label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(112f, 34f), new Vector2(0.5f, 0f));
        // The cap is plain text and must be kept in step with GamePanelKeys.BuildOrAttack, which
        // holds the key that is really read.
        KeyHint(toggle.Transform, "B");
        panel.btn_buildAndAtk = toggle;
        panel.txt_buildAndAtk = label;
    }

    /// <summary>
    /// Returns the three parts the panel needs separately: the outer rectangle to move the list,
    /// the scroll view to position it, and the content to parent entries to.
    /// </summary>
    private static (RectTransform List, ScrollRect Scroll, RectTransform Content) List(Transform root, string name, float y)
    {
        var list = UIFactory.CreateRect(name, root).Place(Bottom, new Vector2(ListX, y), new Vector2(ListWidth, SlotSize + 20f), Centre);
        var frame = UIFactory.CreateImage("frame", list, UISprites.Get(UISprite.HudPill));
        frame.Type = ImageType.Sliced;
        frame.RectTransform!.Stretch();

        // The view clips inside the frame's rounded ends.
        var view = UIFactory.CreateRect("view", frame.Transform).Stretch(10f, 0f, 10f, 0f);
        view.GameObject.AddComponent<EmptyImage>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;

        // The wheel picks weapons; it does not scroll the list.
        scroll.ScrollSensitivity = 0f;
        // Pinned to the view's left edge with zero width, so the fitted row grows to the right as
        // entries arrive. The view is 700 - 20 = 680 wide: six slots with their gaps take 664 and
        // fit, seven take 776 and the list has to scroll.
        var content = UIFactory.CreateRect("content", view).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, SlotSize), new Vector2(0f, 0.5f));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8f;
        row.FitContent = true;
        row.Padding = new UIPadding(2f, 2f, 0f, 0f);
        // Must be on the content before any entry is built, because Slot looks for the group on
        // its parent once, at creation. An entry made earlier would get no group and could stay
        // selected beside another.
        content.GameObject.AddComponent<ToggleGroup>();
        scroll.Content = content;
        return (list, scroll, content);
    }

    /// <summary>
    /// The dark mask and the percentage are added after the slot's own parts, so they draw over the
    /// icon, and the text comes after the mask to stay readable on it. Both start hidden.
    /// </summary>
    private static WeaponItem WeaponEntry(Transform content)
    {
        var (entry, slot) = Slot<WeaponItem>(content, "item", SlotSize);
        var mask = UIFactory.CreateImage("blackMask", slot, UISprites.Get(UISprite.HudSlot), new ColorF(0f, 0f, 0f, 0.55f));
        mask.Type = ImageType.Sliced;
        mask.RaycastTarget = false;
        mask.RectTransform!.Stretch();
        mask.GameObject.SetActive(false);
        var percent = Label(slot, "txt_percent", "0%", 26);
        percent.RectTransform!.Stretch();
        percent.GameObject.SetActive(false);
        entry.blackMask = mask.GameObject;
        entry.txt_percent = percent;
        // The offset keeps the cap inside the slot. The default one hangs 4 outside the corner,
        // where the view's mask would cut it on the first entry. The letter is kept in the entry
        // so that it can be changed from "1" to suit the entry's place.
        entry.txt_key = KeyHint(slot, "1", new Vector2(5f, -5f));
        return entry;
    }

    private static BuildItem BuildEntry(Transform content)
    {
        var (entry, slot) = Slot<BuildItem>(content, "buildItem", SlotSize);
        entry.txt_key = KeyHint(slot, "1", new Vector2(5f, -5f));
        return entry;
    }

    private static AdCarItem CarEntry(Transform column) => Slot<AdCarItem>(column, "AdCarItem", OfferSize).Entry;

    /// <summary>
    /// A list entry: the slot (its toggle), the icon, the selection ring shown while on, the video mark (its
    /// image hides itself when there are no adverts) and the lock.
    /// </summary>
    private static (T Entry, Transform Slot) Slot<T>(Transform parent, string name, float size)
        where T : HudListEntry, new()
    {
        var back = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.HudSlot));
        back.Type = ImageType.Sliced;
        // The anchor and position matter little here, as the parent's layout group arranges the
        // entries. The centre pivot does matter: it makes the slot shrink towards its middle when
        // pressed.
        back.RectTransform!.Place(TopLeft, Vector2.Zero, new Vector2(size, size), Centre);
        var entry = back.GameObject.AddComponent<T>();
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;

        // One selected per list (the vehicles' column has no group: their toggles act as buttons).
        toggle.Group = parent.GameObject.GetComponent<ToggleGroup>();
        toggle.PressedScale = 0.92f;
        var icon = UIFactory.CreateImage("icon", back.Transform, null);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform!.Stretch(size * 0.08f, size * 0.08f, size * 0.08f, size * 0.08f);
        var ring = UIFactory.CreateImage("select", back.Transform, UISprites.Get(UISprite.HudSlotOn));
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        ring.RectTransform!.Stretch(-4f, -4f, -4f, -4f);
        toggle.Graphic = ring;
        // Set after the ring is assigned, so that the ring starts hidden along with the off state,
        // and without raising the change event while the entry is still half built.
        toggle.SetIsOnWithoutNotify(false);
        // Hangs 6 outside the slot's corner, which fits in the 8 between list entries and the 10
        // free above them. The advert switch sits on the inner mark and not on this object, so the
        // entry can turn videoIcon on and off without undoing what the advert switch has hidden.
        var video = UIFactory.CreateRect("videoIcon", back.Transform).Place(TopRight, new Vector2(6f, 6f), new Vector2(size * 0.4f, size * 0.4f), TopRight);
        var mark = PanelBuilder.Icon(video, "mark", UISprite.Video, Centre, Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f));
        mark.RaycastTarget = false;
        mark.GameObject.AddComponent<ADGGType>();
        var lockMark = PanelBuilder.Icon(back.Transform, "lockIcon", UISprite.Lock, BottomRight, new Vector2(2f, -2f), new Vector2(size * 0.34f, size * 0.34f));
        // With the pivot moved to its own bottom right corner, the offset (2, -2) lets the lock
        // overhang the slot by 2 whatever the size.
        lockMark.RectTransform!.Pivot = BottomRight;
        lockMark.RaycastTarget = false;
        entry.icon = icon;
        entry.togBtn = toggle;
        entry.videoIcon = video.GameObject;
        entry.lockIcon = lockMark.GameObject;
        return (entry, back.Transform);
    }

    /// <summary>
    /// Looks like a Slot but is a plain Button, since it is pressed and never stays selected. Its
    /// video mark carries no advert switch because the group around both buttons has one.
    /// </summary>
    private static Button VideoWeapon(Transform column, string name, string weaponIcon)
    {
        var button = UIFactory.CreateButton(name, column, UISprites.Get(UISprite.HudSlot));
        button.GetComponent<Image>()!.Type = ImageType.Sliced;
        button.RectTransform().Place(TopLeft, Vector2.Zero, new Vector2(OfferSize, OfferSize), Centre);
        button.PressedScale = 0.92f;
        var icon = UIFactory.CreateImage("icon", button.Transform, UISprites.Get(weaponIcon));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform!.Stretch(6f, 6f, 6f, 6f);
        var mark = PanelBuilder.Icon(button.Transform, "video", UISprite.Video, TopRight, new Vector2(6f, 6f), new Vector2(34f, 34f));
        mark.RectTransform!.Pivot = TopRight;
        mark.RaycastTarget = false;
        return button;
    }

    // ---- bottom right ----------------------------------------------------------------------------

    private static void ActionCluster(GamePanel panel, Transform root)
    {
        // Ammunition in the corner: the refill, the weapon, then the count (or the unlimited mark). It keeps clear of
        // the bottom middle, where a banner advert may stand.
        var ammo = Pill(root, "ammo", BottomRight, new Vector2(-Margin, Margin), new Vector2(AmmoWidth, 96f), BottomRight);
        // The scale is on the holder, so the icon inside keeps its own size of 128 and scale of 1
        // while appearing about 100 wide. That puts it at roughly 108 to 208 along the pill,
        // between the refill button, which ends at 90, and the count, which starts at 230.
        var holder = UIFactory.CreateRect("weapon", ammo.Transform).Place(new Vector2(0f, 0.5f), new Vector2(158f, 0f), new Vector2(128f, 128f), Centre);
        holder.LocalScale = new Vector3(0.78f, 0.78f, 1f);
        var weapon = UIFactory.CreateImage("weapon_icon", holder, UISprites.Get("ak"));
        weapon.RaycastTarget = false;
        weapon.PreserveAspect = true;
        weapon.RectTransform!.Place(Centre, Vector2.Zero, new Vector2(128f, 128f), Centre);
        var count = Label(ammo.Transform, "txt_bulletCount", "0" + GamePanel.UnlimitedReserve, 52, TextAnchor.MiddleRight);
        count.RectTransform!.Stretch(230f, 4f, 26f, 4f);
        var unlimited = PanelBuilder.Icon(ammo.Transform, "weapon_num", UISprite.Infinite, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(84f, 84f));
        unlimited.RaycastTarget = false;
        unlimited.GameObject.SetActive(false);
        panel.weapon_icon = weapon;
        panel.txt_bulletCount = count;
        panel.weapon_num = unlimited;
        // Lies over the left end of the ammunition pill without being its child: its centre is 50
        // in from the pill's left edge and at half the pill's height of 96. Moving or resizing the
        // pill therefore means moving this too; only AmmoWidth and Margin are followed by
        // themselves.
        panel.bt_supply = RoundButton(root, "bt_supply", UISprite.Supply, BottomRight, new Vector2(-Margin - AmmoWidth + 50f, Margin + 48f), 80f);

        var fire = UIFactory.CreateImage("bt_atk", root, UISprites.Get(UISprite.HudFire));
        fire.RectTransform!.Place(BottomRight, new Vector2(-190f, 252f), new Vector2(196f, 196f), Centre);
        var atkIcon = PanelBuilder.Icon(fire.Transform, "img_atkIcon", "gongji", Centre, Vector2.Zero, new Vector2(118f, 118f));
        atkIcon.RaycastTarget = false;
        // Drags are reported at once here as well, so a finger held on fire can steer without
        // first crossing a threshold.
        panel.bt_atk = Handler(fire.GameObject, dragAtOnce: true);
        fire.GameObject.AddComponent<UIScaleAnim>().canPlaySound = false;
        panel.img_atkIcon = atkIcon;

        panel.bt_changeWeapon = Action(root, "bt_changeWeapon", UISprite.Reload, new Vector2(-412f, 190f), "R");
        // GamePanelKeys reads G for this control and E for img_driver, and only while the control
        // is active. The letters here are only what the caps show, so a changed key needs changing
        // in both places.
        panel.bt_detonate = Action(root, "bt_detonate", UISprite.Detonate, new Vector2(-424f, 332f), "G");
        panel.bt_pull = Action(root, "bt_pull", UISprite.Pull, new Vector2(-318f, 452f), "F");
        panel.img_driver = Action(root, "img_driver", "shagnche", new Vector2(-318f, 452f), "E");
        // Finds the glyph by the name RoundIcon gives it. If that name changes, the lookup yields
        // null and img_carIcon stays unset without any error here.
        panel.img_carIcon = panel.img_driver.Transform.Find("icon")?.GameObject.GetComponent<Image>();
        // Shares its exact place with bt_pull, so it starts hidden to avoid covering it. While it
        // is inactive, the E key does nothing either.
        panel.img_driver.GameObject.SetActive(false);
    }

    private static void PopUps(GamePanel panel, Transform root)
    {
        // The hit-streak pop-up, right of the reticle so it never hides the aim.
        var place = UIFactory.CreateRect("surprisedPlace", root).Place(Centre, new Vector2(330f, 150f), new Vector2(240f, 240f), Centre);
        // The outer rectangle fixes the place beside the reticle, and this inner one sits at its
        // zero point. The panel receives only the inner one, which can be moved or scaled and
        // returned to zero without knowing the offset.
        var pop = UIFactory.CreateRect("surprised", place).Place(Centre, Vector2.Zero, new Vector2(240f, 240f), Centre);
        var rays = UIFactory.CreateImage("surprisedBg", pop, UISprites.Get("guang_1"));
        rays.RaycastTarget = false;
        rays.RectTransform!.Stretch();
        var badge = UIFactory.CreateImage("surprisedIcon", pop, UISprites.Get("2_1"));
        badge.RaycastTarget = false;
        badge.PreserveAspect = true;
        badge.RectTransform!.Stretch(40f, 40f, 40f, 40f);
        pop.GameObject.SetActive(false);
        panel.surprised = pop;
        panel.surprisedBg = rays;
        panel.surprisedIcon = badge;

        var counter = UIFactory.CreateRect("countParent", root).Place(Centre, new Vector2(300f, -40f), new Vector2(200f, 60f), Centre);
        panel.txt_count = Label(counter, "txt_count", string.Empty, 40);
        panel.txt_count.RectTransform!.Stretch();
        counter.GameObject.SetActive(false);
        panel.countParent = counter.GameObject;

        var move = UIFactory.CreateImage("moveIcon", root, UISprites.Get("wuqi"));
        move.RaycastTarget = false;
        move.RectTransform!.Place(Centre, Vector2.Zero, new Vector2(128f, 128f), Centre);
        move.GameObject.SetActive(false);
        panel.moveIcon = move;
    }

    // ---- pieces ----------------------------------------------------------------------------------

    private static Image Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var pill = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.HudPill));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        pill.RectTransform!.Place(anchor, position, size, pivot);
        return pill;
    }

    /// <summary>
    /// Text never takes pointers, so a drag that begins on a label still reaches what lies beneath.
    /// The colour is the common light one; a caller wanting another sets it afterwards, as the coin
    /// count does.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, int size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = PanelBuilder.Text(parent, name, value, size, PanelBuilder.TextLight, alignment);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A round smoked-glass button with an icon, clicked through <see cref="Button"/>.</summary>
    private static Button RoundButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var button = UIFactory.CreateButton(name, parent, UISprites.Get(UISprite.HudButton));
        button.RectTransform().Place(anchor, position, new Vector2(size, size), Centre);
        button.PressedScale = 0.9f;
        // The glyph is 62% of the button, so an 88 button has one of about 55.
        var glyph = PanelBuilder.Icon(button.Transform, "icon", icon, Centre, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>A round smoked-glass control with an icon, for a pointer forwarder.</summary>
    private static Image RoundIcon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size)
    {
        // The back stays a raycast target, unlike the glyph on it, because the handler a caller
        // adds to this object needs something for the pointer to hit.
        var back = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.HudButton));
        back.RectTransform!.Place(anchor, position, new Vector2(size, size), Centre);
        var glyph = PanelBuilder.Icon(back.Transform, "icon", icon, Centre, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        glyph.RaycastTarget = false;
        return back;
    }

    /// <summary>An action button of the bottom right (a pointer forwarder that squeezes while held) with its key.</summary>
    private static CustomEventHandler Action(Transform root, string name, string icon, Vector2 position, string key)
    {
        var back = RoundIcon(root, name, icon, BottomRight, position, 112f);
        KeyHint(back.Transform, key);
        var handler = Handler(back.GameObject);
        back.GameObject.AddComponent<UIScaleAnim>();
        return handler;
    }

    /// <summary>A shop or daily-panel button with its label and red notice dot (hidden until a notice comes).</summary>
    private static Button MenuButton(Transform column, string name, string icon, string label, out GameObject dot)
    {
        var button = UIFactory.CreateButton(name, column, UISprites.Get(UISprite.HudButton));
        button.RectTransform().Place(TopLeft, Vector2.Zero, new Vector2(96f, 96f), Centre);
        button.PressedScale = 0.9f;
        var glyph = PanelBuilder.Icon(button.Transform, "icon", icon, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(58f, 58f));
        glyph.RaycastTarget = false;
        var text = Label(button.Transform, "label", label, 22);
        text.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(96f, 28f), new Vector2(0.5f, 0f));
        var red = PanelBuilder.Icon(button.Transform, "tips", UISprite.RedDot, TopRight, new Vector2(-6f, -6f), new Vector2(28f, 28f));
        red.RaycastTarget = false;
        // The dot starts inactive and is handed out through the parameter, since the button alone
        // gives the panel no direct way to reach it.
        red.GameObject.SetActive(false);
        dot = red.GameObject;
        return button;
    }

    /// <summary>The key that does the same as a control: a small cap on its top left corner.</summary>
    private static Text KeyHint(Transform control, string key, Vector2? at = null)
    {
        var cap = UIFactory.CreateImage("key", control, UISprites.Get(UISprite.KeyCap));
        cap.Type = ImageType.Sliced;
        cap.RaycastTarget = false;
        // The offset is nullable because a C# default must be a compile-time constant, which this
        // one is not; it also keeps an explicit zero offset distinct from none given.
        cap.RectTransform!.Place(TopLeft, at ?? new Vector2(-4f, 4f), new Vector2(34f, 34f), TopLeft);
        var letter = Label(cap.Transform, "txt_key", key, 22);
        letter.RectTransform!.Stretch(0f, 3f, 0f, 0f);
        letter.OutlineWidth = 0f;
        letter.ShadowOffset = Vector2.Zero;
        return letter;
    }

    /// <summary>
    /// Adds the pointer forwarder and nothing more; the object needs a graphic that takes raycasts
    /// for it to receive anything. Note the inversion: dragAtOnce switches the threshold off, and
    /// by default it is on, so a slightly unsteady press is not taken for a drag.
    /// </summary>
    private static CustomEventHandler Handler(GameObject go, bool dragAtOnce = false)
    {
        var handler = go.AddComponent<CustomEventHandler>();
        handler.useDragThreshold = !dragAtOnce;
        return handler;
    }

    /// <summary>
    /// Gives Buttons, which are handled here as plain components, the same access that graphics
    /// have through their property. The cast throws if the object has an ordinary Transform, so use
    /// it only on UI objects.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;
}
