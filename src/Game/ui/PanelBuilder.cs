using Cindermoor.Engine.UI;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.UI;

/// <summary>
/// Builds panel resources in the game's look, for the code prefabs under "UIPanel/": a full-screen root with
/// the panel component, a dimmed backdrop, a framed window with a title ribbon, themed buttons, labels, icons
/// and bars. Everything is placed in the 1920×1080 reference space by anchors. Listeners belong in the panel's
/// Awake or OnEnable, not in the builder: copies of a resource do not keep listeners.
/// </summary>
public static class PanelBuilder
{
    public static readonly ColorF TextDark = Pen.Hex("#4A2E17");
    public static readonly ColorF TextLight = ColorF.White;
    public static readonly ColorF Outline = Pen.Hex("#2A1A0E").WithAlpha(0.9f);

    /// <summary>A full-screen panel root named <paramref name="name"/> carrying the panel component <typeparamref name="T"/> of <paramref name="layer"/>.</summary>
    public static T Root<T>(string name, UILayer layer)
        where T : UI_Ctrl, new()
    {
        var root = UIFactory.CreateRect(name, null).Stretch();
        var panel = root.GameObject.AddComponent<T>();
        panel.layer = layer;
        return panel;
    }

    /// <summary>A full-screen dimmed image that also stops pointers reaching what lies behind.</summary>
    public static Image Backdrop(Transform parent, float alpha = 0.6f, string name = "Backdrop")
    {
        var image = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.White), new ColorF(0f, 0f, 0f, alpha));
        image.Type = ImageType.Simple;
        image.RectTransform!.Stretch();
        return image;
    }

    /// <summary>A framed window centred on the screen with a title ribbon; returns the frame (its content goes below it).</summary>
    public static Image Window(Transform parent, Vector2 size, string title, string name = "Window")
    {
        var frame = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.Panel));
        frame.Type = ImageType.Sliced;
        frame.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var header = UIFactory.CreateImage("Header", frame.Transform, UISprites.Get(UISprite.Header));
        header.Type = ImageType.Sliced;
        header.RaycastTarget = false;
        var text = Text(header.Transform, "Title", title, 52, TextLight);
        var headerWidth = Math.Clamp(text.PreferredWidth + 220f, 420f, size.X - 80f);
        header.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, 18f), new Vector2(headerWidth, 110f), new Vector2(0.5f, 0.5f));
        text.RectTransform!.Stretch(40f, 12f, 40f, 8f);
        return frame;
    }

    /// <summary>A round close button at the top right corner of <paramref name="window"/>.</summary>
    public static Button CloseButton(Transform window, string name = "btn_close")
    {
        var button = UIFactory.CreateButton(name, window, UISprites.Get(UISprite.Close));
        button.RectTransform().Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        button.PressedScale = 0.9f;
        return button;
    }

    /// <summary>A themed button with a label; sprite is one of the <see cref="UISprite"/> button names.</summary>
    public static Button Button(Transform parent, string name, string label, string sprite, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 44)
    {
        var button = UIFactory.CreateButton(name, parent, UISprites.Get(sprite));
        var image = button.GetComponent<Image>()!;
        image.Type = ImageType.Sliced;
        button.RectTransform().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        button.PressedScale = 0.94f;
        var text = Text(button.Transform, "Text", label, fontSize, TextLight);
        text.RectTransform!.Stretch(16f, 14f, 16f, 8f);
        text.OutlineWidth = 2.5f;
        text.BestFit = true;
        text.MinFontSize = 18;
        return button;
    }

    /// <summary>A label with the panel look: dark text on light frames, white outlined text elsewhere.</summary>
    public static Text Text(Transform parent, string name, string value, int fontSize, ColorF? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var colour = color ?? TextDark;
        var text = UIFactory.CreateText(name, parent, value, fontSize, colour, alignment);
        if (colour.R + colour.G + colour.B > 2.4f)
        {
            text.OutlineWidth = 3f;
            text.OutlineColor = Outline;
            text.ShadowOffset = new Vector2(0f, -3f);
            text.ShadowColor = new ColorF(0f, 0f, 0f, 0.35f);
        }

        return text;
    }

    /// <summary>An icon image at its native size (or <paramref name="size"/>).</summary>
    public static Image Icon(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var image = UIFactory.CreateImage(name, parent, UISprites.Get(sprite));
        image.RectTransform!.Place(anchor, position, size ?? image.RectTransform.SizeDelta, new Vector2(0.5f, 0.5f));
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>An on/off switch (a <see cref="Toggle"/> whose knob slides); 116×58.</summary>
    public static Toggle Switch(Transform parent, string name, bool on, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        var back = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.SwitchOff));
        back.RectTransform!.Place(anchor, position, new Vector2(116f, 58f), pivot ?? anchor);
        var onImage = UIFactory.CreateImage("On", back.Transform, UISprites.Get(UISprite.SwitchOn));
        onImage.RectTransform!.Stretch();
        onImage.RaycastTarget = false;
        var knob = UIFactory.CreateImage("Knob", back.Transform, UISprites.Get(UISprite.SwitchKnob));
        knob.RaycastTarget = false;
        knob.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(on ? 86f : 30f, 0f), new Vector2(54f, 54f), new Vector2(0.5f, 0.5f));
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.Graphic = onImage;
        toggle.SetIsOnWithoutNotify(on);
        back.GameObject.AddComponent<SwitchKnob>().knob = knob.RectTransform;
        return toggle;
    }

    /// <summary>A slider 0..1 with its fill and round handle, laid out in <paramref name="size"/>.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var back = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.SliderBack));
        back.Type = ImageType.Sliced;
        back.RectTransform!.Place(anchor, position, size, pivot ?? anchor);
        var fillArea = UIFactory.CreateRect("Fill Area", back.Transform).Stretch();
        var fill = UIFactory.CreateImage("Fill", fillArea, UISprites.Get(UISprite.SliderFill));
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        fill.RectTransform!.Stretch();
        var handleArea = UIFactory.CreateRect("Handle Area", back.Transform).Stretch();
        var handle = UIFactory.CreateImage("Handle", handleArea, UISprites.Get(UISprite.SliderHandle));
        handle.RaycastTarget = false;
        handle.RectTransform!.SizeDelta = new Vector2(size.Y * 2f, size.Y);
        var slider = back.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        return slider;
    }

    /// <summary>A progress bar: returns its fill (a horizontally filled image; set <see cref="Image.FillAmount"/>), below a dark back named <paramref name="name"/>.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var back = UIFactory.CreateImage(name, parent, UISprites.Get(UISprite.BarBack));
        back.Type = ImageType.Sliced;
        back.RectTransform!.Place(anchor, position, size, pivot ?? anchor);
        var fill = UIFactory.CreateImage("Fill", back.Transform, UISprites.Get(UISprite.BarFill));
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        fill.RectTransform!.Stretch();
        return fill;
    }

    /// <summary>
    /// A virtual joystick: an invisible touch area of <paramref name="area"/> (the base jumps to where a finger
    /// lands in it) with a base of <paramref name="baseSize"/> and its knob.
    /// </summary>
    public static Joystick Joystick(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 area, float baseSize = 240f)
    {
        var rect = UIFactory.CreateRect(name, parent).Place(anchor, position, area, new Vector2(0.5f, 0.5f));
        rect.GameObject.AddComponent<EmptyImage>();
        var stick = rect.GameObject.AddComponent<Joystick>();
        var back = UIFactory.CreateImage("Background", rect, UISprites.Get(UISprite.JoystickBack));
        back.RaycastTarget = false;
        back.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(baseSize, baseSize));
        var knob = UIFactory.CreateImage("Handle", back.Transform, UISprites.Get(UISprite.JoystickKnob));
        knob.RaycastTarget = false;
        knob.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(baseSize * 0.47f, baseSize * 0.47f));
        stick.Background = back.RectTransform;
        stick.Handle = knob.RectTransform;
        stick.HandleRange = 0.8f;
        stick.Mode = JoystickMode.Floating;
        return stick;
    }

    /// <summary>A "coming soon" note for panels whose content comes later.</summary>
    public static Text ComingSoon(Transform window) =>
        Text(window, "txt_placeholder", "内容即将开放", 44, TextDark.WithAlpha(0.55f));

    /// <summary>
    /// A titled, empty window panel for a panel whose content comes later: backdrop, frame, title ribbon, a close
    /// button named "btn_close" and a short note.
    /// </summary>
    public static T Placeholder<T>(string name, UILayer layer, string title, Vector2? windowSize = null)
        where T : UI_Ctrl, new()
    {
        var panel = Root<T>(name, layer);
        Backdrop(panel.Transform);
        var window = Window(panel.Transform, windowSize ?? new Vector2(1100f, 680f), title);
        CloseButton(window.Transform);
        ComingSoon(window.Transform);
        return panel;
    }

    private static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;
}
