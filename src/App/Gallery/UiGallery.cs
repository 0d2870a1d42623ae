/*
 * Builds a screen of sample widgets in code and keeps its moving parts up to date. Build makes a
 * stretched root in ui_Layer_0, attaches the component, then runs the section builders one after
 * another. BuildControls and BuildJoysticks store the widgets that are needed later in the public
 * fields, while the other builders keep no references. After that, Update animates the cooldown
 * and prints the joystick axes, and the listeners added during building answer clicks and slider
 * moves. Positions are offsets from an anchor given as a fraction of the parent, so a negative y
 * moves down from a top anchor.
 */
using System.Globalization;
using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.UI;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.App.Gallery;

/// <summary>
/// The UI toolkit on one screen: buttons, switches, tabs, a slider, bars and a cooldown, a sign-in style window
/// of nine-sliced cards, the five layers, the sprite atlas in a scroll view, two joysticks, a toast and a tip.
/// Built below the game's canvas like any panel.
/// </summary>
public sealed class UiGallery : Behaviour
{
    /// <summary>
    /// These fields stay null until BuildControls or BuildJoysticks has run, so Update and the
    /// listeners test them before use.
    /// </summary>
    public Text? clickLabel;
    public Text? sliderLabel;
    public Text? stickLabel;
    public Image? cooldown;
    public Image? progress;
    public Text? progressLabel;
    public Joystick? leftStick;
    public Joystick? rightStick;
    public Slider? slider;
    public Button? primary;

    /// <summary>How often the big button was clicked.</summary>
    public int Clicks { get; private set; }

    /// <summary>
    /// The component is added before the sections are built because the instance builders write
    /// into its fields. The layer container for ui_Layer_0 must already be in ui.layerParent, and
    /// BuildLayers needs the containers of the other layers too.
    /// </summary>
    public static UiGallery Build(UIManager ui)
    {
        var root = UIFactory.CreateStretched("UiGallery", ui.layerParent[UILayer.ui_Layer_0]);
        var gallery = root.GameObject.AddComponent<UiGallery>();
        gallery.BuildTitle(root);
        gallery.BuildControls(root);
        gallery.BuildWindow(root);
        BuildAtlas(root);
        gallery.BuildJoysticks(root);
        BuildLayers(ui);
        return gallery;
    }

    protected override void Update()
    {
        // A quarter turn per second, wrapped at 1, gives a four-second cycle: at 6 s the product
        // is 1.5 and the fill is 0.5. Unscaled time keeps it turning when the game's time scale is
        // changed.
        if (cooldown is not null)
        {
            cooldown.FillAmount = Mathf.Repeat(Time.UnscaledTime * 0.25f, 1f);
        }

        if (stickLabel is not null && leftStick is not null && rightStick is not null)
        {
            // The invariant culture keeps a point as the decimal sign whatever the system
            // language, so a value of 0.5 reads 0.50 everywhere.
            stickLabel.Value = string.Format(CultureInfo.InvariantCulture, "左摇杆 ({0:0.00}, {1:0.00})   右摇杆 ({2:0.00}, {3:0.00})", leftStick.Horizontal, leftStick.Vertical, rightStick.Horizontal, rightStick.Vertical);
        }
    }

    /// <summary>
    /// Makes a dark nine-sliced panel around a single anchor point. No pivot is handed to Place, so
    /// callers that want the offset measured from an edge or corner set the pivot on the returned
    /// card.
    /// </summary>
    private static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.PanelDark));
        card.Type = ImageType.Sliced;
        card.RectTransform!.Place(anchor, position, size);
        return card;
    }

    /// <summary>
    /// Anchor and pivot are both the parent's top left corner, so position is where the text box's
    /// own top left corner goes. The box is 1.6 times the font size high: size 30 gives 48 units.
    /// </summary>
    private static Text Caption(Transform parent, string text, Vector2 position, float width = 520f, int size = 30)
    {
        var label = PanelBuilder.Text(parent, "Caption", text, size, PanelBuilder.TextLight, TextAnchor.MiddleLeft);
        label.RectTransform!.Place(new Vector2(0f, 1f), position, new Vector2(width, size * 1.6f), new Vector2(0f, 1f));
        return label;
    }

    private void BuildTitle(Transform root)
    {
        var bar = Card(root, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1880f, 96f));
        // With the pivot on the top edge, the offset of -16 is the gap between the bar and the top
        // of the screen.
        bar.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        var title = PanelBuilder.Text(bar.Transform, "Title", "Cindermoor 界面组件展示 · UI toolkit gallery", 44, PanelBuilder.TextLight, TextAnchor.MiddleLeft);
        // The 600 inset keeps the title clear of the coin, the amount and the settings button,
        // which are all placed from the bar's right end.
        title.RectTransform!.Stretch(36f, 0f, 600f, 0f);
        var coin = PanelBuilder.Icon(bar.Transform, "Coin", "zuanshi_1", new Vector2(1f, 0.5f), new Vector2(-330f, 0f), new Vector2(72f, 72f));
        coin.RaycastTarget = false;
        var gold = PanelBuilder.Text(bar.Transform, "Gold", "12,345", 40, ColorF.FromHex("#FFE066"), TextAnchor.MiddleLeft);
        gold.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-280f, 0f), new Vector2(200f, 60f), new Vector2(0f, 0.5f));
        var settings = UIFactory.CreateButton("Settings", bar.Transform, UISprites.Get(UISprite.Round));
        ((RectTransform)settings.Transform).Place(new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(76f, 76f));
        // The icon and the red dot lie over the button, so both are taken out of raycasts and the
        // pointer meets the button itself.
        PanelBuilder.Icon(settings.Transform, "Icon", UISprite.Settings, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f)).RaycastTarget = false;
        var dot = PanelBuilder.Icon(settings.Transform, "RedDot", UISprite.RedDot, new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(30f, 30f));
        dot.RaycastTarget = false;
        settings.PressedScale = 0.9f;
    }

    private void BuildControls(Transform root)
    {
        var card = Card(root, "Controls", new Vector2(0f, 1f), new Vector2(20f, -128f), new Vector2(600f, 640f));
        card.RectTransform!.Pivot = new Vector2(0f, 1f);
        var t = card.Transform;
        Caption(t, "按钮 Buttons", new Vector2(28f, -18f));
        primary = PanelBuilder.Button(t, "Primary", "开始游戏", UISprite.ButtonGreen, new Vector2(0f, 1f), new Vector2(150f, -112f), new Vector2(260f, 96f));
        primary.GameObject.AddComponent<UIScaleAnim>();
        // The count goes up first, so label and toast show the new number. The listener reads
        // clickLabel when the click happens, which lets it be added before the label is made
        // further down. Without a UIManager instance the click is still counted and only the toast
        // is left out.
        primary.OnClick.AddListener(() =>
        {
            Clicks++;
            if (clickLabel is not null)
            {
                clickLabel.Value = $"点击 {Clicks} 次";
            }

            UIManager.instance?.ShowToast($"按钮被点击了 {Clicks} 次", false);
        });
        PanelBuilder.Button(t, "Shop", "商店 Shop", UISprite.ButtonOrange, new Vector2(0f, 1f), new Vector2(430f, -112f), new Vector2(260f, 96f));
        PanelBuilder.Button(t, "Video", "看视频", UISprite.ButtonPurple, new Vector2(0f, 1f), new Vector2(150f, -216f), new Vector2(260f, 96f));
        var locked = PanelBuilder.Button(t, "Locked", "未解锁", UISprite.ButtonGray, new Vector2(0f, 1f), new Vector2(430f, -216f), new Vector2(260f, 96f));
        // Moves the caption right to make room for the lock icon at the left end. This relies on
        // PanelBuilder.Button naming its caption object "Text"; under another name Find would give
        // null and building the gallery would throw.
        locked.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.RectTransform!.Stretch(70f, 14f, 16f, 8f);
        locked.Interactable = false;
        PanelBuilder.Icon(locked.Transform, "Lock", UISprite.Lock, new Vector2(0f, 0.5f), new Vector2(34f, 4f), new Vector2(46f, 46f)).RaycastTarget = false;
        clickLabel = Caption(t, "点击 0 次", new Vector2(28f, -272f), 540f, 26);

        Caption(t, "开关 Switches", new Vector2(28f, -318f));
        Switch(t, "音效", true, new Vector2(36f, -372f));
        Switch(t, "震动", false, new Vector2(320f, -372f));


        Caption(t, "滑块 Slider", new Vector2(28f, -446f));
        slider = PanelBuilder.Slider(t, "Slider", new Vector2(0f, 1f), new Vector2(40f, -514f), new Vector2(360f, 30f), new Vector2(0f, 0.5f));
        sliderLabel = Caption(t, "灵敏度 50", new Vector2(420f, -492f), 170f, 28);
        // The cast cuts the fraction off instead of rounding: 0.659 shows 65, and 100 appears only
        // when the slider is at its full value of 1.
        slider.OnValueChanged.AddListener(v =>
        {
            if (sliderLabel is not null)
            {
                sliderLabel.Value = "灵敏度 " + (int)(v * 100f);
            }
        });
        // The label was created with the text for 50, so it agrees with this value whether or not
        // the assignment raises the change event. Change both together.
        slider.Value = 0.5f;

        Caption(t, "进度条与冷却 Bars", new Vector2(28f, -548f), 400f, 26);
        progress = PanelBuilder.Bar(t, "Bar", new Vector2(0f, 1f), new Vector2(40f, -604f), new Vector2(360f, 36f), new Vector2(0f, 0.5f));
        // The fill and the "65%" text below are separate literals and nothing links them, so a new
        // value has to be written in both places.
        progress.FillAmount = 0.65f;
        // The text goes under the fill image's parent, beside the fill and not inside it, and is
        // stretched over that parent.
        progressLabel = PanelBuilder.Text(progress.Transform.Parent!, "Percent", "65%", 26, PanelBuilder.TextLight);
        progressLabel.RectTransform!.Stretch();
        var slot = UIFactory.CreateImage("CooldownSlot", t, UISprites.Get(UISprite.Round));
        slot.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(505f, -586f), new Vector2(88f, 88f), new Vector2(0.5f, 0.5f));
        PanelBuilder.Icon(slot.Transform, "Icon", "rpg", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f)).RaycastTarget = false;
        // A half-transparent dark disc over the slot's icon, inset by 6 on each side. Update
        // changes its FillAmount, which needs the Filled type set here to have a visible effect.
        cooldown = UIFactory.CreateImage("Cooldown", slot.Transform, UISprites.Get(UISprite.Circle), new ColorF(0f, 0f, 0f, 0.55f));
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillOrigin = 2;
        cooldown.RaycastTarget = false;
        cooldown.RectTransform!.Stretch(6f, 6f, 6f, 6f);
    }

    /// <summary>
    /// Places a switch and its caption from the same top left corner, the caption 136 units further
    /// right. The switch that PanelBuilder returns is not kept, so flipping it has no effect on the
    /// rest of the gallery.
    /// </summary>
    private static void Switch(Transform parent, string label, bool on, Vector2 position)
    {
        PanelBuilder.Switch(parent, label, on, new Vector2(0f, 1f), position, new Vector2(0f, 1f));
        var text = PanelBuilder.Text(parent, label + " Label", label, 34, PanelBuilder.TextLight, TextAnchor.MiddleLeft);
        text.RectTransform!.Place(new Vector2(0f, 1f), position + new Vector2(136f, 0f), new Vector2(120f, 58f), new Vector2(0f, 1f));
    }

    private void BuildWindow(Transform root)
    {
        var window = PanelBuilder.Window(root, new Vector2(720f, 560f), "每日签到");
        window.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-20f, -180f), new Vector2(700f, 560f), new Vector2(0.5f, 1f));
        // The close button only shows a toast; the window stays open.
        PanelBuilder.CloseButton(window.Transform).OnClick.AddListener(() => UIManager.instance?.ShowToast("这是展示窗口，关不掉", true));
        var grid = UIFactory.CreateRect("Days", window.Transform).Stretch(40f, 150f, 40f, 90f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(146f, 160f);
        layout.Spacing = new Vector2(14f, 14f);
        // Seven cards in four columns make two rows, days 1 to 4 and days 5 to 7.
        layout.Columns = 4;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // One amount per day, read as rewards[day - 1]. The loop below runs to 7, so a shorter
        // array would throw while the window is built.
        var rewards = new[] { 100, 150, 200, 300, 400, 500, 1000 };
        for (var day = 1; day <= 7; day++)
        {
            // Day 7 and day 2 have card pictures of their own and the other days share one. The
            // day tab below singles out day 3, the first day without a check mark.
            var card = UIFactory.CreateImage($"Day {day}", grid, UISprites.Get(day == 7 ? "qiandao7" : day == 2 ? "qiandao2" : "qiandao1"));
            var tab = UIFactory.CreateImage("dayBg", card.Transform, UISprites.Get(day == 3 ? "tianshu_1" : "tianshu_2"));
            tab.Type = ImageType.Sliced;
            tab.RaycastTarget = false;
            tab.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(132f, 42f), new Vector2(0.5f, 1f));
            var dayText = PanelBuilder.Text(tab.Transform, "txt_day", $"第{day}天", 26, PanelBuilder.TextLight);
            dayText.RectTransform!.Stretch();
            // The largest threshold is tested first, so each day stops at its own tier: days 1 and
            // 2 get zuanshi_1, 3 and 4 zuanshi_2, 5 and 6 zuanshi_3, and day 7 zuanshi_4.
            PanelBuilder.Icon(card.Transform, "img_icon", day == 7 ? "zuanshi_4" : day > 4 ? "zuanshi_3" : day > 2 ? "zuanshi_2" : "zuanshi_1", new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(70f, 70f)).RaycastTarget = false;
            var reward = PanelBuilder.Text(card.Transform, "txt_reward", "钻石x" + rewards[day - 1], 24);
            reward.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(140f, 36f));
            // Days 1 and 2 appear as already collected. The mask is added after the card's other
            // children so that it darkens them, and the check mark sits on the mask.
            if (day < 3)
            {
                var mask = UIFactory.CreateImage("signMask", card.Transform, UISprites.Get(UISprite.White), new ColorF(0f, 0f, 0f, 0.45f));
                mask.RectTransform!.Stretch(6f, 6f, 6f, 6f);
                PanelBuilder.Icon(mask.Transform, "Check", UISprite.Check, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
            }
        }

        var tabs = UIFactory.CreateRect("Tabs", window.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(600f, 72f));
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var names = new[] { "武器", "炸弹", "载具" };
        for (var i = 0; i < names.Length; i++)
        {
            var off = UIFactory.CreateImage(names[i], tabs, UISprites.Get(UISprite.TabOff));
            off.Type = ImageType.Sliced;
            // Three tabs of 180 with two gaps of 12 take 564 units, which fits the 600-wide row; a
            // fourth tab would not fit.
            off.RectTransform!.SizeDelta = new Vector2(180f, 72f);
            var onImage = UIFactory.CreateImage("On", off.Transform, UISprites.Get(UISprite.TabOn));
            onImage.Type = ImageType.Sliced;
            onImage.RaycastTarget = false;
            onImage.RectTransform!.Stretch();
            PanelBuilder.Text(off.Transform, "Text", names[i], 32, PanelBuilder.TextLight).RectTransform!.Stretch();
            // The toggle sits on the unselected picture and uses the "On" image above it as its
            // graphic. That image ignores raycasts, so clicks land on the tab beneath.
            var toggle = off.GameObject.AddComponent<Toggle>();
            toggle.Graphic = onImage;
            // The state is set before the toggle joins the group, and only the first tab is on, so
            // the group starts with exactly one selected.
            toggle.IsOn = i == 0;
            toggle.Group = group;
        }
    }

    private static void BuildAtlas(Transform root)
    {
        var card = Card(root, "Atlas", new Vector2(1f, 1f), new Vector2(-20f, -128f), new Vector2(560f, 640f));
        card.RectTransform!.Pivot = new Vector2(1f, 1f);
        Caption(card.Transform, $"图集 Sprite atlas · {UISprites.All.Count} 个", new Vector2(28f, -18f));
        var view = UIFactory.CreateImage("View", card.Transform, UISprites.Get(UISprite.White), new ColorF(0f, 0f, 0f, 0.25f));
        view.RectTransform!.Stretch(20f, 20f, 20f, 80f);
        // Clips the sprite grid to the view, so rows scrolled past its edges do not draw over the
        // card.
        view.GameObject.AddComponent<RectMask>();
        var content = UIFactory.CreateRect("Content", view.Transform);
        // The content is tied to the view's top edge and spans its width, hence the width delta of
        // 0. With the pivot at the top, added height extends downwards and the first row stays in
        // place.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 100f);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 118f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.Padding = new UIPadding(8f);
        grid.Columns = 5;
        grid.FitContent = true;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // Ordinal order by name gives the same sequence on every system, whatever the culture or
        // the order of UISprites.All.
        foreach (var sprite in UISprites.All.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            var cell = UIFactory.CreateRect(sprite.Name, content);
            var icon = UIFactory.CreateImage("Icon", cell, sprite);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // A sprite with a border is drawn nine-sliced, so its corners keep their shape in the
            // 88 by 84 icon; one without a border keeps its proportions instead.
            if (sprite.Border != Vector4.Zero)
            {
                icon.Type = ImageType.Sliced;
            }

            icon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(88f, 84f), new Vector2(0.5f, 1f));
            var name = UIFactory.CreateText("Name", cell, sprite.Name, 17, new ColorF(1f, 1f, 1f, 0.85f));
            // Long names stay on one line and shrink from 17 to no less than 10 to fit the cell.
            name.Wrap = false;
            name.BestFit = true;
            name.MinFontSize = 10;
            name.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 13f), new Vector2(98f, 24f));
        }
    }

    /// <summary>
    /// The sticks mirror each other from the bottom corners. The readout starts empty and gets its
    /// text from Update, which waits until both sticks and the label exist.
    /// </summary>
    private void BuildJoysticks(Transform root)
    {
        leftStick = PanelBuilder.Joystick(root, "LeftStick", new Vector2(0f, 0f), new Vector2(230f, 150f), new Vector2(420f, 280f), 220f);
        rightStick = PanelBuilder.Joystick(root, "RightStick", new Vector2(1f, 0f), new Vector2(-230f, 150f), new Vector2(420f, 280f), 220f);
        var card = Card(root, "StickReadout", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(760f, 64f));
        stickLabel = PanelBuilder.Text(card.Transform, "Axes", string.Empty, 30, PanelBuilder.TextLight);
        stickLabel.RectTransform!.Stretch();
    }

    // One card in each layer container, overlapping, so the later layer's card lies on top.
    private static void BuildLayers(UIManager ui)
    {
        // Indexed by the layer's numeric value, so the values must stay within 0 to 4; a further
        // layer needs a colour here.
        var colours = new[] { "#5B7FB8", "#4FA38E", "#E8A04A", "#D9583B", "#8E6FC4" };
        foreach (var layer in Enum.GetValues<UILayer>())
        {
            var i = (int)layer;
            // The cards hang on the layer containers and not on the gallery's root, so destroying
            // that root does not remove them.
            var card = UIFactory.CreateImage("Layer card " + i, ui.layerParent[layer], UISprites.Get(UISprite.Card), ColorF.FromHex(colours[i]));
            card.Type = ImageType.Sliced;
            card.RaycastTarget = false;
            // Steps of 128 centre the row: layer 0 sits at -256, layer 2 at 0 and layer 4 at 256.
            // Cards are 220 wide, so neighbours overlap by 92, and odd layers are raised by 34.
            card.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-256f + (i * 128f), 128f + ((i % 2) * 34f)), new Vector2(220f, 84f), new Vector2(0.5f, 0f));
            var text = PanelBuilder.Text(card.Transform, "Name", layer.ToString(), 21, PanelBuilder.TextLight, TextAnchor.UpperLeft);
            // The inset of 100 on the right keeps the name out of the 92 units that the next card
            // covers.
            text.RectTransform!.Stretch(12f, 8f, 100f, 8f);
            text.Wrap = false;
        }
    }
}
