/*
 * Paints the panels, buttons, bars, switches and other frame pictures as vector shapes and
 * registers them with a catalog under a name, a canvas size and a painter. Register is the entry
 * point; it passes short painters as lambdas and longer ones as the private methods below it. A
 * painter receives a Pen and lays shapes back to front, so later calls cover earlier ones. Shape
 * reads Pen.Outline at the moment it runs, so a width has to be set before the Shape call it is
 * meant for. Coordinates are literal pixels of the canvas size given in Register, so changing a
 * size means changing the painter's numbers too.
 */
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>The frames of the UI kit: panels, buttons, bars, switches, sliders, the joystick, pop-up backgrounds.</summary>
internal static class FrameSprites
{
    public static readonly ColorF Cream = Pen.Hex("#FFF4DC");
    public static readonly ColorF Sand = Pen.Hex("#F3D9A6");

    public static void Register(SpriteCatalog c)
    {
        // The Vector4 follows the painted corners, so a larger inset or radius calls for larger
        // values. Here the corner ends at inset 5 + radius 38 = 43, within 48; for BarBack it is 3
        // + 15 = 18, exactly its 18.
        c.Add(UISprite.Panel, 128, 128, PanelLight, new Vector4(48));
        c.Add(UISprite.PanelDark, 96, 96, PanelDark, new Vector4(34));
        c.Add(UISprite.Header, 256, 96, Header, new Vector4(72, 40, 72, 40));
        Button(c, UISprite.ButtonGreen, "#7BD94B", "#3F9E25");
        Button(c, UISprite.ButtonOrange, "#FFC23D", "#F07F12");
        Button(c, UISprite.ButtonBlue, "#5BC0FF", "#2B78D8");
        Button(c, UISprite.ButtonRed, "#FF6E6E", "#CC2F3B");
        Button(c, UISprite.ButtonGray, "#C9CED6", "#858D99");
        Button(c, UISprite.ButtonPurple, "#C58BFF", "#7A3FD1");
        c.Add(UISprite.Round, 128, 128, RoundDark);
        c.Add(UISprite.RoundLight, 128, 128, RoundLight);
        c.Add(UISprite.BarBack, 64, 36, p => p.Shape(Pen.RoundRect(3, 3, 58, 30, 15), Pen.Hex("#2A2F3A").WithAlpha(0.9f)), new Vector4(18));
        c.Add(UISprite.BarFill, 64, 36, BarFill, new Vector4(18));
        c.Add(UISprite.SliderBack, 64, 28, p => p.Shape(Pen.RoundRect(3, 3, 58, 22, 11), Pen.Hex("#3A3F4C")), new Vector4(14));
        // Uses the same rounded box as SliderBack, so the two coincide when laid over each other
        // at equal size. The gradient rows 3 and 25 are the box's own top and bottom (3 + 22).
        c.Add(UISprite.SliderFill, 64, 28, p => p.Shape(Pen.RoundRect(3, 3, 58, 22, 11), Pen.Hex("#FFD45A"), Pen.Hex("#F29A1D"), 3, 25), new Vector4(14));
        c.Add(UISprite.SliderHandle, 64, 64, p =>
        {
            p.Shape(Pen.Circle(32, 32, 27), ColorF.White, Pen.Hex("#D5DCE6"), 5, 59);
            p.Flat(Pen.Circle(32, 32, 10), Pen.Hex("#F29A1D"));
        });
        // Both states share one painter and differ only in the base colour, which keeps their
        // silhouettes identical when one replaces the other.
        c.Add(UISprite.SwitchOff, 128, 64, p => Switch(p, Pen.Hex("#8A919C")), new Vector4(32, 0, 32, 0));
        c.Add(UISprite.SwitchOn, 128, 64, p => Switch(p, Pen.Hex("#5CC93A")), new Vector4(32, 0, 32, 0));
        c.Add(UISprite.SwitchKnob, 64, 64, p => p.Shape(Pen.Circle(32, 32, 25), ColorF.White, Pen.Hex("#DDE2EA"), 7, 57));
        c.Add(UISprite.CheckBox, 64, 64, p => p.Shape(Pen.RoundRect(4, 4, 56, 56, 14), ColorF.White, Pen.Hex("#E2E6EE"), 4, 60));
        c.Add(UISprite.Check, 64, 64, p => p.Polyline(9f, Pen.Hex("#3FA52A"), 14, 33, 27, 46, 51, 18));
        c.Add(UISprite.JoystickBack, 256, 256, JoystickBack);
        c.Add(UISprite.JoystickKnob, 128, 128, JoystickKnob);
        c.Add(UISprite.Toast, 96, 72, p =>
        {
            p.Outline = 0f;
            p.Flat(Pen.RoundRect(2, 2, 92, 68, 34), Pen.Hex("#101722").WithAlpha(0.86f));
            p.Line(Pen.RoundRect(4, 4, 88, 64, 32), 2f, ColorF.White.WithAlpha(0.18f));
        }, new Vector4(36));
        c.Add(UISprite.Tip, 192, 96, Tip, new Vector4(80, 40, 80, 40));
        c.Add(UISprite.White, 8, 8, p => p.Flat(Pen.Rect(0, 0, 8, 8), ColorF.White), new Vector4(2));
        c.Add(UISprite.Circle, 64, 64, p => p.Flat(Pen.Circle(32, 32, 31), ColorF.White));
        // Pen offers no radial fill, so this goes to the Painter directly. The gradient ends at
        // radius 64, the circle's own edge, and only alpha falls from 1 to 0, so the glow fades
        // out without a visible rim.
        c.Add(UISprite.Glow, 128, 128, p => p.Painter.Fill(Pen.Circle(64, 64, 64), Painter.RadialGradient(new Vector2(64, 64), 64, ColorF.White, ColorF.White.WithAlpha(0f))));
        c.Add(UISprite.TabOn, 128, 80, p => Tab(p, Pen.Hex("#FFC23D"), Pen.Hex("#F08A12")), new Vector4(36, 20, 36, 36));
        c.Add(UISprite.TabOff, 128, 80, p => Tab(p, Pen.Hex("#8F7C64"), Pen.Hex("#6E5D49")), new Vector4(36, 20, 36, 36));
        c.Add(UISprite.Card, 96, 96, p =>
        {
            p.Shape(Pen.RoundRect(4, 4, 88, 88, 22), Pen.Hex("#FFFFFF"), Pen.Hex("#F1E4CB"), 4, 92);
        }, new Vector4(32));
        c.Add(UISprite.Slot, 96, 96, p =>
        {
            p.Outline = 3f;
            p.Shape(Pen.RoundRect(4, 4, 88, 88, 20), Pen.Hex("#2D3442").WithAlpha(0.85f));
            p.Line(Pen.RoundRect(8, 8, 80, 80, 16), 2f, ColorF.White.WithAlpha(0.15f));
        }, new Vector4(32));
    }

    private static void PanelLight(Pen p)
    {
        p.Outline = 5f;
        p.Shape(Pen.RoundRect(5, 5, 118, 118, 38), Cream, Sand, 5, 123);
        // The highlight is inset 8 px from the panel (5 to 13), and its radius shrinks by the same
        // 8 (38 to 30), which keeps the two corner curves concentric. Change inset and radius
        // together.
        p.Line(Pen.RoundRect(13, 13, 102, 102, 30), 3f, ColorF.White.WithAlpha(0.7f));
    }

    private static void PanelDark(Pen p)
    {
        p.Outline = 3f;
        // Pen.Shape rings everything in Pen.Ink, so a frame with another outline colour calls
        // FillOutlined itself. That route takes the width as its own argument and does not apply
        // Pen.Transform.
        p.Painter.FillOutlined(Pen.RoundRect(3, 3, 90, 90, 26), Painter.VerticalGradient(Pen.Hex("#26324A").WithAlpha(0.92f), Pen.Hex("#141B29").WithAlpha(0.92f), 3, 93), Pen.Hex("#0A0E15"), 3f);
        p.Line(Pen.RoundRect(7, 7, 82, 82, 22), 2f, ColorF.White.WithAlpha(0.16f));
    }

    private static void Header(Pen p)
    {
        p.Outline = 5f;
        // Ten points mirrored about x = 128 (6 with 250, 36 with 220). The points at x = 16 and
        // 240 lie further in than their neighbours at 6 and 250, which cuts a notch into each end.
        p.Shape(Pen.Poly(6, 22, 36, 10, 220, 10, 250, 22, 240, 50, 250, 78, 220, 88, 36, 88, 6, 78, 16, 50), Pen.Hex("#FF9A3D"), Pen.Hex("#E8541E"), 10, 88);
        p.Gloss(26, 16, 204, 30, 12, 0.35f);
    }

    /// <summary>
    /// Builds one colour variant of the shared button shape. The lambda captures the two hex
    /// strings and parses them when the painter runs, not when Button is called.
    /// </summary>
    private static void Button(SpriteCatalog c, string name, string top, string bottom)
    {
        c.Add(name, 128, 112, p =>
        {
            var lightTop = Pen.Hex(top);
            var darkBottom = Pen.Hex(bottom);
            p.Outline = 4f;

            // A darker lip under the face gives the button its thickness.
            p.Shape(Pen.RoundRect(4, 12, 120, 96, 32), Pen.Shade(darkBottom, -0.35f));
            // The face ends at y = 96 and the lip behind it at 108, so 12 px of lip stay visible
            // below. Drawn in the other order, the lip would cover most of the face.
            p.Shape(Pen.RoundRect(4, 4, 120, 92, 32), lightTop, darkBottom, 4, 96);
            p.Gloss(16, 10, 96, 34, 16, 0.45f);
        }, new Vector4(40, 44, 40, 40));
    }

    private static void RoundDark(Pen p)
    {
        p.Outline = 3f;
        p.Painter.FillOutlined(Pen.Circle(64, 64, 60), Painter.VerticalGradient(Pen.Hex("#34435E").WithAlpha(0.85f), Pen.Hex("#161E2C").WithAlpha(0.85f), 4, 124), Pen.Hex("#0A0E15").WithAlpha(0.9f), 3f);
        p.Line(Pen.Circle(64, 64, 54), 3f, ColorF.White.WithAlpha(0.22f));
    }

    private static void RoundLight(Pen p)
    {
        p.Outline = 4f;
        p.Shape(Pen.Circle(64, 64, 58), ColorF.White, Pen.Hex("#DCE3EE"), 6, 122);
        p.Gloss(26, 12, 76, 40, 20, 0.5f);
    }

    private static void BarFill(Pen p)
    {
        p.Outline = 0f;
        // Sits 2 px inside BarBack on every side (5 against 3) on the same 64 x 36 canvas, so the
        // back shows as a rim when both are laid out at equal size.
        p.Flat(Pen.RoundRect(5, 5, 54, 26, 13), Pen.Hex("#A6F25C"), Pen.Hex("#3DB52A"), 5, 31);
        p.Flat(Pen.RoundRect(10, 8, 44, 8, 4), ColorF.White.WithAlpha(0.45f));
    }

    private static void Switch(Pen p, ColorF colour)
    {
        // Radius 26 is half of the height 52, which makes both ends full half circles. Shade moves
        // the base colour 15% towards white for the top and 15% towards black for the bottom.
        p.Shape(Pen.RoundRect(4, 6, 120, 52, 26), Pen.Shade(colour, 0.15f), Pen.Shade(colour, -0.15f), 6, 58);
        p.Gloss(16, 10, 96, 16, 8, 0.3f);
    }

    private static void JoystickBack(Pen p)
    {
        p.Outline = 0f;
        p.Flat(Pen.Circle(128, 128, 124), Pen.Hex("#0E1420").WithAlpha(0.45f));
        p.Line(Pen.Circle(128, 128, 118), 6f, ColorF.White.WithAlpha(0.55f));
        p.Line(Pen.Circle(128, 128, 70), 3f, ColorF.White.WithAlpha(0.18f));

        // Four small arrows show the directions.
        foreach (var (dx, dy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
        {
            // Each arrow is centred 96 px from the middle, between the rings at 70 and 118. (px,
            // py) is the direction turned by a quarter and gives the base its width. For up, (0,
            // -1), the centre is (128, 32), the tip (128, 20) and the base corners (140, 32) and
            // (116, 32).
            var cx = 128f + (dx * 96f);
            var cy = 128f + (dy * 96f);
            var px = -dy;
            var py = dx;
            p.Flat(Pen.Poly(cx + (dx * 12f), cy + (dy * 12f), cx + (px * 12f), cy + (py * 12f), cx - (px * 12f), cy - (py * 12f)), ColorF.White.WithAlpha(0.6f));
        }
    }

    private static void JoystickKnob(Pen p)
    {
        p.Outline = 4f;
        // The gradient centre (52, 48) lies up and left of the knob's centre (64, 64), so the knob
        // looks lit from that side.
        p.Painter.FillOutlined(Pen.Circle(64, 64, 56), Painter.RadialGradient(new Vector2(52, 48), 70, Pen.Hex("#FFFFFF"), Pen.Hex("#B8C4D6")), Pen.Hex("#1A2230").WithAlpha(0.8f), 4f);
        p.Line(Pen.Circle(64, 64, 36), 3f, Pen.Hex("#8B99AF").WithAlpha(0.6f));
    }

    private static void Tip(Pen p)
    {
        p.Outline = 0f;
        p.Flat(Pen.RoundRect(2, 6, 188, 84, 42), Pen.Hex("#1A2436").WithAlpha(0.92f), Pen.Hex("#0C111B").WithAlpha(0.92f), 6, 90);
        p.Line(Pen.RoundRect(6, 10, 180, 76, 38), 3f, Pen.Hex("#FFD45A").WithAlpha(0.9f));
    }

    private static void Tab(Pen p, ColorF top, ColorF bottom)
    {
        // Only the top corners are rounded: the curves run from (4, 30) to (30, 4) and from (98,
        // 4) to (124, 30). The sides drop straight to y = 76, and Close adds the flat bottom edge.
        p.Shape(new VectorPath().MoveTo(4, 76).LineTo(4, 30).CubicTo(new(4, 12), new(12, 4), new(30, 4)).LineTo(98, 4).CubicTo(new(116, 4), new(124, 12), new(124, 30)).LineTo(124, 76).Close(), top, bottom, 4, 76);
        p.Gloss(16, 9, 96, 22, 10, 0.35f);
    }
}
