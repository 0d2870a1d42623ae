/*
 * Checks text layout and drawing: line breaking, alignment, measuring, best fit, and the extra
 * quads for outline and shadow. Tests that need only predictable widths use the built-in fallback
 * font, while those that depend on true glyph metrics share RealFont. Some call TextLayout
 * directly with a font and a rectangle; the others go through a label in a headless world, which
 * adds its own size and settings.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Engine.UI.Fonts;

namespace Cindermoor.Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// Built on first use and then shared by the tests of this class, since loading two faces is
    /// slow work to repeat. No characters are requested up front, so the Chinese ones are added on
    /// demand and the shared atlas grows as tests run.
    /// </summary>
    private static readonly Lazy<Font> RealFont = new(() => FontAtlasBuilder.Build("test", new[]
    {
        TrueTypeFont.Load("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        TrueTypeFont.Load("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"),
    }, Array.Empty<int>(), 48, 1024));

    [Fact]
    public void Chinese_wraps_between_characters_but_never_before_closing_punctuation()
    {
        var font = Font.Fallback;

        // The fallback font makes every CJK character exactly one em wide.
        var layout = TextLayout.Build("时间快到了，赶快完成任务", font, 32, new Rect(0, 0, 32 * 5, 400), TextAnchor.UpperLeft, wrap: true, truncate: false, 1f);
        Assert.Equal(3, layout.LineCount);
        // Five characters fit on a line, so the first could end after 了, but the comma would then
        // open the second line. 了 is moved down with it, leaving four characters, then five, then
        // three.
        Assert.Equal(new[] { "时间快到", "了，赶快完", "成任务" }, layout.Lines);
    }

    [Fact]
    public void Latin_wraps_at_spaces_and_splits_a_word_too_long_for_any_line()
    {
        var font = Font.Fallback;
        var w = font.Advance('a', 20);
        var text = "aaa bb ccccccccc";
        // The spare half width keeps rounding from deciding whether a sixth character fits. The
        // space at the break is dropped, and the nine letter word is cut into six and three.
        var layout = TextLayout.Build(text, font, 20, new Rect(0, 0, w * 6.5f, 400), TextAnchor.UpperLeft, true, false, 1f);
        Assert.Equal(new[] { "aaa bb", "cccccc", "ccc" }, layout.Lines);
    }

    /// <summary>
    /// fx is the share of spare width left of the block, and fy the share of spare height below it.
    /// Y points up, so the upper anchor has fy 1.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float fx, float fy)
    {
        var font = RealFont.Value;
        var rect = new Rect(-200, -100, 400, 200);
        var layout = TextLayout.Build("攻击 Attack", font, 40, rect, anchor, true, false, 1f);
        var width = layout.Width;
        var height = layout.Height;
        var left = layout.Glyphs.Min(g => g.Local.X);
        // The slack of 4 allows for the blank space a glyph carries before its ink.
        Assert.InRange(left, rect.X + ((rect.Width - width) * fx) - 4f, rect.X + ((rect.Width - width) * fx) + 4f);
        // For the upper anchor this comes to the rectangle's top, 100; for the lower one, to its
        // bottom plus the block height.
        var blockTop = rect.Y + height + ((rect.Height - height) * fy);
        Assert.True(layout.Glyphs.Max(g => g.Local.YMax) <= blockTop + 1f);
        Assert.True(layout.Glyphs.Min(g => g.Local.Y) >= blockTop - height - 1f);
    }

    [Fact]
    public void Measuring_works_headless_from_the_atlas_metrics()
    {
        using var f = new HeadlessWorld();
        f.World.UI.DefaultFont = RealFont.Value;
        var canvas = UiKit.Canvas(f);
        var label = UIFactory.CreateText("Label", canvas.Transform, "建造", 40);
        var one = label.PreferredWidth;
        label.Value = "建造建造";
        Assert.Equal(2f * one, label.PreferredWidth, 2);
        // Each character is one em wide, so two at size 40 measure 80. In a width of 90 the four
        // characters then break into two lines.
        Assert.Equal(80f, one, 0);
        label.RectTransform!.SizeDelta = new Vector2(90f, 40f);
        Assert.Equal(2, label.GetLayout().LineCount);
        Assert.True(label.PreferredHeight > 80f);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        using var f = new HeadlessWorld();
        var canvas = UiKit.Canvas(f);
        var label = UIFactory.CreateText("Label", canvas.Transform, "解锁了沙盒模式，可返回主页查看", 60);
        label.RectTransform!.SizeDelta = new Vector2(300f, 80f);
        label.BestFit = true;
        label.MinFontSize = 10;
        var size = label.ResolvedFontSize;
        // The upper bound of 59 demands real shrinking. At size 60, fifteen characters of one em
        // need three lines in 300 units, at least 180 high against the 80 allowed.
        Assert.InRange(size, 10, 59);
        var l = label.GetLayout();
        Assert.True(l.Height <= 80.01f);
    }

    [Fact]
    public void Outline_and_shadow_draw_under_the_letters()
    {
        using var f = new HeadlessWorld();
        f.World.UI.DefaultFont = RealFont.Value;
        var canvas = UiKit.Canvas(f);
        var label = UIFactory.CreateText("Label", canvas.Transform, "AB", 40, ColorF.White);
        label.RectTransform!.SizeDelta = new Vector2(300f, 80f);
        label.OutlineWidth = 2f;
        label.ShadowOffset = new Vector2(3f, -3f);
        var list = new UIDrawList();
        f.World.UI.BuildDrawList(list);
        // Each of the two letters is drawn ten times: once for the shadow, eight times for the
        // outline and once for itself.
        const int Quads = 2 * (1 + 8 + 1);
        Assert.Equal(Quads * 6, list.Vertices.Count);
        // Later vertices cover earlier ones, so the white letters must come last and something of
        // another colour first.
        Assert.Equal(ColorF.White.ToColor32(), list.Vertices[^1].Color);
        Assert.NotEqual(ColorF.White.ToColor32(), list.Vertices[0].Color);
    }
}
