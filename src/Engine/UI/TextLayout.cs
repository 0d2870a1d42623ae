/*
 * Turns a string into positioned glyph quads plus per-line widths and texts. Build makes an
 * instance and calls Run, which splits the text into paragraphs, looks up a glyph for each code
 * point and has BreakParagraph cut each paragraph greedily into lines. Only when all lines are
 * known does Run drop those that do not fit, since the vertical start depends on the height of the
 * lines kept. It then places glyphs line by line, with y growing upwards. Font measures are in
 * font pixels and are scaled by fontSize / PixelSize.
 */
namespace Cindermoor.Engine.UI;

/// <summary>
/// Lays text out in a rectangle with a font: line breaks at newlines, wrapping at spaces and between CJK
/// characters (never before closing punctuation), alignment, line spacing and truncation. Pure: the same input
/// gives the same glyphs with or without a window.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextGlyphQuad> glyphs = new();
    /// <summary>
    /// Shares its indices with lineTexts: Run adds one entry to both for each line kept.
    /// </summary>
    private readonly List<float> lineWidths = new();
    private readonly List<string> lineTexts = new();

    public IReadOnlyList<TextGlyphQuad> Glyphs => glyphs;

    /// <summary>Width of each laid-out line, in local units.</summary>
    public IReadOnlyList<float> LineWidths => lineWidths;

    public int LineCount => lineWidths.Count;

    /// <summary>The characters of each laid-out line.</summary>
    public IReadOnlyList<string> Lines => lineTexts;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>True when lines were dropped because they did not fit (truncating layouts only).</summary>
    public bool Truncated { get; private set; }

    public static TextLayout Build(string text, Font font, float fontSize, Rect rect, TextAnchor alignment, bool wrap, bool truncate, float lineSpacing)
    {
        var layout = new TextLayout();
        // Run appends to the lists and only ever raises Width, so it must run once per instance.
        layout.Run(text, font, fontSize, rect, alignment, wrap, truncate, lineSpacing);
        return layout;
    }

    /// <summary>The line height for a font size and spacing, in local units.</summary>
    public static float LineAdvance(Font font, float fontSize, float lineSpacing) => font.LineHeight * fontSize / font.PixelSize * lineSpacing;

    /// <summary>The height of <paramref name="lines"/> lines.</summary>
    public static float BlockHeight(Font font, float fontSize, float lineSpacing, int lines)
    {
        if (lines <= 0)
        {
            return 0f;
        }

        var scale = fontSize / font.PixelSize;
        // The first line counts ascent plus descent, and each further line adds one advance. With
        // ascent 24, descent 8, line height 40, pixel size 32, font size 16 and spacing 1, three
        // lines take 16 + 2 * 20 = 56.
        return ((font.Ascent + font.Descent) * scale) + ((lines - 1) * LineAdvance(font, fontSize, lineSpacing));
    }

    private void Run(string text, Font font, float fontSize, Rect rect, TextAnchor alignment, bool wrap, bool truncate, float lineSpacing)
    {
        var scale = fontSize / font.PixelSize;
        // Infinite width leaves newlines as the only breaks. A width of zero puts each non-space
        // character on its own line.
        var maxWidth = wrap ? Math.Max(0f, rect.Width) : float.PositiveInfinity;

        // Break into lines of (codepoint, advance) runs.
        var lines = new List<List<(int Cp, FontGlyph Glyph, bool Shown)>>();
        // Empty text still yields one empty paragraph, hence one empty line with a height.
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var runes = new List<(int Cp, FontGlyph Glyph, bool Shown)>();
            foreach (var rune in paragraph.EnumerateRunes())
            {
                if (rune.Value == '\r')
                {
                    continue;
                }

                // A tab borrows the space's glyph and advance but keeps its own code point for the
                // line's text.
                var shown = font.TryGetGlyph(rune.Value == '\t' ? ' ' : rune.Value, out var g);
                runes.Add((rune.Value, g, shown));
            }

            BreakParagraph(runes, scale, maxWidth, lines);
        }

        var lineAdvance = LineAdvance(font, fontSize, lineSpacing);
        var count = lines.Count;
        if (truncate)
        {
            // Keep the lines that fit; the first line always shows.
            var fit = 1;
            // Adds a line while the block including it still fits. If one, two and three lines
            // take 16, 36 and 56, a height of 40 keeps two.
            while (fit < count && BlockHeight(font, fontSize, lineSpacing, fit + 1) <= rect.Height + 0.01f)
            {
                fit++;
            }

            if (fit < count)
            {
                Truncated = true;
                count = fit;
            }
        }

        Height = BlockHeight(font, fontSize, lineSpacing, count);
        var ascent = font.Ascent * scale;
        // Relies on TextAnchor's numeric order: three upper values, three middle, then lower, each
        // running left, centre, right. In the middle case, a block of 36 in a rectangle from 0 to
        // 100 has its top at 68, leaving 32 above and below.
        var top = (int)alignment switch
        {
            <= 2 => rect.YMax,
            <= 5 => rect.Y + ((rect.Height + Height) * 0.5f),
            _ => rect.Y + Height,
        };
        var column = (int)alignment % 3;
        var charIndex = 0;
        for (var li = 0; li < count; li++)
        {
            var line = lines[li];
            // Trailing spaces are left out so that they do not shift centred or right-aligned
            // lines, though their quads are still added below.
            var width = LineWidth(line, scale, trimEnd: true);
            lineWidths.Add(width);
            lineTexts.Add(string.Concat(line.Select(r => char.ConvertFromUtf32(r.Cp))).TrimEnd(' ', '\t', '\u3000'));
            Width = Math.Max(Width, width);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) * 0.5f),
                _ => rect.XMax - width,
            };
            var baseline = top - ascent - (li * lineAdvance);
            foreach (var (_, g, _) in line)
            {
                // Top is measured up from the baseline, so Top - Height is the quad's lower edge,
                // negative for a glyph that descends below it.
                var local = new Rect(x + (g.OffsetX * scale), baseline + ((g.Top - g.Height) * scale), g.Width * scale, g.Height * scale);
                var pageSize = PageSize(font, g.Page);
                // Both axes are divided by the page's width, so pages are taken to be square. A
                // negative page has no atlas area, but its quad is still added and uses up an
                // index.
                var uv = g.Page < 0 ? default : new Rect(g.AtlasX / pageSize, g.AtlasY / pageSize, g.Width / pageSize, g.Height / pageSize);
                glyphs.Add(new TextGlyphQuad(local, uv, g.Page, charIndex++));
                x += g.Advance * scale;
            }
        }
    }

    private static float PageSize(Font font, int page) => page < 0 ? 1f : font.Pages[page].Width;

    private static float LineWidth(List<(int Cp, FontGlyph Glyph, bool Shown)> line, float scale, bool trimEnd)
    {
        var end = line.Count;
        if (trimEnd)
        {
            while (end > 0 && IsSpace(line[end - 1].Cp))
            {
                end--;
            }
        }

        var w = 0f;
        for (var i = 0; i < end; i++)
        {
            w += line[i].Glyph.Advance * scale;
        }

        return w;
    }

    /// <summary>
    /// Fills each line as far as it goes, then cuts at the last allowed break. With advances of 10
    /// and a width of 45, "aa bb" overflows at the second b and is cut after the space, giving "aa
    /// " and "bb".
    /// </summary>
    private static void BreakParagraph(List<(int Cp, FontGlyph Glyph, bool Shown)> runes, float scale, float maxWidth, List<List<(int Cp, FontGlyph Glyph, bool Shown)>> lines)
    {
        var start = 0;
        while (true)
        {
            var width = 0f;
            var lastBreak = -1;
            var i = start;
            for (; i < runes.Count; i++)
            {
                var advance = runes[i].Glyph.Advance * scale;

                // Spaces may hang past the edge.
                if (width + advance > maxWidth + 0.01f && !IsSpace(runes[i].Cp) && i > start)
                {
                    break;
                }

                width += advance;
                if (i + 1 < runes.Count && CanBreakBetween(runes[i].Cp, runes[i + 1].Cp))
                {
                    lastBreak = i + 1;
                }
            }

            if (i >= runes.Count)
            {
                lines.Add(runes.GetRange(start, runes.Count - start));
                return;
            }

            // A run with no allowed break is cut mid-word where it overflowed. The first character
            // of a line is accepted whatever its width, so end is past start and the loop
            // advances.
            var end = lastBreak > start ? lastBreak : i;
            lines.Add(runes.GetRange(start, end - start));
            start = end;

            // A line does not start with the spaces it broke at.
            while (start < runes.Count && IsSpace(runes[start].Cp))
            {
                start++;
            }

            if (start >= runes.Count)
            {
                return;
            }
        }
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0xA0;

    private static bool CanBreakBetween(int before, int after)
    {
        // Tested first, because these bans override the rules below: closing marks stay with what
        // precedes them, opening marks with what follows, and a no-break space with both sides.
        if (IsClosing(after) || IsOpening(before) || after == 0xA0 || before == 0xA0)
        {
            return false;
        }

        // Allows the break only after the last of several spaces, which keeps them at the end of
        // the line, where they may hang.
        if (IsSpace(before) && !IsSpace(after))
        {
            return true;
        }

        // One wide neighbour is enough, so a line may also break between a Latin letter and a CJK
        // character.
        return IsWide(before) || IsWide(after);
    }

    private static bool IsWide(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>
    /// ConvertFromUtf32 throws on surrogate values, which cannot arrive here because the code
    /// points come from runes.
    /// </summary>
    private static bool IsClosing(int cp) =>
        "，。、！？；：」』）】》〉”’…%,.!?;:)]}".Contains(char.ConvertFromUtf32(cp), StringComparison.Ordinal);

    private static bool IsOpening(int cp) => "「『（【《〈“‘([{".Contains(char.ConvertFromUtf32(cp), StringComparison.Ordinal);
}
