/*
 * Exercises the font path from outline to atlas: the coverage rasterizer, TrueType loading, atlas
 * building with glyphs added on demand, the search for font files, and the gathering of the
 * characters a game needs. Most tests load real font files from fixed system paths, so they depend
 * on those fonts being installed. The locator's lookups are delegates, which lets a test hide
 * fonts or offer a damaged one without touching the system. Expected sizes come from simple
 * geometry or from the em size passed to the builder.
 */
using Cindermoor.Engine.UI.Fonts;
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Engine.Tests.UI;

public sealed class FontTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    [Fact]
    public void The_rasterizer_covers_exactly_the_area_of_a_shape()
    {
        var r = new CoverageRasterizer();
        r.Reset(40, 40);
        r.AddPolygon(new Vector2[] { new(5.5f, 5.25f), new(30.5f, 5.25f), new(30.5f, 20.25f), new(5.5f, 20.25f) });
        // The edges sit at half and quarter pixels, so the sum reaches 375 only if border pixels
        // receive fractional coverage.
        Assert.Equal(25f * 15f, r.Resolve().Sum(), 2);

        // A circle of radius 15 made of quadratic arcs, and an overlapping second contour counted once.
        r.Reset(40, 40);
        var c = new Vector2(20f, 20f);
        const int N = 16;
        r.MoveTo(c + new Vector2(15f, 0f));
        for (var i = 1; i <= N; i++)
        {
            var a0 = (i - 0.5f) * MathF.Tau / N;
            var a1 = i * MathF.Tau / N;
            // The control point of each arc is where the tangents at its two ends meet: at the
            // middle angle, and at radius 15 / cos(π/16), about 15.29. With the plain radius the
            // curve would fall inside the circle.
            var control = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * (15f / MathF.Cos(MathF.PI / N)));
            r.QuadTo(control, c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 15f));
        }

        r.Close();
        // This square lies wholly inside the circle and winds the same way. Counting it twice
        // would add 16 to an area of about 707, well past the half percent allowed below.
        r.AddPolygon(new Vector2[] { new(18f, 18f), new(22f, 18f), new(22f, 22f), new(18f, 22f) });
        var coverage = r.Resolve();
        Assert.InRange(coverage.Sum(), MathF.PI * 15f * 15f * 0.995f, MathF.PI * 15f * 15f * 1.005f);
        Assert.All(coverage, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void Latin_and_Chinese_faces_merge_into_one_atlas_of_separate_glyphs()
    {
        var faces = new[] { TrueTypeFont.Load(DejaVu), TrueTypeFont.Load(Droid) };
        var font = FontAtlasBuilder.Build("test", faces, "攻击建造中文，。".EnumerateRunes().Select(r => r.Value), 48, 512);
        // No Latin letter is in the requested text, so the builder has to put basic Latin in by
        // itself.
        Assert.True(font.Contains('A'));
        Assert.True(font.Contains('攻'));
        Assert.True(font.Contains('，'));
        Assert.True(font.TryGetGlyph('中', out var zhong));
        Assert.True(zhong.Width > 30 && zhong.Height > 30);
        Assert.True(font.TryGetGlyph('i', out var i));
        Assert.True(zhong.Advance > i.Advance);

        // Glyph rectangles never overlap within a page.
        var rects = font.Codepoints.Select(cp => { font.TryGetGlyph(cp, out var g); return g; }).Where(g => g.Width > 0).ToArray();
        for (var a = 0; a < rects.Length; a++)
        {
            for (var b = a + 1; b < rects.Length; b++)
            {
                var p = rects[a];
                var q = rects[b];
                // Two rectangles overlap only if they share a page and their ranges cross on both
                // axes. Strict comparison lets them touch: a glyph 10 wide at X 0 and another at X
                // 10 do not overlap.
                var overlap = p.Page == q.Page && p.AtlasX < q.AtlasX + q.Width && q.AtlasX < p.AtlasX + p.Width && p.AtlasY < q.AtlasY + q.Height && q.AtlasY < p.AtlasY + p.Height;
                Assert.False(overlap);
            }
        }

        // A character first met later is added on demand.
        var version = font.Version;
        Assert.False(font.Contains('龙'));
        Assert.True(font.CanShow('龙'));
        Assert.True(font.Version > version);

        // One no face has shows the missing box.
        Assert.False(font.TryGetGlyph(0x10FFFD, out var missing));
        Assert.True(missing.Width > 0);
    }

    [Fact]
    public void The_rendered_glyph_has_ink_where_the_letter_is()
    {
        var face = TrueTypeFont.Load(DejaVu);
        var font = FontAtlasBuilder.Build("test", new[] { face }, Array.Empty<int>(), 64, 512);
        Assert.True(font.TryGetGlyph('l', out var l));
        var page = font.Pages[l.Page];
        var ink = 0f;
        for (var y = 0; y < l.Height; y++)
        {
            for (var x = 0; x < l.Width; x++)
            {
                // Summed alpha divided by 255 gives the inked area in pixels.
                ink += page.GetPixel(l.AtlasX + x, l.AtlasY + y).A / 255f;
            }
        }

        // DejaVu's "l" is a bar 0.09 em wide and 0.76 em tall.
        Assert.InRange(ink, 64 * 64 * 0.09f * 0.76f * 0.95f, 64 * 64 * 0.09f * 0.76f * 1.05f);
        Assert.InRange(l.Top, 64 * 0.7f, 64 * 0.82f);
    }

    [Fact]
    public void Without_a_Chinese_font_one_warning_names_the_package_and_Latin_still_works()
    {
        using var f = new HeadlessWorld();
        // Only DejaVu is reported as existing, so the result does not depend on whether the
        // machine has a Chinese font.
        var locator = new FontLocator { Environment = _ => null, FontConfig = _ => null, FileExists = p => p == DejaVu };
        var font = FontLibrary.Build("中A".EnumerateRunes().Select(r => r.Value), locator, 32);
        var warnings = f.World.LogEntries.Where(e => e.Level == LogLevel.Warning).ToArray();
        Assert.Single(warnings);
        Assert.Contains("fonts-droid-fallback", warnings[0].Message);
        Assert.True(font.Contains('A'));
        Assert.False(font.CanShow('中'));
    }

    [Fact]
    public void A_damaged_font_file_is_refused_with_a_reason_and_the_next_candidate_serves()
    {
        using var f = new HeadlessWorld();
        var bad = Path.Combine(f.DataDirectory, "bad.ttf");
        File.WriteAllBytes(bad, new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 1, 2, 3 });
        // The damaged file is offered through the Latin variable only. FileExists keeps its
        // default, so the fallback to DejaVu needs the real file on disk.
        var locator = new FontLocator { Environment = v => v == FontLocator.LatinVariable ? bad : null, FontConfig = _ => null };
        var problems = new List<string>();
        var face = locator.LoadFirst(locator.LatinCandidates(), 'A', problems);
        Assert.NotNull(face);
        Assert.Equal("DejaVuSans.ttf", face!.Name);
        Assert.Single(problems);
        Assert.Contains("bad.ttf", problems[0]);
    }

    [Fact]
    public void Texts_are_gathered_from_json_values_and_string_literals()
    {
        var set = new HashSet<int>();
        CodepointCollector.AddJsonStrings(set, "{\"WeaponDataConfigs\":[{\"name\":\"火箭筒\",\"ID\":3}],\"键\":\"x\"}");
        Assert.Contains('火', set);
        Assert.Contains('筒', set);
        Assert.DoesNotContain('键', set);
        // Malformed JSON must be passed over without throwing; a throw here would fail the test.
        CodepointCollector.AddJsonStrings(set, "{ not json");
        CodepointCollector.AddStringLiterals(set, typeof(FontTests).Assembly);
        // The checks use char literals, which compile to numbers, so they do not themselves put
        // these characters into the assembly's strings.
        Assert.Contains('龍', set);
        Assert.Contains('鳳', set);
    }

    // Only here so this assembly holds the texts the test above looks for, as a literal and as a constant.
    internal const string Constant = "鳳";

    internal static string Literal() => "龍";
}
