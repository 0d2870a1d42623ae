using System.Numerics;
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Engine.UI.Fonts;

/// <summary>
/// Builds a <see cref="Font"/> from TrueType faces merged in order (a Latin face first, then a CJK face): a
/// codepoint takes its glyph from the first face that has it. Metrics (ascent, descent, line height) come from
/// the first face.
/// </summary>
public static class FontAtlasBuilder
{
    [ThreadStatic]
    private static CoverageRasterizer? raster;

    /// <summary>The pixel size glyphs are rasterised at: large enough to stay sharp on a 1080p screen, drawn smaller through mipmaps.</summary>
    public const int DefaultPixelSize = 64;

    public static Font Build(string name, IReadOnlyList<TrueTypeFont> faces, IEnumerable<int> codepoints, int pixelSize = DefaultPixelSize, int pageSize = 2048)
    {
        if (faces.Count == 0)
        {
            throw new ArgumentException("at least one face is needed", nameof(faces));
        }

        var primary = faces[0];
        var scale = pixelSize / (float)primary.UnitsPerEm;
        var ascent = primary.Ascender * scale;
        var descent = -primary.Descender * scale;
        var lineHeight = (primary.Ascender - primary.Descender + primary.LineGap) * scale;
        var font = new Font(name, pixelSize, ascent, descent, lineHeight, cp => Render(faces, cp, pixelSize), pageSize);
        font.AddRange(BasicLatin().Concat(codepoints));
        return font;
    }

    /// <summary>The printable ASCII range, always in the atlas.</summary>
    public static IEnumerable<int> BasicLatin() => Enumerable.Range(0x20, 0x7F - 0x20);

    private static GlyphImage? Render(IReadOnlyList<TrueTypeFont> faces, int codepoint, int pixelSize)
    {
        if (codepoint == -1)
        {
            return RenderGlyph(faces[0], 0, pixelSize);
        }

        foreach (var face in faces)
        {
            if (face.HasGlyph(codepoint))
            {
                return RenderGlyph(face, face.GlyphIndex(codepoint), pixelSize);
            }
        }

        return null;
    }

    private static GlyphImage RenderGlyph(TrueTypeFont face, int glyph, int pixelSize)
    {
        const int Pad = 1;
        var scale = pixelSize / (float)face.UnitsPerEm;
        var advance = face.AdvanceWidth(glyph) * scale;
        var (x0, y0, x1, y1) = face.PixelBounds(glyph, scale);
        if (x1 <= x0 || y1 <= y0)
        {
            return new GlyphImage(0, 0, Array.Empty<float>(), advance, 0, 0);
        }

        var w = x1 - x0 + (2 * Pad);
        var h = y1 - y0 + (2 * Pad);
        raster ??= new CoverageRasterizer();
        raster.Reset(w, h);
        face.DrawGlyph(glyph, scale, new Vector2(Pad - x0, Pad - y0), raster);
        return new GlyphImage(w, h, raster.Resolve(), advance, x0 - Pad, Pad - y0);
    }
}
