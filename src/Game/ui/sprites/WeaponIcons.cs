/*
 * Paints weapon pictures from layered vector shapes on a 128 px canvas. Register stores a recipe
 * per icon name, and SpriteCatalog.PaintInto runs it later on a new Pen, unless the model source
 * has already pictured that name; the drawing is then the fallback. Guns and the saw are drawn
 * level and turned by Tilted, the hammer and mace bring their own rotation, and the torch and
 * explosives stay upright. In two-colour Shape calls the last two numbers are the y range of the
 * gradient, so they must move along with the shape.
 */
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>The weapon icons (the weapon table's <c>Icon</c> names), drawn side on, muzzle to the right.</summary>
internal static class WeaponIcons
{
    /// <summary>
    /// Shared by several painters, so a change here recolours them together. The bomb fuses and the
    /// mace head write the same wood tones as literals and do not follow.
    /// </summary>
    private static readonly ColorF Metal = Pen.Hex("#4A505C");
    private static readonly ColorF MetalLight = Pen.Hex("#9AA3B1");
    private static readonly ColorF Wood = Pen.Hex("#C07A3E");
    private static readonly ColorF WoodDark = Pen.Hex("#8A4E22");
    private static readonly ColorF Gold = Pen.Hex("#FFC93C");

    public static void Register(SpriteCatalog c)
    {
        c.Add("ak", 128, p => Tilted(p, Rifle));
        c.Add("handgun", 128, p => Tilted(p, q => Pistol(q, Metal, MetalLight)));
        c.Add("handgun_2", 128, p => Tilted(p, q => Pistol(q, Pen.Hex("#C9A13A"), Pen.Hex("#FFE08A"))));
        c.Add("shotgun", 128, p => Tilted(p, q => Shotgun(q, doubleBarrel: false)));
        c.Add("shotgun_2", 128, p => Tilted(p, q => Shotgun(q, doubleBarrel: true)));
        c.Add("rpg", 128, p => Tilted(p, q => Rocket(q, Pen.Hex("#6B8A3A"), Pen.Hex("#D9483B"))));
        c.Add("rpg_2", 128, p => Tilted(p, q => Rocket(q, Gold, Pen.Hex("#F2F2F2"))));
        c.Add("jiatelin", 128, p => Tilted(p, Gatling));
        c.Add("redgun", 128, p => Tilted(p, q => Blaster(q, Pen.Hex("#FF4D4D"))));
        c.Add("bluegun", 128, p => Tilted(p, q => Blaster(q, Pen.Hex("#3FB6FF"))));
        c.Add("purplegun", 128, p => Tilted(p, q => Blaster(q, Pen.Hex("#B66BFF"))));
        c.Add("yellowgun", 128, p => Tilted(p, q => Blaster(q, Pen.Hex("#FFD23F"))));
        c.Add("jiguang", 128, p => Tilted(p, Laser));
        c.Add("huoba", 128, Torch);
        c.Add("dianju", 128, p => Tilted(p, Saw));
        c.Add("chuizi", 128, p => PaintHammer(p, 1f, Vector2.Zero));
        c.Add("langtou", 128, Mace);
        c.Add("bomb", 128, p => Bomb(p, Pen.Hex("#3A3F4C"), 0f));
        c.Add("bomb_2", 128, ClusterBomb);
        c.Add("TNT", 128, Tnt);
    }

    /// <summary>
    /// Turns the whole drawing by -0.3 radians, about 17 degrees, around the canvas centre. As y
    /// grows downwards, a negative angle lifts the right side: the rifle's muzzle at (124, 58) ends
    /// near (119.5, 40.5). Painters passed in here can therefore work with level coordinates, but
    /// must expect their corners to move.
    /// </summary>
    private static void Tilted(Pen p, Action<Pen> draw) => p.With(Matrix3x2.CreateRotation(-0.3f, new Vector2(64, 64)), draw);

    private static void Rifle(Pen p)
    {
        p.Shape(Pen.Poly(6, 54, 30, 50, 34, 62, 30, 80, 10, 84), Wood, WoodDark, 50, 84);
        p.Shape(Pen.Poly(72, 64, 82, 64, 88, 96, 76, 100, 68, 78), Metal);
        // Follows the stock and magazine so that it hides where they join: the magazine starts at
        // y = 64, inside the receiver's span of 48 to 66, and the stock reaches x = 34, past its
        // left end at 28.
        p.Shape(Pen.RoundRect(28, 48, 60, 18, 4), Metal, Pen.Shade(Metal, -0.3f), 48, 66);
        p.Shape(Pen.RoundRect(84, 52, 22, 12, 3), Wood, WoodDark, 52, 64);
        p.Shape(Pen.Rect(104, 55, 20, 6), Metal);
        p.Shape(Pen.Poly(44, 64, 54, 64, 52, 78, 44, 76), WoodDark);
        p.Flat(Pen.Rect(34, 51, 44, 4), MetalLight.WithAlpha(0.6f));
        p.Shape(Pen.Rect(60, 42, 8, 7), Metal);
    }

    /// <summary>
    /// The grip goes first, and its top at y = 58 disappears under the slide, which ends at 60.
    /// Both take their shades from body, so a new variant needs just the two colours.
    /// </summary>
    private static void Pistol(Pen p, ColorF body, ColorF light)
    {
        p.Shape(Pen.Poly(30, 58, 54, 58, 50, 100, 28, 100), Pen.Shade(body, -0.25f));
        p.Shape(Pen.RoundRect(24, 38, 80, 22, 5), body, Pen.Shade(body, -0.3f), 38, 60);
        p.Flat(Pen.Rect(30, 42, 68, 4), light.WithAlpha(0.7f));
        p.Line(new VectorPath().MoveTo(54, 60).QuadTo(new(62, 78), new(48, 76)), 4f, Pen.Ink);
        p.Flat(Pen.Rect(34, 70, 14, 22), Pen.Shade(body, 0.15f).WithAlpha(0.5f));
    }

    private static void Shotgun(Pen p, bool doubleBarrel)
    {
        p.Shape(Pen.Poly(4, 58, 34, 54, 38, 66, 34, 80, 8, 88), Wood, WoodDark, 54, 88);
        p.Shape(Pen.RoundRect(32, 52, 34, 16, 4), Metal);
        if (doubleBarrel)
        {
            // Two barrels of 9 px touch at y = 57 and get different metals so that they read as
            // two. The fore-end then starts at 64 and laps over the lower one; with a single
            // barrel it starts at 61, right where that barrel ends.
            p.Shape(Pen.RoundRect(62, 48, 62, 9, 3), MetalLight);
            p.Shape(Pen.RoundRect(62, 57, 62, 9, 3), Metal);
            p.Shape(Pen.RoundRect(64, 64, 34, 10, 4), Wood, WoodDark, 64, 74);
        }
        else
        {
            p.Shape(Pen.RoundRect(62, 52, 62, 9, 3), Metal);
            p.Shape(Pen.RoundRect(70, 61, 30, 12, 5), Wood, WoodDark, 61, 73);
        }
    }

    private static void Rocket(Pen p, ColorF tube, ColorF warhead)
    {
        p.Shape(Pen.RoundRect(10, 50, 80, 22, 6), tube, Pen.Shade(tube, -0.3f), 50, 72);
        // Starts at x = 88, two short of the tube's end at 90, so the warhead covers the joint.
        // The grips below overlap the tube by the same two pixels.
        p.Shape(Pen.Poly(88, 46, 104, 46, 124, 61, 104, 76, 88, 76), warhead, Pen.Shade(warhead, -0.3f), 46, 76);
        p.Shape(Pen.RoundRect(40, 70, 10, 20, 3), Metal);
        p.Shape(Pen.RoundRect(58, 70, 10, 16, 3), Metal);
        p.Shape(Pen.RoundRect(4, 46, 12, 30, 4), Pen.Shade(tube, -0.2f));
        p.Flat(Pen.Rect(16, 53, 70, 4), ColorF.White.WithAlpha(0.3f));
    }

    private static void Gatling(Pen p)
    {
        p.Shape(Pen.RoundRect(10, 44, 48, 38, 10), Pen.Hex("#5C6472"), Pen.Hex("#2F343D"), 44, 82);
        for (var i = 0; i < 3; i++)
        {
            // Steps of 11 with a height of 9 leave 2 px between barrels, at y 46, 57 and 68. The
            // middle one is lighter to set it apart.
            p.Shape(Pen.RoundRect(54, 46 + (i * 11), 68, 9, 4), i == 1 ? MetalLight : Metal);
        }

        // The gold bands have to follow the barrels: they run from y 42 to 84 and so clasp the
        // whole bundle, which spans 46 to 77.
        p.Shape(Pen.RoundRect(64, 42, 10, 42, 3), Gold);
        p.Shape(Pen.RoundRect(104, 42, 8, 42, 3), Gold);
        p.Shape(Pen.Poly(24, 80, 40, 80, 36, 100, 22, 100), Metal);
    }

    /// <summary>
    /// Only the glow colour differs between the four blasters. It fills the side window and, partly
    /// transparent, the muzzle light, which is centred on the barrel at y = 53 and reaches x = 128
    /// before the tilt.
    /// </summary>
    private static void Blaster(Pen p, ColorF glow)
    {
        p.Shape(Pen.Poly(30, 62, 50, 62, 44, 98, 26, 98), Pen.Hex("#3A3F4C"));
        p.Shape(new VectorPath().MoveTo(16, 44).LineTo(86, 40).CubicTo(new(100, 40), new(104, 50), new(104, 54)).LineTo(104, 62).LineTo(16, 66).Close(), Pen.Hex("#EEF2F7"), Pen.Hex("#A8B3C2"), 40, 66);
        p.Shape(Pen.RoundRect(100, 47, 24, 12, 5), Pen.Hex("#3A3F4C"));
        p.Flat(Pen.RoundRect(40, 47, 44, 9, 4), glow);
        p.Flat(Pen.RoundRect(44, 49, 30, 3, 1.5f), ColorF.White.WithAlpha(0.8f));
        p.Flat(Pen.Circle(122, 53, 6), glow.WithAlpha(0.8f));
    }

    private static void Laser(Pen p)
    {
        var beam = Pen.Hex("#3FF0FF");
        p.Shape(Pen.Poly(32, 62, 50, 62, 46, 96, 28, 96), Pen.Hex("#2F343D"));
        p.Shape(Pen.RoundRect(14, 42, 72, 24, 8), Pen.Hex("#5C6472"), Pen.Hex("#2F343D"), 42, 66);
        p.Shape(Pen.Poly(84, 40, 104, 46, 104, 62, 84, 68), Pen.Hex("#8C95A3"));
        // The lens covers the narrow end of the cone at x = 104 and shares its centre line, y =
        // 54. Its colour is used again for the charge strip on the body, so both change with beam.
        p.Shape(Pen.Circle(108, 54, 10), beam);
        p.Flat(Pen.Circle(108, 54, 4), ColorF.White);
        p.Flat(Pen.RoundRect(22, 48, 52, 5, 2.5f), beam.WithAlpha(0.8f));
    }

    private static void Saw(Pen p)
    {
        // Blade with teeth, then the motor body and handle.
        var teeth = new List<Vector2>();
        // Walks the upper edge from left to right: even steps sit at y = 46 and odd ones rise to
        // 41, which gives six teeth between x = 60 and x = 120.
        for (var i = 0; i <= 12; i++)
        {
            teeth.Add(new Vector2(60 + (i * 5f), i % 2 == 0 ? 46 : 41));
        }

        teeth.Add(new Vector2(124, 56));
        // Comes back from right to left so that the points form one loop; running forwards again
        // would make the outline cross itself. The heights mirror the upper edge about y = 56, the
        // height of the tip: 46 becomes 66 and 41 becomes 71.
        for (var i = 12; i >= 0; i--)
        {
            teeth.Add(new Vector2(60 + (i * 5f), i % 2 == 0 ? 66 : 71));
        }

        p.Shape(new VectorPath().Polygon(teeth.ToArray()), MetalLight);
        p.Flat(Pen.RoundRect(62, 52, 54, 8, 4), Pen.Hex("#C9D1DC"));
        // Drawn over the blade to hide its square root: the blade starts at x = 60 and the motor
        // body reaches 68.
        p.Shape(Pen.RoundRect(10, 36, 58, 42, 12), Pen.Hex("#FF9A3D"), Pen.Hex("#E0581E"), 36, 78);
        // The handle is one curve stroked twice, 8 px in ink and then 4 px in grey, which leaves a
        // 2 px dark edge on both sides. Keep the two paths identical and in this order.
        p.Line(new VectorPath().MoveTo(16, 40).CubicTo(new(16, 14), new(56, 14), new(56, 38)), 8f, Pen.Ink);
        p.Line(new VectorPath().MoveTo(16, 40).CubicTo(new(16, 14), new(56, 14), new(56, 38)), 4f, Pen.Hex("#3A3F4C"));
        p.Flat(Pen.RoundRect(20, 48, 28, 8, 3), ColorF.White.WithAlpha(0.35f));
    }

    private static void Torch(Pen p)
    {
        p.Shape(Pen.Poly(56, 120, 72, 120, 76, 62, 52, 62), Wood, WoodDark, 62, 120);
        p.Shape(Pen.RoundRect(48, 56, 32, 14, 4), MetalLight);
        // The second curve ends where the first began, at (64, 6), so the flame closes without a
        // Close call. Its foot at y = 58 laps over the collar, which starts at 56, and the pale
        // inner flame must follow it to stay visible.
        p.Shape(new VectorPath().MoveTo(64, 6).CubicTo(new(96, 30), new(92, 56), new(64, 58)).CubicTo(new(36, 56), new(32, 30), new(64, 6)), Pen.Hex("#FFB02E"), Pen.Hex("#F0421A"), 6, 58);
        p.Flat(new VectorPath().MoveTo(64, 24).CubicTo(new(80, 38), new(76, 54), new(64, 54)).CubicTo(new(52, 54), new(48, 38), new(64, 24)), Pen.Hex("#FFF0A0"));
    }

    /// <summary>The building hammer, scaled and moved (also used in the build icon).</summary>
    internal static void PaintHammer(Pen p, float scale, Vector2 offset)
    {
        // The factors apply from left to right: turn by 0.6 radians, scale, then move. Turning and
        // scaling share the pivot (64, 64), so the hammer stays centred, and the offset comes last
        // so that it is not scaled: with scale 0.5 and offset (10, 0), the centre goes to (74,
        // 64).
        var m = Matrix3x2.CreateRotation(0.6f, new Vector2(64, 64)) * Matrix3x2.CreateScale(scale, new Vector2(64, 64)) * Matrix3x2.CreateTranslation(offset);
        p.With(m, q =>
        {
            q.Shape(Pen.RoundRect(58, 40, 12, 82, 5), Wood, WoodDark, 40, 122);
            q.Shape(Pen.RoundRect(30, 14, 68, 32, 6), MetalLight, Metal, 14, 46);
            q.Flat(Pen.Rect(36, 18, 56, 5), ColorF.White.WithAlpha(0.5f));
        });
    }

    private static void Mace(Pen p)
    {
        p.With(Matrix3x2.CreateRotation(0.55f, new Vector2(64, 64)), q =>
        {
            q.Shape(Pen.RoundRect(58, 60, 12, 64, 5), Wood, WoodDark, 60, 124);
            // The ten spikes reach 36 px out from the head's centre, and the oval core drawn next,
            // 22 by 26, covers their inner part so that the tips alone stand out.
            q.Shape(new VectorPath().Star(64, 40, 36, 24, 10), MetalLight, Metal, 4, 76);
            q.Shape(Pen.Ellipse(64, 40, 22, 26), Pen.Hex("#8A4E22"), Pen.Hex("#5E3415"), 14, 66);
        });
    }

    /// <summary>
    /// Each x coordinate carries shift, so the ball, neck, fuse and spark move as one; a new part
    /// must add it too. At shift 0 the shapes reach from x = 18 to 123, which leaves 5 px on the
    /// right before the spark would leave the canvas.
    /// </summary>
    private static void Bomb(Pen p, ColorF body, float shift)
    {
        p.Shape(Pen.Circle(58 + shift, 74, 40), Pen.Shade(body, 0.25f), Pen.Shade(body, -0.3f), 34, 114);
        p.Flat(Pen.Ellipse(44 + shift, 58, 12, 8), ColorF.White.WithAlpha(0.35f));
        p.Shape(Pen.RoundRect(76 + shift, 26, 20, 18, 4), Pen.Hex("#8C95A3"));
        p.Line(new VectorPath().MoveTo(88 + shift, 28).QuadTo(new(96 + shift, 10), new(110 + shift, 14)), 5f, Pen.Hex("#C07A3E"));
        p.Shape(new VectorPath().Star(112 + shift, 14, 11, 5, 6), Pen.Hex("#FFE066"));
    }

    private static void ClusterBomb(Pen p)
    {
        var green = Pen.Hex("#5F7F3A");
        p.Shape(Pen.Circle(40, 84, 28), Pen.Shade(green, 0.2f), Pen.Shade(green, -0.3f), 56, 112);
        p.Shape(Pen.Circle(86, 86, 28), Pen.Shade(green, 0.2f), Pen.Shade(green, -0.3f), 58, 114);
        // The third ball comes after the other two to sit in front of them, and the neck, fuse and
        // yellow band that follow belong to it. The gradient limits are centre plus and minus
        // radius, here 52 and 30, giving 22 and 82.
        p.Shape(Pen.Circle(62, 52, 30), Pen.Shade(green, 0.25f), Pen.Shade(green, -0.25f), 22, 82);
        p.Shape(Pen.RoundRect(54, 12, 16, 14, 3), Pen.Hex("#8C95A3"));
        p.Line(new VectorPath().MoveTo(62, 14).QuadTo(new(70, 2), new(84, 6)), 5f, Pen.Hex("#C07A3E"));
        p.Shape(new VectorPath().Star(86, 6, 9, 4, 6), Pen.Hex("#FFE066"));
        p.Flat(Pen.Rect(40, 48, 44, 6), Pen.Hex("#F2D03A"));
    }

    private static void Tnt(Pen p)
    {
        var red = Pen.Hex("#E8453C");
        for (var i = 0; i < 3; i++)
        {
            // Sticks start at x 20, 50 and 80 and are 28 wide, so 2 px separates them; the label
            // drawn next runs past both outer sticks, from 14 to 114.
            p.Shape(Pen.RoundRect(20 + (i * 30), 30, 28, 84, 8), Pen.Shade(red, 0.15f), Pen.Shade(red, -0.25f), 30, 114);
        }

        p.Shape(Pen.Rect(14, 60, 100, 26), Pen.Hex("#F3E1B5"));

        // "TNT" in block letters.
        var ink = Pen.Ink;
        p.Polyline(5f, ink, 28, 66, 44, 66);
        p.Polyline(5f, ink, 36, 66, 36, 80);
        // The N is a single stroke: up the left post, down the diagonal and up the right post.
        // Each T needs two calls, one for the bar and one for the stem.
        p.Polyline(5f, ink, 52, 80, 52, 66, 70, 80, 70, 66);
        p.Polyline(5f, ink, 82, 66, 98, 66);
        p.Polyline(5f, ink, 90, 66, 90, 80);
        // The fuse leaves from (64, 30), the middle of the centre stick's top edge, and has to
        // move with the sticks.
        p.Line(new VectorPath().MoveTo(64, 30).QuadTo(new(70, 8), new(90, 12)), 5f, Pen.Ink);
        p.Shape(new VectorPath().Star(92, 12, 10, 4.5f, 6), Pen.Hex("#FFE066"));
    }
}
