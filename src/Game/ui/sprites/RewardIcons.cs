/*
 * Paints gems, badges, rays, tabs and cards as vector shapes. Register only stores recipes in the
 * SpriteCatalog; the lambdas run later, when PaintInto hands each one a fresh Pen of the
 * registered size, so an Outline set in one painter does not reach the next. Shapes are laid down
 * back to front, so the order of calls inside a painter decides what covers what. Sprite names
 * must be unique across the whole catalog, because UISprites turns them into a dictionary that
 * throws on a repeat.
 */
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>Rewards and their frames: gems, the weapon prize, hit-streak badges and rays, sign-in cards and day tabs.</summary>
internal static class RewardIcons
{
    private static readonly ColorF Gem = Pen.Hex("#4FD3FF");

    public static void Register(SpriteCatalog c)
    {
        c.Add("zuanshi_1", 128, p => Gems(p, 1));
        c.Add("zuanshi_2", 128, p => Gems(p, 2));
        c.Add("zuanshi_3", 128, p => Gems(p, 3));
        c.Add("zuanshi_4", 128, GemChest);
        c.Add("wuqi", 128, WeaponPrize);
        c.Add("guang_1", 256, 256, p => Rays(p, Pen.Hex("#FFE066")));
        c.Add("guang_2", 256, 256, p => Rays(p, Pen.Hex("#7FD8FF")));
        // Needs one colour per tier, as the loop reads tiers[tier - 1]: tier 1 takes "#9AD04A" and
        // gives the sprites "1_1" and "1_2", tier 6 takes the last entry.
        var tiers = new[] { "#9AD04A", "#4FB6FF", "#B06BFF", "#FF9A3D", "#FF4D6A", "#FFC93C" };
        for (var tier = 1; tier <= 6; tier++)
        {
            var colour = Pen.Hex(tiers[tier - 1]);
            // The copy matters: a for loop has one shared variable, and the lambdas run after the
            // loop has ended, so capturing tier itself would give 7 to all the badges.
            var stars = tier;
            c.Add($"{tier}_1", 160, 160, p => Badge(p, colour, stars, shield: false));
            c.Add($"{tier}_2", 160, 160, p => Badge(p, colour, stars, shield: true));
        }

        // The 40 px side borders keep the notched ends, which cut in as far as x = 20 and x = 188,
        // out of the stretched middle of the nine-slice.
        c.Add("tianshu_1", 208, 64, p => DayTab(p, Pen.Hex("#FFB02E"), Pen.Hex("#F0701A")), new Vector4(40, 0, 40, 0));
        c.Add("tianshu_2", 208, 64, p => DayTab(p, Pen.Hex("#7C8BA6"), Pen.Hex("#56637A")), new Vector4(40, 0, 40, 0));
        c.Add("qiandao1", 200, 240, p => Card(p, Pen.Hex("#FFF6E2"), Pen.Hex("#F2D9A6"), Pen.Hex("#E0B770")));
        c.Add("qiandao2", 200, 240, p => Card(p, Pen.Hex("#E9DBFF"), Pen.Hex("#B89AF0"), Pen.Hex("#8B66D6")));
        c.Add("qiandao7", 424, 240, p => Card(p, Pen.Hex("#FFF1B8"), Pen.Hex("#FFC93C"), Pen.Hex("#E8921A")));
    }

    /// <summary>
    /// Builds a gem around (cx, cy) from its width: the height is 0.85 of it, the widest line lies
    /// 0.2 of the height above the centre and the tip half a height below. Size 90 at (64, 66)
    /// spans x 19 to 109 and y 27.75 to 104.25. The facets reuse the corner points of the outline,
    /// so a change to one factor must be made in all four polygons.
    /// </summary>
    private static void Diamond(Pen p, float cx, float cy, float size, ColorF colour)
    {
        var w = size;
        var h = size * 0.85f;
        p.Shape(Pen.Poly(cx - (w * 0.5f), cy - (h * 0.2f), cx - (w * 0.28f), cy - (h * 0.5f), cx + (w * 0.28f), cy - (h * 0.5f), cx + (w * 0.5f), cy - (h * 0.2f), cx, cy + (h * 0.5f)), Pen.Shade(colour, 0.2f), Pen.Shade(colour, -0.3f), cy - (h * 0.5f), cy + (h * 0.5f));
        p.Flat(Pen.Poly(cx - (w * 0.5f), cy - (h * 0.2f), cx + (w * 0.5f), cy - (h * 0.2f), cx, cy + (h * 0.5f)), Pen.Shade(colour, -0.1f));
        p.Flat(Pen.Poly(cx - (w * 0.28f), cy - (h * 0.5f), cx - (w * 0.05f), cy - (h * 0.5f), cx - (w * 0.2f), cy - (h * 0.2f), cx - (w * 0.5f), cy - (h * 0.2f)), ColorF.White.WithAlpha(0.55f));
        p.Flat(Pen.Poly(cx - (w * 0.2f), cy - (h * 0.2f), cx + (w * 0.05f), cy - (h * 0.2f), cx, cy + (h * 0.5f)), ColorF.White.WithAlpha(0.25f));
    }

    /// <summary>
    /// Counts other than 1 and 2 fall to the default and give three gems. The Gem-coloured one
    /// comes last, so it lies in front of its neighbours.
    /// </summary>
    private static void Gems(Pen p, int count)
    {
        switch (count)
        {
            case 1:
                Diamond(p, 64, 66, 90, Gem);
                break;
            case 2:
                Diamond(p, 44, 76, 64, Pen.Hex("#FF6BD2"));
                Diamond(p, 80, 60, 72, Gem);
                break;
            default:
                Diamond(p, 34, 84, 56, Pen.Hex("#7BD94B"));
                Diamond(p, 94, 84, 56, Pen.Hex("#FF6BD2"));
                Diamond(p, 64, 52, 70, Gem);
                break;
        }
    }

    private static void GemChest(Pen p)
    {
        p.Shape(Pen.RoundRect(14, 58, 100, 58, 8), Pen.Hex("#C07A3E"), Pen.Hex("#8A4E22"), 58, 116);
        Diamond(p, 40, 52, 46, Pen.Hex("#FF6BD2"));
        Diamond(p, 88, 50, 46, Pen.Hex("#7BD94B"));
        Diamond(p, 64, 40, 56, Gem);
        // The rim comes after the gems to hide their tips, which end at y 71.55, 69.55 and 63.8,
        // behind the band from 62 to 80; drawn earlier, it would leave them floating in front of
        // the chest.
        p.Shape(Pen.RoundRect(10, 62, 108, 18, 6), Pen.Hex("#FFC93C"), Pen.Hex("#E3951E"), 62, 80);
        p.Shape(Pen.RoundRect(54, 72, 20, 24, 5), Pen.Hex("#FFC93C"));
    }

    private static void WeaponPrize(Pen p)
    {
        p.Shape(Pen.RoundRect(16, 44, 96, 72, 10), Pen.Hex("#B06BFF"), Pen.Hex("#6A2FC0"), 44, 116);
        p.Shape(Pen.RoundRect(10, 32, 108, 24, 8), Pen.Hex("#C58BFF"), Pen.Hex("#8B4FE0"), 32, 56);
        p.Flat(Pen.Rect(56, 32, 16, 84), Pen.Hex("#FFC93C"));
        // The two bow loops mirror each other about x = 64, the middle of the ribbon: control
        // points 44 and 26 here answer to 84 and 102 below. Move them as a pair.
        p.Shape(new VectorPath().MoveTo(64, 32).CubicTo(new(44, 4), new(26, 20), new(60, 32)).Close(), Pen.Hex("#FFC93C"));
        p.Shape(new VectorPath().MoveTo(64, 32).CubicTo(new(84, 4), new(102, 20), new(68, 32)).Close(), Pen.Hex("#FFC93C"));
        p.Shape(new VectorPath().Star(64, 84, 20, 9, 5), ColorF.White);
    }

    private static void Rays(Pen p, ColorF colour)
    {
        p.Outline = 0f;
        const int N = 16;
        for (var i = 0; i < N; i++)
        {
            // Each ray covers 0.44 of a 22.5 degree step, about 9.9 degrees, and leaves a gap of
            // about 12.6. Ray 0 runs from -4.95 to +4.95 degrees. The gradient reaches zero alpha
            // at radius 128, half the canvas, so the rays fade out before the edge.
            var a0 = (i - 0.22f) * MathF.Tau / N;
            var a1 = (i + 0.22f) * MathF.Tau / N;
            p.Painter.Fill(Pen.Poly(128, 128, 128 + (MathF.Cos(a0) * 128), 128 + (MathF.Sin(a0) * 128), 128 + (MathF.Cos(a1) * 128), 128 + (MathF.Sin(a1) * 128)),
                Painter.RadialGradient(new Vector2(128, 128), 128, colour.WithAlpha(0.9f), colour.WithAlpha(0f)));
        }

        // Painted last, the glow covers the point where the rays meet. It fades to the ray colour
        // at zero alpha, so the blend takes on that tint towards the rim.
        p.Painter.Fill(Pen.Circle(128, 128, 70), Painter.RadialGradient(new Vector2(128, 128), 70, ColorF.White.WithAlpha(0.9f), colour.WithAlpha(0f)));
    }

    /// <summary>
    /// Picks a shield or a 16-pointed plate, lays a pale disc on it and then the gold stars. The
    /// disc has radius 42 around (80, 78), and the star positions below are chosen to stay inside
    /// it.
    /// </summary>
    private static void Badge(Pen p, ColorF colour, int stars, bool shield)
    {
        p.Outline = 5f;
        if (shield)
        {
            p.Shape(new VectorPath().MoveTo(80, 10).LineTo(140, 30).LineTo(136, 86).CubicTo(new(130, 122), new(100, 140), new(80, 150)).CubicTo(new(60, 140), new(30, 122), new(24, 86)).LineTo(20, 30).Close(), Pen.Shade(colour, 0.2f), Pen.Shade(colour, -0.35f), 10, 150);
        }
        else
        {
            p.Shape(new VectorPath().Star(80, 80, 74, 58, 16), Pen.Shade(colour, 0.2f), Pen.Shade(colour, -0.35f), 6, 154);
        }

        p.Shape(Pen.Circle(80, 78, 42), Pen.Hex("#FFFFFF"), Pen.Hex("#E8ECF3"), 36, 120);

        // The tier shows as stars: one big one, a row of two or three, or a ring of more.
        if (stars == 1)
        {
            p.Shape(new VectorPath().Star(80, 80, 28, 12.6f, 5), Pen.Hex("#FFC93C"));
            return;
        }

        for (var i = 0; i < stars; i++)
        {
            Vector2 at;
            float size;
            if (stars <= 3)
            {
                // Centres the row on x = 80 by counting from its middle: two stars land at 67 and
                // 93, three at 54, 80 and 106.
                at = new Vector2(80 + ((i - ((stars - 1) * 0.5f)) * 26f), 80);
                size = 14f;
            }
            else
            {
                // Starts at -90 degrees, which is the top because y grows downwards, and goes
                // round clockwise. Four stars land at (80, 56), (104, 80), (80, 104) and (56, 80).
                var a = (-90f + (i * 360f / stars)) * Mathf.Deg2Rad;
                at = new Vector2(80 + (MathF.Cos(a) * 24f), 80 + (MathF.Sin(a) * 24f));
                size = 11f;
            }

            p.Shape(new VectorPath().Star(at.X, at.Y, size, size * 0.45f, 5), Pen.Hex("#FFC93C"));
        }
    }

    private static void DayTab(Pen p, ColorF top, ColorF bottom)
    {
        p.Outline = 4f;
        p.Shape(Pen.Poly(4, 8, 204, 8, 188, 32, 204, 56, 4, 56, 20, 32), top, bottom, 8, 56);
        p.Flat(Pen.Rect(24, 12, 160, 10), ColorF.White.WithAlpha(0.3f));
    }

    /// <summary>
    /// Takes its measures from the pen, so one routine serves both the 200 and the 424 px wide
    /// cards: the inner rim ends at x = 186 or 410. The glow stays centred but keeps its radius of
    /// 70, so it does not widen with the card.
    /// </summary>
    private static void Card(Pen p, ColorF top, ColorF bottom, ColorF rim)
    {
        p.Outline = 5f;
        var w = p.Width;
        var h = p.Height;
        p.Shape(Pen.RoundRect(5, 5, w - 10, h - 10, 26), top, bottom, 5, h - 5);
        p.Line(Pen.RoundRect(14, 14, w - 28, h - 28, 18), 3f, rim.WithAlpha(0.8f));
        p.Painter.Fill(Pen.Circle(w * 0.5f, h * 0.45f, 70), Painter.RadialGradient(new Vector2(w * 0.5f, h * 0.45f), 70, ColorF.White.WithAlpha(0.7f), ColorF.White.WithAlpha(0f)));
    }
}
