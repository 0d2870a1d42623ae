/*
 * Reads a TrueType file straight out of one byte array. Load checks the signature and picks the
 * face, then the constructor locates the tables, reads the font-wide metrics and fills the
 * codepoint map, so an instance needs no further setup. Outlines are decoded on demand: DrawGlyph
 * and PixelBounds both call CollectContours, which finds the glyph and passes it to ReadSimple or
 * ReadComposite, and the latter calls back into CollectContours for each component. Points stay in
 * font units with y up until DrawContour or PixelBounds scales them and flips y. Decoded outlines
 * are not cached, so each call reads the glyph again.
 */
using System.Buffers.Binary;
using System.Numerics;
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Engine.UI.Fonts;

/// <summary>
/// A TrueType font (a .ttf file, or one face of a .ttc collection) with quadratic "glyf" outlines: maps
/// codepoints to glyphs, gives their metrics and draws them into a <see cref="CoverageRasterizer"/>. Fonts with
/// PostScript (CFF) outlines are refused at load. Immutable after loading; safe to share between threads, except
/// that each thread rasterises with its own rasterizer.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// The whole file, even for one face of a collection, because table offsets count from the
    /// start of the file. Held by reference, so the array passed to Load must not change
    /// afterwards.
    /// </summary>
    private readonly byte[] data;
    private readonly int glyf;
    private readonly int loca;
    private readonly int hmtx;
    /// <summary>
    /// True when loca holds 32-bit byte offsets, false when it holds 16-bit offsets counted in
    /// units of two bytes.
    /// </summary>
    private readonly bool longLoca;
    private readonly int numberOfHMetrics;
    private readonly int glyphCount;
    /// <summary>
    /// Holds only glyph numbers from 1 to glyphCount - 1, so a codepoint mapped to the missing
    /// glyph counts as absent.
    /// </summary>
    private readonly Dictionary<int, int> cmap = new();

    /// <summary>
    /// The order matters: the read helpers need data, and ReadCmap needs glyphCount to drop glyph
    /// numbers out of range.
    /// </summary>
    private TrueTypeFont(string name, byte[] data, int faceOffset)
    {
        Name = name;
        this.data = data;
        var tables = ReadTables(faceOffset);
        // Tested before the other tables so that a CFF font is reported by its outline type and
        // not as lacking a table.
        if (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca"))
        {
            throw new InvalidDataException(tables.ContainsKey("CFF ") ? "the font has PostScript outlines (CFF), which are not supported" : "the font has no glyph outlines");
        }

        int Table(string tag) => tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException($"the font lacks its \"{tag}\" table");

        var head = Table("head");
        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException("the font's units per em is 0");
        }

        longLoca = I16(head + 50) != 0;
        var hhea = Table("hhea");
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        numberOfHMetrics = U16(hhea + 34);
        glyphCount = U16(Table("maxp") + 4);
        hmtx = Table("hmtx");
        loca = Table("loca");
        glyf = Table("glyf");
        ReadCmap(Table("cmap"));
    }

    /// <summary>The file name the font came from.</summary>
    public string Name { get; }

    /// <summary>
    /// Font units per em; a pixel size divided by this gives the scale that DrawGlyph and
    /// PixelBounds take. With 2048 units, a size of 32 pixels gives 1/64. Never 0, as the
    /// constructor refuses that.
    /// </summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Every codepoint the font maps to a glyph.</summary>
    public IReadOnlyCollection<int> Codepoints => cmap.Keys;

    /// <summary>Loads a font file; for a collection, face <paramref name="faceIndex"/>. Throws <see cref="InvalidDataException"/> on a file it cannot use.</summary>
    public static TrueTypeFont Load(string path, int faceIndex = 0)
    {
        var bytes = File.ReadAllBytes(path);
        return Load(Path.GetFileName(path), bytes, faceIndex);
    }

    /// <summary>
    /// Parses a font already in memory; the name is only stored, not opened.
    /// </summary>
    public static TrueTypeFont Load(string name, byte[] bytes, int faceIndex = 0)
    {
        try
        {
            // Twelve bytes cover the signature and, in a collection, the face count at offset 8,
            // so both can be read below.
            if (bytes.Length < 12)
            {
                throw new InvalidDataException("the file is too short to be a font");
            }

            var tag = BinaryPrimitives.ReadUInt32BigEndian(bytes);
            var offset = 0;
            if (tag == 0x74746366)
            {
                // "ttcf": a collection; pick the face.
                var count = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8));
                if (faceIndex < 0 || faceIndex >= count)
                {
                    throw new InvalidDataException($"the collection has no face {faceIndex}");
                }

                // The 32-bit face offsets follow the 12-byte collection header: face 2 is read at
                // 12 + 4 * 2 = 20.
                offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12 + (4 * faceIndex)));
            }
            else if (tag == 0x4F54544F)
            {
                // A lone CFF font stops here by its signature. The signature of a face inside a
                // collection is not read, so a CFF face is refused by the constructor for its
                // missing glyf table.
                throw new InvalidDataException("the font has PostScript outlines (CFF), which are not supported");
            }
            else if (tag != 0x00010000 && tag != 0x74727565)
            {
                throw new InvalidDataException("the file is not a TrueType font");
            }

            return new TrueTypeFont(name, bytes, offset);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Offsets taken from the file may point past its end, and the span and array reads
            // then throw range exceptions. They become the one exception type that callers expect
            // for unusable content.
            throw new InvalidDataException("the font file is damaged", e);
        }
    }

    public bool HasGlyph(int codepoint) => cmap.ContainsKey(codepoint);

    /// <summary>The glyph of a codepoint, or 0 (the "missing" glyph).</summary>
    public int GlyphIndex(int codepoint) => cmap.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>The horizontal advance of a glyph in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        // With no metrics the index below would be -1 and read from before the table.
        if (numberOfHMetrics == 0)
        {
            return 0;
        }

        // Trailing glyphs that share an advance are stored once: with 3 metrics, glyph 10 uses
        // entry 2, at hmtx + 8. An entry is four bytes and starts with the advance.
        var i = Math.Min(glyph, numberOfHMetrics - 1);
        return U16(hmtx + (4 * i));
    }

    /// <summary>
    /// Draws a glyph's outline into <paramref name="raster"/>, scaled by <paramref name="scale"/> (pixels per font
    /// unit) and placed so that the font origin lands at <paramref name="origin"/> (pixels, y down).
    /// </summary>
    public void DrawGlyph(int glyph, float scale, Vector2 origin, CoverageRasterizer raster)
    {
        var contours = new List<List<(Vector2 P, bool On)>>();
        CollectContours(glyph, Matrix3x2.Identity, contours, 0);
        foreach (var contour in contours)
        {
            DrawContour(contour, scale, origin, raster);
        }
    }

    /// <summary>The pixel bounds (x, y down) of a glyph drawn at <paramref name="scale"/> with the origin at 0; empty for blank glyphs.</summary>
    public (int X0, int Y0, int X1, int Y1) PixelBounds(int glyph, float scale)
    {
        var contours = new List<List<(Vector2 P, bool On)>>();
        CollectContours(glyph, Matrix3x2.Identity, contours, 0);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in contours)
        {
            // Control points count too. A quadratic curve stays within the triangle of its points,
            // so the box holds the whole outline but may be larger than the ink.
            foreach (var (p, _) in c)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        // No point was seen, so min and max still have their starting values.
        if (min.X > max.X)
        {
            return (0, 0, 0, 0);
        }

        // Flipping y makes the highest point the top edge, and rounding goes outwards so that
        // partly covered pixels are included. For y from -10 to 30 at scale 0.25, Y0 is
        // floor(-7.5) = -8 and Y1 is ceiling(2.5) = 3.
        return ((int)MathF.Floor(min.X * scale), (int)MathF.Floor(-max.Y * scale), (int)MathF.Ceiling(max.X * scale), (int)MathF.Ceiling(-min.Y * scale));
    }

    /// <summary>
    /// Turns the points of one contour into lines and quadratic curves. Two control points in a row
    /// imply an on-curve point halfway between them, which the font does not store.
    /// </summary>
    private static void DrawContour(List<(Vector2 P, bool On)> pts, float scale, Vector2 origin, CoverageRasterizer raster)
    {
        // A single point encloses no area, and the case without on-curve points needs pts[1].
        if (pts.Count < 2)
        {
            return;
        }

        Vector2 Map(Vector2 p) => new(origin.X + (p.X * scale), origin.Y - (p.Y * scale));

        // Walk from an on-curve point; a contour of only control points starts between the first two.
        var first = pts.FindIndex(p => p.On);
        var walk = new List<(Vector2 P, bool On)>(pts.Count + 1);
        if (first < 0)
        {
            // The implied midpoint becomes the start, pts[1] comes next, and pts[0] goes last so
            // that the final curve returns to that midpoint.
            walk.Add(((pts[0].P + pts[1].P) * 0.5f, true));
            walk.AddRange(pts.Skip(1));
            walk.Add(pts[0]);
        }
        else
        {
            // Rotating the list keeps the order of the points, and with it the direction of the
            // contour.
            walk.AddRange(pts.Skip(first));
            walk.AddRange(pts.Take(first));
        }

        var start = walk[0].P;
        raster.MoveTo(Map(start));
        // The control point still waiting for the end of its curve; null when the previous point
        // was on the curve.
        Vector2? control = null;
        for (var k = 1; k < walk.Count; k++)
        {
            var (p, on) = walk[k];
            if (on)
            {
                if (control is Vector2 c)
                {
                    raster.QuadTo(Map(c), Map(p));
                    control = null;
                }
                else
                {
                    raster.LineTo(Map(p));
                }
            }
            else
            {
                if (control is Vector2 c)
                {
                    // Ends the pending curve at the implied point: controls (0, 0) and (10, 0)
                    // meet at (5, 0). The new control then starts the next curve.
                    raster.QuadTo(Map(c), Map((c + p) * 0.5f));
                }

                control = p;
            }
        }

        // A contour that ends on a control point curves back to the start; otherwise the edge back
        // is left to Close.
        if (control is Vector2 last)
        {
            raster.QuadTo(Map(last), Map(start));
        }

        raster.Close();
    }

    /// <summary>
    /// Appends the glyph's contours, already transformed, to the shared list. A glyph that is blank
    /// or out of range adds nothing.
    /// </summary>
    private void CollectContours(int glyph, Matrix3x2 transform, List<List<(Vector2 P, bool On)>> contours, int depth)
    {
        // Depth starts at 0 and grows by one for each composite level. The limit ends a composite
        // that contains itself, which would otherwise recurse until the stack overflows.
        if (glyph < 0 || glyph >= glyphCount || depth > 8)
        {
            return;
        }

        int start, end;
        // A glyph ends where the next one starts, so loca has one entry more than there are
        // glyphs. Short entries are stored halved: 50 means byte 100.
        if (longLoca)
        {
            start = (int)U32(loca + (4 * glyph));
            end = (int)U32(loca + (4 * (glyph + 1)));
        }
        else
        {
            start = U16(loca + (2 * glyph)) * 2;
            end = U16(loca + (2 * (glyph + 1))) * 2;
        }

        // Equal offsets mark a glyph without an outline, such as a space, so there is no header to
        // read.
        if (end <= start)
        {
            return;
        }

        var g = glyf + start;
        // The header is 10 bytes: this count, then a bounding box that is skipped. A negative
        // count marks a composite glyph.
        var contourCount = I16(g);
        if (contourCount >= 0)
        {
            ReadSimple(g, contourCount, transform, contours);
        }
        else
        {
            ReadComposite(g + 10, transform, contours, depth);
        }
    }

    /// <summary>
    /// End points, instructions, flags, x values and y values follow each other with no offsets
    /// between them, so each block must be consumed exactly to find the next.
    /// </summary>
    private void ReadSimple(int g, int contourCount, Matrix3x2 transform, List<List<(Vector2 P, bool On)>> contours)
    {
        var ends = new int[contourCount];
        for (var i = 0; i < contourCount; i++)
        {
            ends[i] = U16(g + 10 + (2 * i));
        }

        // Each entry is the index of its contour's last point, so the final entry gives the total:
        // ends 3 and 7 mean two contours of four points, 8 in all.
        var pointCount = contourCount == 0 ? 0 : ends[^1] + 1;
        var p = g + 10 + (2 * contourCount);
        var instructionLength = U16(p);
        // The instructions only serve grid fitting and are skipped, so outlines are drawn
        // unhinted.
        p += 2 + instructionLength;

        var flags = new byte[pointCount];
        for (var i = 0; i < pointCount;)
        {
            var f = data[p++];
            flags[i++] = f;
            // Bit 8 says that the next byte counts further points with the same flags: a repeat of
            // 3 covers four points. The bound on i keeps a long run inside the array.
            if ((f & 8) != 0)
            {
                var repeat = data[p++];
                for (var r = 0; r < repeat && i < pointCount; r++)
                {
                    flags[i++] = f;
                }
            }
        }

        var xs = new int[pointCount];
        var value = 0;
        for (var i = 0; i < pointCount; i++)
        {
            var f = flags[i];
            // Coordinates are differences from the previous point. Bit 2 marks a one-byte
            // difference whose sign is bit 16, so from 100 a byte of 20 with bit 16 clear gives
            // 80. Without bit 2, a set bit 16 means x is unchanged and takes no bytes; otherwise a
            // signed 16-bit difference follows.
            if ((f & 2) != 0)
            {
                var dx = data[p++];
                value += (f & 16) != 0 ? dx : -dx;
            }
            else if ((f & 16) == 0)
            {
                value += I16(p);
                p += 2;
            }

            xs[i] = value;
        }

        // The y differences start over from 0 and use the same scheme with bits 4 and 32.
        value = 0;
        var ys = new int[pointCount];
        for (var i = 0; i < pointCount; i++)
        {
            var f = flags[i];
            if ((f & 4) != 0)
            {
                var dy = data[p++];
                value += (f & 32) != 0 ? dy : -dy;
            }
            else if ((f & 32) == 0)
            {
                value += I16(p);
                p += 2;
            }

            ys[i] = value;
        }

        var s = 0;
        foreach (var e in ends)
        {
            var contour = new List<(Vector2, bool)>(e - s + 1);
            // The second bound stops an end index that is higher than the final one from running
            // past the arrays.
            for (var i = s; i <= e && i < pointCount; i++)
            {
                contour.Add((Vector2.Transform(new Vector2(xs[i], ys[i]), transform), (flags[i] & 1) != 0));
            }

            contours.Add(contour);
            s = e + 1;
        }
    }

    /// <summary>
    /// Each record names a glyph, its offset and an optional scale. Its size depends on its flags,
    /// so p must advance by just what they announce or the next record is misread.
    /// </summary>
    private void ReadComposite(int p, Matrix3x2 transform, List<List<(Vector2 P, bool On)>> contours, int depth)
    {
        const int ArgsAreWords = 0x1;
        const int ArgsAreXy = 0x2;
        const int HaveScale = 0x8;
        const int MoreComponents = 0x20;
        const int HaveXyScale = 0x40;
        const int HaveTwoByTwo = 0x80;

        int flags;
        do
        {
            flags = U16(p);
            var component = U16(p + 2);
            p += 4;
            float dx, dy;
            if ((flags & ArgsAreWords) != 0)
            {
                dx = I16(p);
                dy = I16(p + 2);
                p += 4;
            }
            else
            {
                // Byte offsets are signed: 0xFB means -5.
                dx = (sbyte)data[p];
                dy = (sbyte)data[p + 1];
                p += 2;
            }

            if ((flags & ArgsAreXy) == 0)
            {
                // Point-matched placement is rare in the fonts this reads; place at the origin.
                dx = 0;
                dy = 0;
            }

            float a = 1, b = 0, c = 0, d = 1;
            // At most one form of scale is read, in this order of tests; with none, the component
            // keeps its size.
            if ((flags & HaveScale) != 0)
            {
                a = d = F2Dot14(p);
                p += 2;
            }
            else if ((flags & HaveXyScale) != 0)
            {
                a = F2Dot14(p);
                d = F2Dot14(p + 2);
                p += 4;
            }
            else if ((flags & HaveTwoByTwo) != 0)
            {
                a = F2Dot14(p);
                b = F2Dot14(p + 2);
                c = F2Dot14(p + 4);
                d = F2Dot14(p + 6);
                p += 8;
            }

            // Matrix3x2 works on row vectors, so the left factor applies first: the component's
            // own placement, then its parent's. A component offset of 20 in a parent with scale
            // 0.5 and offset 100 lands at 20 * 0.5 + 100 = 110.
            var local = new Matrix3x2(a, b, c, d, dx, dy);
            CollectContours(component, local * transform, contours, depth + 1);
        }
        while ((flags & MoreComponents) != 0);
    }

    /// <summary>
    /// Maps each tag to its table's offset in the file. The directory is a 12-byte header, with the
    /// count at +4, followed by 16-byte records; checksums are not verified. If a tag repeats, the
    /// last record wins.
    /// </summary>
    private Dictionary<string, int> ReadTables(int offset)
    {
        var count = U16(offset + 4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var rec = offset + 12 + (16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            var tableOffset = (int)U32(rec + 8);
            var length = (int)U32(rec + 12);
            // Values above int.MaxValue turn negative in the casts, hence the sign tests; adding
            // as long keeps the sum from overflowing.
            if (tableOffset < 0 || length < 0 || tableOffset + (long)length > data.Length)
            {
                throw new InvalidDataException($"the font's \"{tag}\" table lies outside the file");
            }

            tables[tag] = tableOffset;
        }

        return tables;
    }

    /// <summary>
    /// Chooses one subtable and fills cmap from it alone; the others are not merged in.
    /// </summary>
    private void ReadCmap(int cmapOffset)
    {
        var count = U16(cmapOffset + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmapOffset + 4 + (8 * i);
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var sub = cmapOffset + (int)U32(rec + 4);
            var format = U16(sub);
            // Format 12 outranks format 4 because it reaches codepoints above 0xFFFF. Within a
            // format, platform 3 beats platform 0, and rank 0 is never chosen.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("the font has no Unicode character map");
        }

        // Format 12 lists runs of consecutive codepoints: a group of 65, 90 and first glyph 36
        // maps 67 to 36 + 2 = 38.
        if (U16(best) == 12)
        {
            var groups = (int)U32(best + 12);
            for (var i = 0; i < groups; i++)
            {
                var gr = best + 16 + (12 * i);
                var startCode = (int)U32(gr);
                var endCode = (int)U32(gr + 4);
                var startGlyph = (int)U32(gr + 8);
                // The cap stops a group with an oversized end code at the last Unicode codepoint.
                for (var c = startCode; c <= endCode && c <= 0x10FFFF; c++)
                {
                    var glyph = startGlyph + (c - startCode);
                    if (glyph > 0 && glyph < glyphCount)
                    {
                        cmap[c] = glyph;
                    }
                }
            }

            return;
        }

        // Format 4 keeps parallel arrays of 16-bit values, and segX2 is the byte length of each.
        // The extra 2 skips a padding word after the end codes: with 3 segments, segX2 is 6 and
        // the start codes begin at best + 22.
        var segX2 = U16(best + 6);
        var ends = best + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            var end = U16(ends + (2 * s));
            var start = U16(starts + (2 * s));
            var delta = I16(deltas + (2 * s));
            var ro = rangeOffsets + (2 * s);
            var rangeOffset = U16(ro);
            // 0xFFFF only closes the segment list and is not a character to map.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 65536; code 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the position of its own entry, not from the start of
                    // the table: with rangeOffset 8, the third code of a segment is read at ro +
                    // 12.
                    var at = ro + rangeOffset + (2 * (c - start));
                    if (at + 1 >= data.Length)
                    {
                        continue;
                    }

                    glyph = U16(at);
                    // A stored 0 means no glyph and must stay 0; adding delta would turn it into
                    // some unrelated glyph.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph > 0 && glyph < glyphCount)
                {
                    cmap[c] = glyph;
                }
            }
        }
    }

    /// <summary>
    /// Font data is big-endian on every machine. Slicing to the exact size makes a read past the
    /// end throw, which Load relies on to detect damage.
    /// </summary>
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    /// <summary>
    /// Signed fixed point with 14 fraction bits: 0x4000 is 1 and 0x2000 is 0.5.
    /// </summary>
    private float F2Dot14(int at) => I16(at) / 16384f;
}
