/*
 * Builds the object tree of the host's advert layer in code. Build makes the canvas and its
 * activity first, then runs one builder per simulated advert. Such a builder makes a root, adds
 * the advert's component, fills that component's fields with the parts it creates, hides the root
 * and returns the component for the activity to keep. The three card layouts start from CardBase
 * and place their parts as fractions of the size they are given. Creation order matters, since
 * later siblings are drawn over earlier ones.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.Host;

/// <summary>
/// The resource "Host/Canvas_AD": the desktop host's advert layer, a canvas above the game's carrying the
/// <see cref="DesktopActivity"/>, the start logo "Image", and under "ADTest" the simulated adverts ("bannerTest",
/// "native", "InsertTest", "InsertVideo", "videoTest", "gameCenterDialog"), then the host toast. Everything
/// starts hidden and is laid out in the 1920×1080 reference space.
/// </summary>
public static class DesktopActivityPrefab
{
    /// <summary>
    /// Uses the same constant that names the canvas in Build, so the resource path and the object's
    /// name change together. It has to stay a compile-time constant because the Prefab attribute
    /// takes it as its argument.
    /// </summary>
    public const string Path = "Host/" + ADManager.AdvertCanvasName;

    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 100;

    /// <summary>
    /// White at 60 per cent opacity, for secondary text: the notes and key hints around an advert
    /// and the interstitial's slot label.
    /// </summary>
    private static readonly ColorF Hint = new(1f, 1f, 1f, 0.6f);

    /// <summary>
    /// Only the logo, the advert roots and the toast are switched off. The canvas and "ADTest" are
    /// not, so activating one of those children is enough to show it.
    /// </summary>
    [Prefab(Path)]
    public static GameObject Build()
    {
        var canvas = UIFactory.CreateCanvas(ADManager.AdvertCanvasName, SortingOrder);
        var root = canvas.Transform;
        // Added before any advert is built, because the builders store this reference in their
        // components or, for the banner and the native advert, only in the card.
        var activity = canvas.GameObject.AddComponent<DesktopActivity>();
        Logo(root);
        var adverts = UIFactory.CreateStretched("ADTest", root);
        activity.banner = Banner(adverts, activity);
        activity.native = Native(adverts, activity);
        activity.interstitial = Interstitial(adverts, activity);
        // Both videos come from one builder and differ in object name, the rewarded flag and the
        // texts chosen by that flag.
        activity.fullScreenVideo = Video(adverts, "InsertVideo", rewarded: false, activity);
        activity.video = Video(adverts, "videoTest", rewarded: true, activity);
        activity.gameCenter = GameCenter(adverts, activity);
        // Made last under the canvas root, so it lies over the logo and the adverts.
        // HostToast.Show also moves it to the end of its siblings each time.
        activity.toast = Toast(root);
        return canvas.GameObject;
    }

    /// <summary>
    /// Unlike the advert builders, this one returns nothing and sets no field of the activity, so
    /// the object name "Image" is the only handle left on the logo. Keep that name stable.
    /// </summary>
    private static void Logo(Transform root)
    {
        var logo = UIFactory.CreateImage("Image", root, UISprites.Get(UISprite.White), Pen.Hex("#1B1410"));
        logo.Type = ImageType.Simple;
        logo.RaycastTarget = false;
        logo.RectTransform!.Stretch();
        var title = PanelBuilder.Text(logo.Transform, "Title", "CINDERMOOR", 150, PanelBuilder.TextLight);
        title.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(1400f, 200f));
        var line = PanelBuilder.Text(logo.Transform, "Line", "方块破坏", 60, Pen.Hex("#F2B04A"));
        line.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(800f, 90f));
        logo.GameObject.SetActive(false);
    }

    /// <summary>
    /// The rewarded flag goes to the component and also picks the note and the key hint, so the
    /// texts always match the kind of video built.
    /// </summary>
    private static SimulatedVideo Video(Transform parent, string name, bool rewarded, DesktopActivity activity)
    {
        var root = UIFactory.CreateStretched(name, parent);
        var video = root.GameObject.AddComponent<SimulatedVideo>();
        video.activity = activity;
        video.rewarded = rewarded;
        PanelBuilder.Backdrop(root, 0.88f);
        var note = PanelBuilder.Text(root, "txt_note", rewarded ? "模拟广告 · 看完可获得奖励" : "模拟广告", 34, Hint);
        note.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 425f), new Vector2(1280f, 60f));

        // The screen is 720 high and centred 20 above the middle, so it spans -340 to 380. The
        // note above covers 395 to 455 and the hint below -417 to -367; moving or resizing the
        // screen means moving both.
        var screen = UIFactory.CreateRect("Screen", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1280f, 720f));
        // Created before the card, so the card's stretched background covers it whenever both are
        // active.
        var loading = UIFactory.CreateImage("Loading", screen, UISprites.Get(UISprite.White), Pen.Hex("#15151A"));
        loading.Type = ImageType.Simple;
        loading.RectTransform!.Stretch();
        PanelBuilder.Text(loading.Transform, "Text", "正在加载广告…", 48, PanelBuilder.TextLight).RectTransform!.Stretch();
        video.loading = loading.GameObject;
        // This size must repeat the size of "Screen": the card's background stretches to its
        // parent, but its parts are placed from this argument alone.
        video.card = Card(screen, new Vector2(1280f, 720f), activity);
        video.progress = PanelBuilder.Bar(screen, "progress", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280f, 14f), new Vector2(0.5f, 0f));
        Badge(screen);

        var close = CloseButton(screen, 76f);
        // The position gives the pill's right edge, 104 in from the corner. The close button is 76
        // wide around a centre 52 in, so it reaches 90 and a gap of 14 remains.
        var pill = Pill(screen, "countdown", new Vector2(-104f, -52f), new Vector2(400f, 66f));
        video.countdown = PanelBuilder.Text(pill, "Text", string.Empty, 34, PanelBuilder.TextLight);
        video.countdown.RectTransform!.Stretch(16f, 4f, 16f, 4f);
        video.closeButton = close;

        var hint = PanelBuilder.Text(root, "txt_hint", rewarded ? "回车 关闭　·　N 模拟无广告" : "回车 关闭", 30, Hint);
        hint.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -392f), new Vector2(1280f, 50f));
        root.GameObject.SetActive(false);
        return video;
    }

    private static SimulatedInterstitial Interstitial(Transform parent, DesktopActivity activity)
    {
        var root = UIFactory.CreateStretched("InsertTest", parent);
        var insert = root.GameObject.AddComponent<SimulatedInterstitial>();
        insert.activity = activity;
        PanelBuilder.Backdrop(root, 0.75f);
        // Centred and 640 high, so its lower edge is at -320. The hint further down covers -397 to
        // -347 and stays clear of it.
        var screen = UIFactory.CreateRect("Screen", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 640f));
        insert.card = Card(screen, new Vector2(1000f, 640f), activity);
        Badge(screen);
        insert.slot = PanelBuilder.Text(screen, "txt_slot", string.Empty, 26, Hint, TextAnchor.MiddleRight);
        // The pivot is the middle of the right edge, so the label keeps its right end 24 inside
        // the screen and longer text runs to the left.
        insert.slot.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-24f, 30f), new Vector2(400f, 40f), new Vector2(1f, 0.5f));
        insert.closeButton = CloseButton(screen, 72f);
        // Shares the close button's centre, 52 in from both edges, and is created after it, so it
        // is drawn on top. Its image takes no raycasts. Move it together with CloseButton, or the
        // two no longer coincide.
        var wait = UIFactory.CreateImage("wait", screen, UISprites.Get(UISprite.Circle), new ColorF(0f, 0f, 0f, 0.55f));
        wait.RaycastTarget = false;
        wait.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-52f, -52f), new Vector2(64f, 64f), new Vector2(0.5f, 0.5f));
        insert.waitMark = wait.GameObject;
        insert.waitCount = PanelBuilder.Text(wait.Transform, "Text", string.Empty, 34, PanelBuilder.TextLight);
        insert.waitCount.RectTransform!.Stretch();
        var hint = PanelBuilder.Text(root, "txt_hint", "回车 关闭", 30, Hint);
        hint.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -372f), new Vector2(1000f, 50f));
        root.GameObject.SetActive(false);
        return insert;
    }

    /// <summary>
    /// The component itself gets no activity here; the banner reaches it only through its card.
    /// </summary>
    private static SimulatedBanner Banner(Transform parent, DesktopActivity activity)
    {
        var size = new Vector2(1000f, 150f);
        // Anchored to the bottom edge by its centre, so it is raised by half its height: 150 / 2 =
        // 75 puts its lower edge exactly on the canvas edge.
        var root = UIFactory.CreateRect("bannerTest", parent).Place(new Vector2(0.5f, 0f), new Vector2(0f, size.Y / 2f), size, new Vector2(0.5f, 0.5f));
        var banner = root.GameObject.AddComponent<SimulatedBanner>();
        banner.card = WideCard(root, size, activity);
        Badge(root, small: true);
        root.GameObject.SetActive(false);
        return banner;
    }

    private static SimulatedNative Native(Transform parent, DesktopActivity activity)
    {
        // Twice as wide as high, a ratio the fractions in NativeCard depend on. The parts are
        // placed from this size once, so changing only the root's size later would stretch the
        // background and leave the parts as they are.
        var size = new Vector2(SimulatedNative.DefaultWidth, SimulatedNative.DefaultWidth / 2f);
        // Anchor and pivot are both the top-left corner, so the position is that corner's offset,
        // with negative y going down.
        var root = UIFactory.CreateRect("native", parent).Place(new Vector2(0f, 1f), Vector2.Zero, size, new Vector2(0f, 1f));
        var native = root.GameObject.AddComponent<SimulatedNative>();
        native.card = NativeCard(root, size, activity);
        Badge(root);
        root.GameObject.SetActive(false);
        return native;
    }

    /// <summary>
    /// The only page here without an advert card or badge. It hands the component its two buttons
    /// and attaches no click handlers itself.
    /// </summary>
    private static SimulatedGameCenter GameCenter(Transform parent, DesktopActivity activity)
    {
        var root = UIFactory.CreateStretched("gameCenterDialog", parent);
        var page = root.GameObject.AddComponent<SimulatedGameCenter>();
        page.activity = activity;
        PanelBuilder.Backdrop(root, 0.6f);
        var window = PanelBuilder.Window(root, new Vector2(900f, 560f), "游戏中心");
        var text = PanelBuilder.Text(window.Transform, "txt_tip", "前往游戏中心，领取今日奖励", 46);
        text.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(780f, 120f));
        // With centres at -170 and 170 and a width of 280, the two buttons span -310 to -30 and 30
        // to 310, leaving 60 between them.
        page.visitButton = PanelBuilder.Button(window.Transform, "btn_visit", "前往", UISprite.ButtonGreen, new Vector2(0.5f, 0.5f), new Vector2(-170f, -150f), new Vector2(280f, 110f));
        page.cancelButton = PanelBuilder.Button(window.Transform, "btn_cancel", "取消", UISprite.ButtonGray, new Vector2(0.5f, 0.5f), new Vector2(170f, -150f), new Vector2(280f, 110f));
        root.GameObject.SetActive(false);
        return page;
    }

    private static HostToast Toast(Transform root)
    {
        var bubble = UIFactory.CreateImage("HostToast", root, UISprites.Get(UISprite.Toast));
        bubble.Type = ImageType.Sliced;
        bubble.RaycastTarget = false;
        // The width is only a starting value, as HostToast.Show sets it from the text and keeps
        // the height. At 84 high the bubble spans -504 to -420, just below the video's key hint,
        // which ends at -417.
        bubble.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -462f), new Vector2(600f, 84f));
        // Must sit on the bubble itself, because HostToast resizes its own transform and hides its
        // own object.
        var toast = bubble.GameObject.AddComponent<HostToast>();
        toast.label = PanelBuilder.Text(bubble.Transform, "Text", string.Empty, 38, PanelBuilder.TextLight);
        // The side insets take 80 of the 96 units HostToast.Show adds to the text's width, so 16
        // are spare. A text 500 wide gives a bubble of 596 and a label of 516.
        toast.label.RectTransform!.Stretch(40f, 10f, 40f, 10f);
        toast.label.RaycastTarget = false;
        bubble.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>A tall card: the icon on a glow, the title, a line and the action button, one below the other.</summary>
    private static AdvertCard Card(Transform parent, Vector2 size, DesktopActivity activity)
    {
        var (card, back) = CardBase(parent, activity);
        // Sizes follow the height, so one layout serves both 720 and 640. From the centre, the
        // icon covers -0.01 to 0.31 of it, the title -0.21 to -0.06, the line -0.29 to -0.21 and
        // the button -0.435 to -0.305; changing one fraction can make neighbours overlap.
        var h = size.Y;
        var glow = UIFactory.CreateImage("glow", back.Transform, UISprites.Get(UISprite.Glow), new ColorF(1f, 1f, 1f, 0.35f));
        glow.RaycastTarget = false;
        glow.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, h * 0.15f), new Vector2(h * 0.62f, h * 0.62f));
        card.icon = PanelBuilder.Icon(back.Transform, "icon", UISprite.Star, new Vector2(0.5f, 0.5f), new Vector2(0f, h * 0.15f), new Vector2(h * 0.32f, h * 0.32f));
        card.icon.RaycastTarget = false;
        // The cast drops the fraction: a height of 720 gives 82.8 and so a font size of 82.
        card.title = PanelBuilder.Text(back.Transform, "txt_title", string.Empty, (int)(h * 0.115f), PanelBuilder.TextLight);
        card.title.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -h * 0.135f), new Vector2(size.X * 0.9f, h * 0.15f));
        card.line = PanelBuilder.Text(back.Transform, "txt_line", string.Empty, (int)(h * 0.052f), new ColorF(1f, 1f, 1f, 0.88f));
        card.line.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -h * 0.25f), new Vector2(size.X * 0.9f, h * 0.08f));
        card.line.OutlineWidth = 0f;
        var action = PanelBuilder.Button(back.Transform, "btn_action", string.Empty, UISprite.ButtonGreen, new Vector2(0.5f, 0.5f), new Vector2(0f, -h * 0.37f), new Vector2(size.X * 0.3f, h * 0.13f), (int)(h * 0.055f));
        card.actionButton = action;
        // Relies on PanelBuilder.Button naming its label child "Text". The "!" checks nothing at
        // run time, so a renamed child would make the build throw here, and likewise in the other
        // two layouts.
        card.actionLabel = action.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return card;
    }

    /// <summary>A wide card: the icon at the left, the title over a line in the middle, the action button at the right.</summary>
    private static AdvertCard WideCard(Transform parent, Vector2 size, DesktopActivity activity)
    {
        var (card, back) = CardBase(parent, activity);
        var h = size.Y;
        // On the banner's height of 150 the icon is 84 wide around 123, so it starts at 81, just
        // past the small badge, which ends at 80.
        card.icon = PanelBuilder.Icon(back.Transform, "icon", UISprite.Star, new Vector2(0f, 0.5f), new Vector2(h * 0.82f, 0f), new Vector2(h * 0.56f, h * 0.56f));
        card.icon.RaycastTarget = false;
        var textLeft = h * 1.18f;
        // Leaves 26 per cent of the width for the button. For 1000 by 150 the text starts at 177
        // and is 563 wide, ending at 740, while the button's left edge is at 770.
        var textWidth = size.X - textLeft - (size.X * 0.26f);
        card.title = PanelBuilder.Text(back.Transform, "txt_title", string.Empty, (int)(h * 0.27f), PanelBuilder.TextLight, TextAnchor.MiddleLeft);
        card.title.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(textLeft, h * 0.15f), new Vector2(textWidth, h * 0.34f), new Vector2(0f, 0.5f));
        card.line = PanelBuilder.Text(back.Transform, "txt_line", string.Empty, (int)(h * 0.17f), new ColorF(1f, 1f, 1f, 0.88f), TextAnchor.MiddleLeft);
        card.line.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(textLeft, -h * 0.2f), new Vector2(textWidth, h * 0.26f), new Vector2(0f, 0.5f));
        card.line.OutlineWidth = 0f;
        // The text box is fixed, so a long line may shrink from the normal size, 25 on the banner,
        // but not below 14.
        card.line.BestFit = true;
        card.line.MinFontSize = 14;
        var action = PanelBuilder.Button(back.Transform, "btn_action", string.Empty, UISprite.ButtonGreen, new Vector2(1f, 0.5f), new Vector2(-size.X * 0.13f, -h * 0.02f), new Vector2(size.X * 0.2f, h * 0.5f), (int)(h * 0.2f));
        card.actionButton = action;
        card.actionLabel = action.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return card;
    }

    /// <summary>A native card: the icon on a glow in the left half, the title, a line and the action button in the right half.</summary>
    private static AdvertCard NativeCard(Transform parent, Vector2 size, DesktopActivity activity)
    {
        var (card, back) = CardBase(parent, activity);
        var (w, h) = (size.X, size.Y);
        var glow = UIFactory.CreateImage("glow", back.Transform, UISprites.Get(UISprite.Glow), new ColorF(1f, 1f, 1f, 0.35f));
        glow.RaycastTarget = false;
        // A quarter of the width left of centre is the middle of the left half. At the 2:1 ratio
        // the glow is 0.4 of the width and ends at -0.05, just before the text column, which
        // starts at -0.04.
        glow.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-w * 0.25f, -h * 0.03f), new Vector2(h * 0.8f, h * 0.8f));
        card.icon = PanelBuilder.Icon(back.Transform, "icon", UISprite.Star, new Vector2(0.5f, 0.5f), new Vector2(-w * 0.25f, -h * 0.03f), new Vector2(h * 0.42f, h * 0.42f));
        card.icon.RaycastTarget = false;
        card.title = PanelBuilder.Text(back.Transform, "txt_title", string.Empty, (int)(h * 0.13f), PanelBuilder.TextLight);
        card.title.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(w * 0.22f, h * 0.22f), new Vector2(w * 0.52f, h * 0.18f));
        card.title.BestFit = true;
        card.title.MinFontSize = 16;
        card.line = PanelBuilder.Text(back.Transform, "txt_line", string.Empty, (int)(h * 0.072f), new ColorF(1f, 1f, 1f, 0.88f));
        card.line.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(w * 0.22f, h * 0.02f), new Vector2(w * 0.52f, h * 0.2f));
        card.line.OutlineWidth = 0f;
        // The line wraps where the wide card's shrinks: its box is 0.2 of the height against a
        // font of 0.072, which leaves room for a second row.
        card.line.Wrap = true;
        var action = PanelBuilder.Button(back.Transform, "btn_action", string.Empty, UISprite.ButtonGreen, new Vector2(0.5f, 0.5f), new Vector2(w * 0.22f, -h * 0.26f), new Vector2(w * 0.36f, h * 0.2f), (int)(h * 0.08f));
        card.actionButton = action;
        card.actionLabel = action.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return card;
    }

    /// <summary>
    /// Returns the image along with the component because the layouts parent their parts to it.
    /// Only the background and activity are set here; each layout must still fill in the icon,
    /// title, line, button and button label.
    /// </summary>
    private static (AdvertCard Card, Image Back) CardBase(Transform parent, DesktopActivity activity)
    {
        // Sliced keeps the edges crisp however far the card stretches.
        var back = UIFactory.CreateImage("card", parent, UISprites.Get(UISprite.White), Pen.Hex("#2E6B30"));
        back.Type = ImageType.Sliced;
        back.RectTransform!.Stretch();
        var card = back.GameObject.AddComponent<AdvertCard>();
        card.background = back;
        card.activity = activity;
        return (card, back);
    }

    /// <summary>The "广告" mark at the top-left corner every advert carries (smaller on a banner).</summary>
    private static void Badge(Transform parent, bool small = false)
    {
        var badge = UIFactory.CreateImage("badge", parent, UISprites.Get(UISprite.Toast));
        badge.Type = ImageType.Sliced;
        badge.RaycastTarget = false;
        // Call this after the card is built, since the card's background fills the same parent and
        // would otherwise cover the badge.
        var (margin, size, font) = small ? (8f, new Vector2(72f, 34f), 22) : (16f, new Vector2(108f, 52f), 32);
        badge.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(margin, -margin), size, new Vector2(0f, 1f));
        var text = PanelBuilder.Text(badge.Transform, "Text", "广告", font, PanelBuilder.TextLight);
        text.RectTransform!.Stretch();
        text.OutlineWidth = 0f;
        text.RaycastTarget = false;
    }

    /// <summary>
    /// Anchored to the parent's top-right corner with the pivot at the middle of the right edge, so
    /// the position fixes that edge and a wider pill grows to the left.
    /// </summary>
    private static RectTransform Pill(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var pill = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.Toast));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        return pill.RectTransform!.Place(new Vector2(1f, 1f), position, size, new Vector2(1f, 0.5f));
    }

    /// <summary>
    /// The centre stays 52 in from the top and right edges whatever the size, so a button of 76
    /// leaves a margin of 14 and one of 72 leaves 16. Sizes above 104 would stick out of the
    /// parent.
    /// </summary>
    private static Button CloseButton(Transform parent, float size)
    {
        var button = UIFactory.CreateButton("btn_close", parent, UISprites.Get(UISprite.Close));
        ((RectTransform)button.Transform).Place(new Vector2(1f, 1f), new Vector2(-52f, -52f), new Vector2(size, size), new Vector2(0.5f, 0.5f));
        button.PressedScale = 0.9f;
        return button;
    }
}
