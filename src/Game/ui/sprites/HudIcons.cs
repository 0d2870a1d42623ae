/*
 * Paints the square action, menu and status icons and registers each with a catalog under a name
 * and one edge length. Register holds the short painters as lambdas and points to private methods
 * for the longer ones; a few icons borrow drawings from VehicleIcons, BuildingIcons and
 * WeaponIcons. Pen.Line and Pen.Polyline add no outline, so outlined strokes are drawn twice,
 * first wide in Ink and then narrower in the icon's colour, and half the width difference is the
 * visible rim. Order matters throughout, because later shapes cover earlier ones.
 */
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>The action and menu icons of the HUD and the panels: white symbols with a dark outline that read on any button.</summary>
internal static class HudIcons
{
    private static readonly ColorF Light = Pen.Hex("#FFFFFF");
    private static readonly ColorF Gold = Pen.Hex("#FFC93C");
    private static readonly ColorF Red = Pen.Hex("#F2474F");

    public static void Register(SpriteCatalog c)
    {
        c.Add("gongji", 128, Attack);
        c.Add("fangzhi", 128, Place);
        // The two car icons share one painter, and the flag picks the arrow. The speaker icons
        // below work the same way.
        c.Add("shagnche", 128, p => CarArrow(p, entering: true));
        c.Add("xiache", 128, p => CarArrow(p, entering: false));
        c.Add("yinyue_kai", 128, p => Speaker(p, on: true));
        c.Add("yinyue_guan", 128, p => Speaker(p, on: false));
        c.Add(UISprite.RedDot, 40, p =>
        {
            p.Outline = 3f;
            // Shape would ring the dot in Ink; calling FillOutlined directly allows the white
            // ring.
            p.Painter.FillOutlined(Pen.Circle(20, 20, 15), Painter.VerticalGradient(Pen.Hex("#FF6B6B"), Pen.Hex("#D81E2C"), 5, 35), ColorF.White, 3f);
        });
        c.Add(UISprite.Coin, 64, Coin);
        c.Add(UISprite.Video, 64, p =>
        {
            p.Outline = 3f;
            p.Shape(Pen.RoundRect(4, 10, 56, 44, 12), Pen.Hex("#FF7A3D"), Pen.Hex("#E23C1E"), 10, 54);
            p.Flat(Pen.Poly(25, 21, 25, 43, 43, 32), Light);
        });
        c.Add(UISprite.Lock, 64, p =>
        {
            p.Outline = 3.5f;
            // The shackle is stroked at 12 and then 6, leaving a 3 px dark rim. It comes before
            // the body because its legs end at y = 30, and the body, which starts at 28, hides
            // those open ends.
            p.Line(new VectorPath().MoveTo(20, 30).LineTo(20, 22).CubicTo(new(20, 8), new(44, 8), new(44, 22)).LineTo(44, 30), 12f, Pen.Ink);
            p.Line(new VectorPath().MoveTo(20, 30).LineTo(20, 22).CubicTo(new(20, 8), new(44, 8), new(44, 22)).LineTo(44, 30), 6f, Pen.Hex("#C9D1DC"));
            p.Shape(Pen.RoundRect(10, 28, 44, 30, 7), Gold, Pen.Hex("#E3951E"), 28, 58);
            p.Flat(Pen.Circle(32, 40, 4.5f), Pen.Ink);
            p.Flat(Pen.Rect(30, 42, 4, 9), Pen.Ink);
        });
        c.Add(UISprite.Close, 72, p =>
        {
            p.Outline = 4f;
            p.Shape(Pen.Circle(36, 36, 31), Pen.Hex("#FF6E6E"), Pen.Hex("#CC2F3B"), 5, 67);
            // Each Polyline call starts a new path, so the two diagonals need two calls; one call
            // with all four points would join them with an extra line.
            p.Polyline(9f, Light, 24, 24, 48, 48);
            p.Polyline(9f, Light, 48, 24, 24, 48);
        });
        c.Add(UISprite.Back, 72, p =>
        {
            p.Outline = 4f;
            p.Shape(Pen.Circle(36, 36, 31), Pen.Hex("#5BC0FF"), Pen.Hex("#2B78D8"), 5, 67);
            p.Shape(Pen.Poly(18, 36, 36, 19, 36, 29, 53, 29, 53, 43, 36, 43, 36, 53), Light);
        });
        c.Add(UISprite.Sight, 96, Sight);
        c.Add(UISprite.Star, 64, p => p.Shape(new VectorPath().Star(32, 34, 28, 12.5f, 5), Gold, Pen.Hex("#F39C12"), 6, 60));
        c.Add(UISprite.Infinite, 96, p =>
        {
            // One continuous path runs the right loop and then the left, meeting at (48, 48).
            // Stroking it whole puts all the Ink below all the white; two separately outlined
            // loops would let the second one's Ink cut through the first at the crossing.
            var path = new VectorPath().MoveTo(48, 48).CubicTo(new(64, 24), new(88, 28), new(88, 48)).CubicTo(new(88, 68), new(64, 72), new(48, 48))
                .CubicTo(new(32, 24), new(8, 28), new(8, 48)).CubicTo(new(8, 68), new(32, 72), new(48, 48));
            p.Line(path, 14f, Pen.Ink);
            p.Line(path, 8f, Light);
        });
        c.Add(UISprite.Reload, 128, Reload);
        c.Add(UISprite.Detonate, 128, Detonate);
        c.Add(UISprite.Pull, 128, Pull);
        c.Add(UISprite.Supply, 128, Supply);
        c.Add(UISprite.Home, 128, p =>
        {
            p.Shape(Pen.Poly(64, 18, 112, 60, 100, 60, 100, 106, 28, 106, 28, 60, 16, 60), Light);
            p.Shape(Pen.RoundRect(54, 74, 20, 32, 4), Pen.Hex("#F29A1D"));
        });
        c.Add(UISprite.Settings, 128, Gear);
        c.Add(UISprite.Shop, 128, Shop);
        c.Add(UISprite.Calendar, 128, Calendar);
        c.Add(UISprite.Wheel, 128, Wheel);
        c.Add(UISprite.Mission, 128, Mission);
        c.Add(UISprite.CarShop, 128, p => VehicleIcons.PaintJeep(p, Pen.Hex("#6FB43F"), 0.9f));
        c.Add(UISprite.Map, 128, p =>
        {
            p.Shape(Pen.Poly(14, 28, 46, 18, 82, 28, 114, 18, 114, 100, 82, 110, 46, 100, 14, 110), Pen.Hex("#F3E1B5"));
            // Repaints the panel between the folds at x = 46 and x = 82 in a darker tone, reusing
            // four corners of the sheet above. If the sheet's fold points move, these must move
            // with them.
            p.Flat(Pen.Poly(46, 18, 82, 28, 82, 110, 46, 100), Pen.Hex("#E3CC95"));
            // The route ends at (96, 44), the centre of the red marker, which is drawn afterwards
            // and covers the line's end.
            p.Polyline(4f, Pen.Hex("#D9493C"), 28, 84, 50, 62, 70, 74, 96, 44);
            p.Shape(Pen.Circle(96, 44, 8), Red);
        });
        c.Add(UISprite.Build, 128, p =>
        {
            BuildingIcons.Cube(p, 26, 54, 60, Pen.Hex("#C98A4B"));
            WeaponIcons.PaintHammer(p, 0.62f, new Vector2(40, -6));
        });
        c.Add(UISprite.Pause, 128, p =>
        {
            p.Shape(Pen.RoundRect(34, 26, 22, 76, 6), Light);
            p.Shape(Pen.RoundRect(72, 26, 22, 76, 6), Light);
        });
        c.Add(UISprite.Vibrate, 128, p =>
        {
            p.Shape(Pen.RoundRect(40, 16, 48, 96, 10), Pen.Hex("#3A4456"));
            p.Flat(Pen.RoundRect(46, 26, 36, 70, 4), Pen.Hex("#8FD3FF"));
            // The factor s mirrors one zigzag about x = 64: with s = 1 it swings between x = 100
            // and 108, with s = -1 between 28 and 20, clear of the phone body at 40 to 88.
            foreach (var s in new[] { -1f, 1f })
            {
                p.Polyline(6f, Light, 64 + (s * 36), 40, 64 + (s * 44), 52, 64 + (s * 36), 64, 64 + (s * 44), 76, 64 + (s * 36), 88);
            }
        });
        c.Add(UISprite.Arrow, 64, p => p.Shape(Pen.Poly(20, 10, 50, 32, 20, 54, 20, 42, 32, 32, 20, 22), Light));
    }

    private static void Attack(Pen p)
    {
        // A crosshair over a burst: fire.
        p.Outline = 4f;
        // The gradient rows 10 and 118 are the centre 64 minus and plus the radius 54.
        p.Shape(new VectorPath().Star(64, 64, 54, 30, 8, 22.5f), Pen.Hex("#FFB02E"), Pen.Hex("#F05A1A"), 10, 118);
        p.Line(Pen.Circle(64, 64, 26), 12f, Pen.Ink);
        p.Line(Pen.Circle(64, 64, 26), 6f, Light);
        // Each arm runs from 44 px to 20 px from the centre and so crosses the ring at radius 26.
        // The arms come after the ring and lie on top of it.
        foreach (var (x0, y0, x1, y1) in new[] { (64f, 20f, 64f, 44f), (64f, 84f, 64f, 108f), (20f, 64f, 44f, 64f), (84f, 64f, 108f, 64f) })
        {
            p.Polyline(12f, Pen.Ink, x0, y0, x1, y1);
            p.Polyline(6f, Light, x0, y0, x1, y1);
        }

        p.Flat(Pen.Circle(64, 64, 6), Light);
    }

    private static void Place(Pen p)
    {
        BuildingIcons.Cube(p, 30, 58, 68, Pen.Hex("#E4A458"));
        p.Shape(Pen.Poly(64, 50, 88, 24, 74, 24, 74, 4, 54, 4, 54, 24, 40, 24), Light);
    }

    private static void CarArrow(Pen p, bool entering)
    {
        // The car goes first so that the arrow overlaps it.
        VehicleIcons.PaintJeep(p, Pen.Hex("#4FA3E8"), 0.72f, new Vector2(-8, 18));
        var colour = entering ? Pen.Hex("#6BE04A") : Pen.Hex("#FFB02E");
        if (entering)
        {
            // An arrow pointing down into the car.
            p.Shape(Pen.Poly(88, 58, 116, 30, 100, 30, 100, 8, 76, 8, 76, 30, 60, 30), colour);
        }
        else
        {
            // With y pointing down, the tip at y = 6 is the highest point, so this arrow points up
            // and away from the car.
            p.Shape(Pen.Poly(88, 6, 116, 34, 100, 34, 100, 58, 76, 58, 76, 34, 60, 34), colour);
        }
    }

    private static void Speaker(Pen p, bool on)
    {
        p.Shape(Pen.Poly(18, 48, 40, 48, 68, 22, 68, 106, 40, 80, 18, 80), Light);
        if (on)
        {
            p.Line(new VectorPath().MoveTo(80, 46).QuadTo(new(94, 64), new(80, 82)), 12f, Pen.Ink);
            p.Line(new VectorPath().MoveTo(80, 46).QuadTo(new(94, 64), new(80, 82)), 6f, Light);
            p.Line(new VectorPath().MoveTo(92, 30).QuadTo(new(122, 64), new(92, 98)), 12f, Pen.Ink);
            p.Line(new VectorPath().MoveTo(92, 30).QuadTo(new(122, 64), new(92, 98)), 6f, Light);
        }
        else
        {
            // Both Ink strokes come before both red ones. Finishing one diagonal at a time would
            // lay the second one's Ink across the first one's red.
            p.Polyline(16f, Pen.Ink, 82, 44, 114, 84);
            p.Polyline(16f, Pen.Ink, 114, 44, 82, 84);
            p.Polyline(9f, Red, 82, 44, 114, 84);
            p.Polyline(9f, Red, 114, 44, 82, 84);
        }
    }

    internal static void Coin(Pen p)
    {
        // Every measure is multiplied by s, so the coin fits a canvas of another size: at 64 px s
        // is 1, at 128 px it is 2 and the radius becomes 54. The divisor is a float because
        // integer division would turn 96 / 64 into 1. Only the width is read, so the canvas is
        // taken to be square.
        var s = p.Width / 64f;
        p.Outline = 3f * s;
        p.Shape(Pen.Circle(32 * s, 32 * s, 27 * s), Pen.Hex("#FFE066"), Pen.Hex("#F2A416"), 5 * s, 59 * s);
        p.Line(Pen.Circle(32 * s, 32 * s, 19 * s), 3f * s, Pen.Hex("#D9860F"));
        p.Flat(new VectorPath().Star(32 * s, 33 * s, 11 * s, 5 * s, 5), Pen.Hex("#FFF5C2"));
    }

    private static void Sight(Pen p)
    {
        p.Outline = 0f;
        // The whole sight is drawn in dark at width 7 and then again in white at 3.5, leaving a
        // rim of 1.75 px. Looping over the passes rather than the strokes keeps dark lines from
        // covering white ones where arms and ring cross.
        foreach (var (w, c) in new[] { (7f, Pen.Ink.WithAlpha(0.7f)), (3.5f, ColorF.White) })
        {
            p.Line(Pen.Circle(48, 48, 22), w, c);
            p.Polyline(w, c, 48, 8, 48, 30);
            p.Polyline(w, c, 48, 66, 48, 88);
            p.Polyline(w, c, 8, 48, 30, 48);
            p.Polyline(w, c, 66, 48, 88, 48);
        }

        p.Flat(Pen.Circle(48, 48, 4.5f), Pen.Ink.WithAlpha(0.7f));
        p.Flat(Pen.Circle(48, 48, 2.5f), Pen.Hex("#FF4D4D"));
    }

    private static void Reload(Pen p)
    {
        var arc1 = new VectorPath().MoveTo(28, 70).CubicTo(new(22, 36), new(62, 14), new(92, 36));
        // This arc is the first turned by 180 degrees about (64, 64): each point (x, y) becomes
        // (128 - x, 128 - y), so (28, 70) gives (100, 58). The two arrowheads below are paired in
        // the same way, so edit both halves together.
        var arc2 = new VectorPath().MoveTo(100, 58).CubicTo(new(106, 92), new(66, 114), new(36, 92));
        foreach (var arc in new[] { arc1, arc2 })
        {
            p.Line(arc, 18f, Pen.Ink);
            p.Line(arc, 10f, Light);
        }

        // The heads come last and cover the arc ends at (92, 36) and (36, 92).
        p.Shape(Pen.Poly(80, 22, 108, 28, 98, 54), Light);
        p.Shape(Pen.Poly(48, 106, 20, 100, 30, 74), Light);
    }

    private static void Detonate(Pen p)
    {
        // A remote with a red push button and a little aerial.
        p.Polyline(8f, Pen.Ink, 84, 36, 100, 10);
        p.Polyline(4f, Light, 84, 36, 100, 10);
        p.Shape(Pen.Circle(100, 10, 6), Red);
        p.Shape(Pen.RoundRect(30, 34, 68, 84, 14), Pen.Hex("#4B5568"), Pen.Hex("#2D3442"), 34, 118);
        p.Shape(Pen.Circle(64, 66, 20), Pen.Hex("#FF6B6B"), Pen.Hex("#D81E2C"), 46, 86);
        p.Flat(Pen.Ellipse(58, 60, 8, 5), ColorF.White.WithAlpha(0.6f));
        p.Flat(Pen.RoundRect(44, 96, 40, 8, 4), Pen.Hex("#FFC93C"));
    }

    private static void Pull(Pen p)
    {
        // A rope ending in a grappling hook.
        var rope = new VectorPath().MoveTo(18, 20).CubicTo(new(60, 10), new(30, 60), new(66, 64));
        p.Line(rope, 14f, Pen.Ink);
        p.Line(rope, 8f, Pen.Hex("#D9A15B"));
        // Covers the rope's end at (66, 64), so the rope appears to be fastened to the shank.
        p.Shape(Pen.RoundRect(60, 56, 14, 40, 5), Pen.Hex("#C9D1DC"));
        var hook = new VectorPath().MoveTo(40, 86).QuadTo(new(46, 112), new(67, 106)).QuadTo(new(88, 112), new(94, 86));
        p.Line(hook, 16f, Pen.Ink);
        p.Line(hook, 9f, Pen.Hex("#C9D1DC"));
    }

    private static void Supply(Pen p)
    {
        p.Shape(Pen.RoundRect(14, 46, 100, 64, 8), Pen.Hex("#7C9A3D"), Pen.Hex("#55702A"), 46, 110);
        p.Shape(Pen.RoundRect(10, 36, 108, 20, 6), Pen.Hex("#8DAE47"));
        p.Flat(Pen.Rect(54, 36, 20, 74), Pen.Hex("#F2D03A"));
        for (var i = 0; i < 3; i++)
        {
            // Gives x = 30, 56 and 82. The cylinders reach down to y = 44 and are painted after
            // the lid, which starts at 36, so they stand in front of it.
            var x = 30 + (i * 26);
            p.Shape(Pen.RoundRect(x, 6, 16, 38, 6), Pen.Hex("#F2C03A"), Pen.Hex("#C98A1B"), 6, 44);
            p.Flat(Pen.Rect(x + 2, 30, 12, 4), Pen.Hex("#9A6A14"));
        }
    }

    private static void Gear(Pen p)
    {
        var gear = new VectorPath();
        const int Teeth = 8;
        var pts = new List<Vector2>();
        for (var i = 0; i < Teeth * 4; i++)
        {
            // Eight teeth with four points each give 32 steps of 11.25 degrees. The cast matters:
            // integer division would yield 0 for every i.
            var a = (i / (float)(Teeth * 4)) * MathF.Tau;
            // Steps 0 and 1 of each tooth lie on the outer radius 54 and steps 2 and 3 on the
            // inner 42. The first tooth has its top from 0 to 11.25 degrees and its gap from 22.5
            // to 33.75, with slanted flanks between them.
            var r = (i % 4) is 0 or 1 ? 54f : 42f;
            pts.Add(new Vector2(64 + (MathF.Cos(a) * r), 64 + (MathF.Sin(a) * r)));
        }

        gear.Polygon(pts.ToArray());
        p.Shape(gear, Pen.Hex("#E8EDF4"), Pen.Hex("#A7B3C4"), 10, 118);
        p.Shape(Pen.Circle(64, 64, 18), Pen.Hex("#3A4456"));
    }

    private static void Shop(Pen p)
    {
        p.Polyline(10f, Pen.Ink, 10, 22, 28, 22, 42, 84, 100, 84);
        p.Polyline(5f, Light, 10, 22, 28, 22, 42, 84, 100, 84);
        // The basket is painted over the cart's frame, so only the handle and the lower rail
        // remain in view.
        p.Shape(Pen.Poly(30, 32, 116, 32, 104, 72, 40, 72), Pen.Hex("#FFC93C"), Pen.Hex("#F29A1D"), 32, 72);
        p.Shape(Pen.Circle(50, 102, 10), Light);
        p.Shape(Pen.Circle(92, 102, 10), Light);
    }

    private static void Calendar(Pen p)
    {
        p.Shape(Pen.RoundRect(14, 22, 100, 92, 14), ColorF.White, Pen.Hex("#E3E8F0"), 22, 114);
        // Lies on the page with the same x, y and width, so it reads as the page's header; the two
        // binder rings then straddle the top edge at y = 22.
        p.Shape(Pen.RoundRect(14, 22, 100, 30, 12), Pen.Hex("#FF6E6E"), Pen.Hex("#D9303C"), 22, 52);
        p.Shape(Pen.RoundRect(34, 10, 12, 26, 6), Pen.Hex("#C9D1DC"));
        p.Shape(Pen.RoundRect(82, 10, 12, 26, 6), Pen.Hex("#C9D1DC"));
        p.Polyline(10f, Pen.Hex("#3FA52A"), 40, 82, 58, 98, 90, 64);
    }

    private static void Wheel(Pen p)
    {
        p.Outline = 4f;
        p.Shape(Pen.Circle(64, 62, 50), Pen.Hex("#FFC93C"));
        var colours = new[] { "#FF6E6E", "#5BC0FF", "#7BD94B", "#C58BFF", "#FF9A3D", "#FFE066" };
        for (var i = 0; i < 6; i++)
        {
            // Subtracting 90 degrees starts the first segment at the top, at (64, 20); since y
            // points down, rising angles run clockwise. The loop count 6 times 60 degrees closes
            // the circle and must match the number of colours.
            var a0 = ((i * 60f) - 90f) * Mathf.Deg2Rad;
            var a1 = (((i + 1) * 60f) - 90f) * Mathf.Deg2Rad;
            var seg = new VectorPath().MoveTo(64, 62);
            // The inclusive bound gives nine rim points 7.5 degrees apart, the last exactly at a1,
            // so neighbouring segments share an edge. Their radius of 42 leaves 8 px of the gold
            // disc as a rim.
            for (var k = 0; k <= 8; k++)
            {
                var a = a0 + ((a1 - a0) * k / 8f);
                seg.LineTo(64 + (MathF.Cos(a) * 42), 62 + (MathF.Sin(a) * 42));
            }

            p.Flat(seg.Close(), Pen.Hex(colours[i]));
        }

        p.Shape(Pen.Circle(64, 62, 11), ColorF.White);
        p.Shape(Pen.Poly(64, 2, 76, 22, 52, 22), Pen.Hex("#F2474F"));
        p.Shape(Pen.Poly(44, 110, 84, 110, 92, 124, 36, 124), Pen.Hex("#8C5A2B"));
    }

    private static void Mission(Pen p)
    {
        p.Shape(Pen.RoundRect(22, 16, 84, 102, 12), Pen.Hex("#F3E1B5"), Pen.Hex("#E2C584"), 16, 118);
        p.Shape(Pen.RoundRect(42, 8, 44, 20, 8), Pen.Hex("#8C5A2B"));
        for (var i = 0; i < 3; i++)
        {
            // Rows fall at y = 46, 70 and 94. The tick dips 6 px below its row and rises 6 px
            // above it, which centres it on the line to its right.
            var y = 46 + (i * 24);
            p.Polyline(7f, Pen.Hex("#3FA52A"), 34, y, 40, y + 6, 50, y - 6);
            p.Polyline(6f, Pen.Hex("#8C6A3B"), 58, y, 92, y);
        }
    }
}
