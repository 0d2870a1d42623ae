/*
 * Registers the building-piece icons under their string names, each with a painter that draws on a
 * 128-unit canvas whose y grows downwards. Wood, stone, brick and gold go through Block, which
 * draws a cube and then calls a detail painter for the surface. Grass and glass call Cube
 * themselves with the same position and size, and the remaining props are drawn from plain shapes.
 * Within a painter, order matters: later shapes cover earlier ones.
 */
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>The building-piece icons (the building table's <c>Icon</c> names): blocks drawn as little cubes, and the props.</summary>
internal static class BuildingIcons
{
    public static void Register(SpriteCatalog c)
    {
        c.Add("build_mukuai", 128, p => Block(p, Pen.Hex("#C98A4B"), (q, top) => Planks(q, top)));
        c.Add("build_shikuai", 128, p => Block(p, Pen.Hex("#9AA0A8"), Speckles));
        c.Add("build_zhuankuai", 128, p => Block(p, Pen.Hex("#C9553C"), Bricks));
        c.Add("build_caokuai", 128, Grass);
        c.Add("build_bolikuai", 128, Glass);
        c.Add("build_jinkuai", 128, p => Block(p, Pen.Hex("#FFC93C"), (q, _) => q.Flat(Pen.Poly(40, 50, 60, 42, 52, 60), ColorF.White.WithAlpha(0.6f))));
        c.Add("build_zhuzi", 128, Pillar);
        c.Add("build_zhalan", 128, Fence);
        c.Add("build_shu", 128, Tree);
        c.Add("build_youtong", 128, Drum);
    }

    /// <summary>A cube seen from above the front-left corner, with its top-left corner of the front face at (x, y).</summary>
    internal static void Cube(Pen p, float x, float y, float size, ColorF colour)
    {
        // The depth runs right by 0.45 of the size and up by 0.6 of that. For size 64, d is 28.8
        // and the rise 17.28, so a cube at (22, 46) reaches x 114.8 and y 28.72, inside the
        // canvas.
        var d = size * 0.45f;
        // The whole silhouette is painted first in the base colour; the lighter top and darker
        // side then go over it, leaving the front face as it is.
        p.Shape(Pen.Poly(x, y, x + d, y - (d * 0.6f), x + size + d, y - (d * 0.6f), x + size + d, y + size - (d * 0.6f), x + size, y + size, x, y + size), colour);
        p.Flat(Pen.Poly(x, y, x + d, y - (d * 0.6f), x + size + d, y - (d * 0.6f), x + size, y), Pen.Shade(colour, 0.25f));
        p.Flat(Pen.Poly(x + size, y, x + size + d, y - (d * 0.6f), x + size + d, y + size - (d * 0.6f), x + size, y + size), Pen.Shade(colour, -0.25f));
        p.Line(Pen.Poly(x, y, x + size, y, x + size, y + size, x, y + size), 3f, Pen.Ink.WithAlpha(0.6f));
        p.Polyline(3f, Pen.Ink.WithAlpha(0.6f), x + size, y, x + size + d, y - (d * 0.6f));
    }

    private static void Block(Pen p, ColorF colour, Action<Pen, bool> detail)
    {
        // The front face covers x 22 to 86 and y 46 to 110. The detail painters hard-code these
        // bounds, so changing the position or size here means changing them too.
        Cube(p, 22, 46, 64, colour);
        detail(p, true);
    }

    private static void Planks(Pen p, bool top)
    {
        for (var i = 1; i < 4; i++)
        {
            // Three seams at y 62, 78 and 94 split the 64-unit face into four boards of 16.
            p.Polyline(3f, Pen.Hex("#8A4E22"), 22, 46 + (i * 16), 86, 46 + (i * 16));
        }
    }

    private static void Speckles(Pen p, bool top)
    {
        foreach (var (x, y, r) in new[] { (36f, 62f, 5f), (66f, 58f, 4f), (50f, 84f, 6f), (74f, 92f, 4f), (34f, 98f, 3.5f) })
        {
            p.Flat(Pen.Circle(x, y, r), Pen.Hex("#6E747D"));
        }
    }

    private static void Bricks(Pen p, bool top)
    {
        var mortar = Pen.Hex("#EED8C4");
        for (var row = 1; row < 4; row++)
        {
            p.Polyline(3f, mortar, 22, 46 + (row * 16), 86, 46 + (row * 16));
        }

        for (var row = 0; row < 4; row++)
        {
            // Alternate rows shift their joints by half a 32-unit brick: even rows get joints at x
            // 38 and 70, odd rows only at 54, because the next one, 86, is the face's edge.
            var x0 = row % 2 == 0 ? 38f : 54f;
            for (var x = x0; x < 86f; x += 32f)
            {
                p.Polyline(3f, mortar, x, 46 + (row * 16), x, 62 + (row * 16));
            }
        }
    }

    private static void Grass(Pen p)
    {
        Cube(p, 22, 46, 64, Pen.Hex("#9A6B3F"));
        // These corners are the cube's top face worked out by hand (22 + 28.8 = 50.8, 46 - 17.28 ≈
        // 28.7), so they must follow any change to the Cube call above.
        p.Flat(Pen.Poly(22, 46, 50.8f, 28.7f, 114.8f, 28.7f, 86, 46), Pen.Hex("#6CC04A"));
        p.Flat(Pen.Poly(22, 46, 86, 46, 86, 60, 76, 56, 66, 62, 54, 55, 42, 63, 32, 56, 22, 62), Pen.Hex("#5CB03A"));
        // Starts its ragged lower edge at (86, 60), where the front fringe also ends, so the turf
        // joins up around the corner.
        p.Flat(Pen.Poly(86, 46, 114.8f, 28.7f, 114.8f, 42, 104, 46, 94, 56, 86, 60), Pen.Hex("#4A9A2E"));
    }

    private static void Glass(Pen p)
    {
        Cube(p, 22, 46, 64, Pen.Hex("#8FD3FF").WithAlpha(0.7f));
        p.Polyline(5f, ColorF.White.WithAlpha(0.85f), 34, 98, 60, 56);
        p.Polyline(4f, ColorF.White.WithAlpha(0.7f), 50, 102, 70, 70);
    }

    private static void Pillar(Pen p)
    {
        var stone = Pen.Hex("#E3DCCB");
        p.Shape(Pen.RoundRect(34, 10, 60, 16, 4), stone);
        p.Shape(Pen.Rect(44, 24, 40, 84), stone, Pen.Hex("#BDB39C"), 24, 108);
        foreach (var x in new[] { 54f, 64f, 74f })
        {
            p.Polyline(3f, Pen.Hex("#A89E86"), x, 30, x, 102);
        }

        // Drawn after the shaft so that the base, from y 104, covers the shaft's lower end at 108.
        p.Shape(Pen.RoundRect(30, 104, 68, 16, 4), stone);
    }

    private static void Fence(Pen p)
    {
        var wood = Pen.Hex("#D9A15B");
        p.Shape(Pen.Rect(10, 54, 108, 12), wood);
        p.Shape(Pen.Rect(10, 86, 108, 12), wood);
        // Pickets are 28 wide and 34 apart, which leaves gaps of 6 where the rails drawn earlier
        // show through.
        foreach (var x in new[] { 16f, 50f, 84f })
        {
            p.Shape(Pen.Poly(x, 34, x + 14, 22, x + 28, 34, x + 28, 114, x, 114), wood, Pen.Hex("#B07A36"), 22, 114);
        }
    }

    private static void Tree(Pen p)
    {
        p.Shape(Pen.RoundRect(54, 70, 20, 50, 5), Pen.Hex("#9A6B3F"));
        // The crown spans y 10 to 86, matching its gradient's range, and hides the top of the
        // trunk, which starts at 70.
        p.Shape(Pen.Circle(64, 48, 38), Pen.Hex("#7BD94B"), Pen.Hex("#3E9A25"), 10, 86);
        p.Flat(Pen.Circle(50, 36, 12), ColorF.White.WithAlpha(0.25f));
    }

    private static void Drum(Pen p)
    {
        var red = Pen.Hex("#E8453C");
        p.Shape(Pen.RoundRect(28, 18, 72, 98, 10), Pen.Shade(red, 0.15f), Pen.Shade(red, -0.3f), 18, 116);
        p.Flat(Pen.Rect(28, 44, 72, 6), Pen.Shade(red, -0.35f));
        p.Flat(Pen.Rect(28, 86, 72, 6), Pen.Shade(red, -0.35f));
        // The triangle, y 54 to 76, sits between the two dark bands, which cover 44 to 50 and 86
        // to 92.
        p.Shape(new VectorPath().Polygon(new Vector2(64, 54), new Vector2(76, 76), new Vector2(52, 76)), Pen.Hex("#FFE066"));
        p.Flat(Pen.Rect(36, 22, 10, 90), ColorF.White.WithAlpha(0.22f));
    }
}
