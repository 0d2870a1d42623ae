using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>
/// A text label: string, font size, colour, alignment, wrapping, line spacing, best fit, and an outline and a
/// shadow that keep it legible over the 3D view. Without a font of its own it uses the world's UI font
/// (<see cref="UISystem.DefaultFont"/>), else the box-drawing fallback. Layout is cached until something that
/// affects it changes.
/// </summary>
public class Text : Graphic
{
    [SerializeField]
    private string text = string.Empty;

    [SerializeField]
    private Font? font;

    [SerializeField]
    private int fontSize = 32;

    [SerializeField]
    private TextAnchor alignment = TextAnchor.MiddleCenter;

    [SerializeField]
    private bool wrap = true;

    [SerializeField]
    private bool truncate;

    [SerializeField]
    private float lineSpacing = 1f;

    [SerializeField]
    private bool bestFit;

    [SerializeField]
    private int minFontSize = 10;

    [SerializeField]
    private ColorF outlineColor = new(0f, 0f, 0f, 0.85f);

    [SerializeField]
    private float outlineWidth;

    [SerializeField]
    private ColorF shadowColor = new(0f, 0f, 0f, 0.5f);

    [SerializeField]
    private Vector2 shadowOffset;

    private TextLayout? layout;
    private LayoutKey layoutKey;
    private readonly List<TextGlyphQuad> scratch = new();

    public Text()
    {
        // Labels rarely take pointers; a button's label must not steal its press.
        RaycastTarget = false;
    }

    public string Value
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>The font, or null for the world's UI font.</summary>
    public Font? Font
    {
        get => font;
        set => font = value;
    }

    /// <summary>Size in local units per em (canvas units under a canvas).</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Wraps lines at the rectangle's width (else lines overflow sideways).</summary>
    public bool Wrap
    {
        get => wrap;
        set => wrap = value;
    }

    /// <summary>Drops lines that do not fit the rectangle's height (else they overflow).</summary>
    public bool Truncate
    {
        get => truncate;
        set => truncate = value;
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = value;
    }

    /// <summary>Shrinks the font size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => bestFit = value;
    }

    public int MinFontSize
    {
        get => minFontSize;
        set => minFontSize = Math.Max(1, value);
    }

    public ColorF OutlineColor
    {
        get => outlineColor;
        set => outlineColor = value;
    }

    /// <summary>Outline thickness in local units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = Math.Max(0f, value);
    }

    public ColorF ShadowColor
    {
        get => shadowColor;
        set => shadowColor = value;
    }

    /// <summary>Shadow offset in local units (x right, y up); zero draws none.</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set => shadowOffset = value;
    }

    /// <summary>The font this label draws with.</summary>
    public Font ResolvedFont => font ?? (GameObject is { IsTemplate: false } go ? go.World.UI.DefaultFont : null) ?? Font.Fallback;

    /// <summary>The width the text needs on one line per paragraph, at its font size.</summary>
    public float PreferredWidth => TextLayout.Build(text, ResolvedFont, fontSize, new Rect(0, 0, 0, 0), TextAnchor.UpperLeft, false, false, lineSpacing).Width;

    /// <summary>The height the text needs when wrapped at the rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            var rect = RectTransform?.Rect ?? default;
            return TextLayout.Build(text, ResolvedFont, fontSize, rect, alignment, wrap, false, lineSpacing).Height;
        }
    }

    /// <summary>The font size used after best fit.</summary>
    public int ResolvedFontSize
    {
        get
        {
            GetLayout();
            return layoutKey.UsedSize;
        }
    }

    /// <summary>The current layout (characters in local space).</summary>
    public TextLayout GetLayout()
    {
        var rect = RectTransform?.Rect ?? default;
        var f = ResolvedFont;
        var key = new LayoutKey(text, f, f.Version, fontSize, rect.Size, alignment, wrap, truncate, lineSpacing, bestFit, minFontSize, 0);
        if (layout is not null && key == layoutKey with { UsedSize = 0 })
        {
            return layout;
        }

        var size = fontSize;
        if (bestFit && rect.Height > 0f)
        {
            // The largest size at which everything fits.
            var lo = Math.Min(minFontSize, fontSize);
            var hi = fontSize;
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (Fits(f, mid, rect))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            size = lo;
        }

        layout = TextLayout.Build(text, f, size, rect, alignment, wrap, truncate, lineSpacing);

        // Glyphs rasterised during the layout moved the version; key on the new one.
        layoutKey = key with { FontVersion = f.Version, UsedSize = size };
        return layout;
    }

    private bool Fits(Font f, int size, Rect rect)
    {
        var l = TextLayout.Build(text, f, size, rect, alignment, wrap, false, lineSpacing);
        return l.Height <= rect.Height + 0.01f && (wrap || l.Width <= rect.Width + 0.01f);
    }

    protected internal override void PopulateMesh(UIMeshBuilder mesh)
    {
        if (text.Length == 0)
        {
            return;
        }

        var l = GetLayout();
        scratch.Clear();
        scratch.AddRange(l.Glyphs);
        for (var i = 0; i < GameObject.ComponentCount; i++)
        {
            if (GameObject.ComponentAt(i) is ITextModifier modifier and not Behaviour { Enabled: false })
            {
                modifier.ModifyGlyphs(scratch);
            }
        }

        var pages = ResolvedFont.Pages;
        var colour = Color * TransitionTint;
        if (shadowOffset != Vector2.Zero && shadowColor.A > 0f)
        {
            Emit(mesh, pages, shadowOffset, shadowColor.WithAlpha(shadowColor.A * colour.A));
        }

        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            var outline = outlineColor.WithAlpha(outlineColor.A * colour.A);
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                Emit(mesh, pages, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth, outline);
            }
        }

        Emit(mesh, pages, Vector2.Zero, colour);
    }

    private void Emit(UIMeshBuilder mesh, IReadOnlyList<Rendering.Texture2D> pages, Vector2 offset, ColorF colour)
    {
        foreach (var q in scratch)
        {
            if (q.Page < 0 || q.Page >= pages.Count)
            {
                continue;
            }

            mesh.Texture = pages[q.Page];
            var r = q.Local;
            mesh.AddQuad(new Rect(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height), q.Uv, colour, snap: offset == Vector2.Zero);
        }
    }

    private readonly record struct LayoutKey(string Text, Font Font, int FontVersion, int FontSize, Vector2 RectSize, TextAnchor Alignment, bool Wrap, bool Truncate, float LineSpacing, bool BestFit, int MinSize, int UsedSize);
}
