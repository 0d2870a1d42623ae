using Cindermoor.Engine.Rendering;
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Engine.UI;

/// <summary>
/// A font as the UI uses it: glyph metrics and an atlas of rasterised glyphs (white, coverage in alpha) at one
/// pixel size, scaled to any text size. Metrics come from the atlas data alone, so text measures the same with or
/// without a window. A codepoint that is not in the atlas yet is rasterised on first use when the font's sources
/// have it (the atlas grows, <see cref="Version"/> moves); one they lack draws as the "missing" box. Safe to
/// share between worlds; glyph lookups lock.
/// </summary>
public sealed class Font : Asset
{
    /// <summary>Empty pixels between glyphs, so mipmaps and filtering do not bleed.</summary>
    private const int Gap = 4;

    private static readonly Lazy<Font> FallbackFont = new(() => new Font("fallback", 32, 26f, 7f, 38f, BoxRenderer(32), 256));

    private readonly object gate = new();
    private readonly Dictionary<int, FontGlyph> glyphs = new();
    private readonly HashSet<int> unavailable = new();
    private readonly List<Texture2D> pages = new();
    private Texture2D[] pageSnapshot = Array.Empty<Texture2D>();
    private readonly Func<int, GlyphImage?> render;
    private readonly int pageSize;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private FontGlyph missing;
    private bool haveMissing;

    /// <summary>Makes an empty font; <paramref name="render"/> rasterises a codepoint (null when the sources lack it; -1 asks for the missing box).</summary>
    public Font(string name, int pixelSize, float ascent, float descent, float lineHeight, Func<int, GlyphImage?> render, int pageSize = 1024)
    {
        Name = name;
        PixelSize = Math.Max(1, pixelSize);
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
        this.render = render;
        this.pageSize = Math.Clamp(pageSize, 64, 4096);
    }

    /// <summary>A font that draws every character as a box; used when no font file could be loaded.</summary>
    public static Font Fallback => FallbackFont.Value;

    /// <summary>The size the glyphs are rasterised at, in pixels per em.</summary>
    public int PixelSize { get; }

    /// <summary>Height above the baseline, in atlas pixels.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in atlas pixels (positive).</summary>
    public float Descent { get; }

    /// <summary>Distance from one baseline to the next, in atlas pixels.</summary>
    public float LineHeight { get; }

    /// <summary>Bumped whenever glyphs are added.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Texture2D> Pages => pageSnapshot;

    /// <summary>Codepoints the atlas holds now.</summary>
    public IReadOnlyCollection<int> Codepoints
    {
        get
        {
            lock (gate)
            {
                return glyphs.Keys.ToArray();
            }
        }
    }

    /// <summary>True when the atlas already holds the codepoint (nothing is rasterised).</summary>
    public bool Contains(int codepoint)
    {
        lock (gate)
        {
            return glyphs.ContainsKey(codepoint);
        }
    }

    /// <summary>True when the codepoint is in the atlas or can be added to it.</summary>
    public bool CanShow(int codepoint) => TryGetGlyph(codepoint, out _);

    /// <summary>The glyph of a codepoint, rasterising it on first use; false (and the missing box) when the sources lack it.</summary>
    public bool TryGetGlyph(int codepoint, out FontGlyph glyph)
    {
        lock (gate)
        {
            if (glyphs.TryGetValue(codepoint, out glyph))
            {
                return true;
            }

            if (!unavailable.Contains(codepoint))
            {
                var image = render(codepoint);
                if (image is not null)
                {
                    glyph = Pack(image);
                    glyphs[codepoint] = glyph;
                    Version++;
                    return true;
                }

                unavailable.Add(codepoint);
            }

            glyph = Missing();
            return false;
        }
    }

    /// <summary>Adds the codepoints (the tallest first, which packs tighter); returns those the sources lack.</summary>
    public IReadOnlyList<int> AddRange(IEnumerable<int> codepoints)
    {
        var lacking = new List<int>();
        lock (gate)
        {
            var images = new List<(int Cp, GlyphImage Image)>();
            foreach (var cp in codepoints.Distinct())
            {
                if (glyphs.ContainsKey(cp))
                {
                    continue;
                }

                var image = render(cp);
                if (image is null)
                {
                    unavailable.Add(cp);
                    lacking.Add(cp);
                }
                else
                {
                    images.Add((cp, image));
                }
            }

            foreach (var (cp, image) in images.OrderByDescending(i => i.Image.Height).ThenBy(i => i.Cp))
            {
                glyphs[cp] = Pack(image);
            }

            Version++;
        }

        return lacking;
    }

    /// <summary>The advance of a codepoint at <paramref name="size"/> pixels per em.</summary>
    public float Advance(int codepoint, float size)
    {
        TryGetGlyph(codepoint, out var g);
        return g.Advance * size / PixelSize;
    }

    /// <summary>The width of one line of text at <paramref name="size"/> pixels per em.</summary>
    public float MeasureLine(string text, float size)
    {
        var w = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            w += Advance(rune.Value, size);
        }

        return w;
    }

    private FontGlyph Missing()
    {
        if (!haveMissing)
        {
            var image = render(-1) ?? BoxRenderer(PixelSize)(-1)!;
            missing = Pack(image);
            haveMissing = true;
        }

        return missing;
    }

    private FontGlyph Pack(GlyphImage image)
    {
        if (image.Width == 0 || image.Height == 0)
        {
            return new FontGlyph(image.Advance, image.OffsetX, image.Top, 0, 0, -1, 0, 0);
        }

        var w = Math.Min(image.Width, pageSize - Gap);
        var h = Math.Min(image.Height, pageSize - Gap);
        if (pages.Count == 0 || shelfX + w + Gap > pageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }

        if (pages.Count == 0 || shelfY + h + Gap > pageSize)
        {
            var page = new Texture2D(pageSize, pageSize) { Name = $"{Name} atlas {pages.Count}", FilterMode = FilterMode.Trilinear };
            page.Fill(new Color32(255, 255, 255, 0));
            pages.Add(page);
            pageSnapshot = pages.ToArray();
            shelfX = 0;
            shelfY = 0;
            shelfHeight = 0;
        }

        var target = pages[^1];
        var x0 = shelfX + Gap;
        var y0 = shelfY + Gap;
        for (var y = 0; y < h; y++)
        {
            var row = (y0 + y) * pageSize;
            for (var x = 0; x < w; x++)
            {
                var a = image.Coverage[(y * image.Width) + x];
                target.Pixels[row + x0 + x] = new Color32(255, 255, 255, (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f));
            }
        }

        target.Apply();
        shelfX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h + Gap);
        return new FontGlyph(image.Advance, image.OffsetX, image.Top, w, h, pages.Count - 1, x0, y0);
    }

    /// <summary>Draws a hollow box for any codepoint (and a blank for spaces).</summary>
    internal static Func<int, GlyphImage?> BoxRenderer(int pixelSize) => cp =>
    {
        var advance = cp is >= 0x2E80 ? pixelSize : pixelSize * 0.6f;
        if (cp == ' ' || cp == 0x3000)
        {
            return new GlyphImage(0, 0, Array.Empty<float>(), advance, 0, 0);
        }

        var w = Math.Max(3, (int)(advance * 0.8f));
        var h = Math.Max(3, (int)(pixelSize * 0.75f));
        var raster = new CoverageRasterizer();
        raster.Reset(w, h);
        var t = Math.Max(1f, pixelSize / 16f);
        raster.AddPolygon(new System.Numerics.Vector2[] { new(0, 0), new(w, 0), new(w, h), new(0, h) });
        raster.AddPolygon(new System.Numerics.Vector2[] { new(t, t), new(t, h - t), new(w - t, h - t), new(w - t, t) });
        return new GlyphImage(w, h, raster.Resolve(), advance, advance * 0.1f, h);
    };
}
