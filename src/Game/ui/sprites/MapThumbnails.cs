/*
 * Paints two 256 x 160 scene pictures and registers them under fixed names. Farm and Town each
 * hand their drawing to Frame, which runs it first and then lays the border over it. Both scenes
 * begin with Sky and work from back to front.
 */
using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>Pictures of the two sandbox scenes: the farm ("nongchang") and the town ("4").</summary>
internal static class MapThumbnails
{
    public static void Register(SpriteCatalog c)
    {
        c.Add("nongchang", 256, 160, Farm);
        c.Add("4", 256, 160, Town);
    }

    private static void Frame(Pen p, Action<Pen> scene)
    {
        // The scene must run before the border: the 6 px line centred on x = 3 and x = 253 hides
        // the scene's cut edges.
        scene(p);
        p.Outline = 0f;
        p.Line(Pen.RoundRect(3, 3, 250, 154, 18), 6f, Pen.Ink);
        p.Line(Pen.RoundRect(8, 8, 240, 144, 14), 3f, ColorF.White.WithAlpha(0.6f));
    }

    private static void Sky(Pen p, string top, string bottom) =>
        p.Flat(Pen.RoundRect(3, 3, 250, 154, 18), Pen.Hex(top), Pen.Hex(bottom), 3, 110);

    private static void Farm(Pen p) => Frame(p, q =>
    {
        Sky(q, "#6EC6FF", "#CDEBFF");
        q.Flat(Pen.Circle(206, 38, 18), Pen.Hex("#FFE066"));
        q.Flat(new VectorPath().MoveTo(3, 100).CubicTo(new(60, 70), new(120, 80), new(170, 96)).CubicTo(new(210, 84), new(240, 86), new(253, 92)).LineTo(253, 140).LineTo(3, 140).Close(), Pen.Hex("#8ED35A"));
        // The hill above reaches down to y = 140, so green rather than sky shows behind this
        // field's rounded top corners.
        q.Flat(new VectorPath().RoundRect(3, 106, 250, 51, 18), Pen.Hex("#6CC04A"), Pen.Hex("#4A9A2E"), 106, 157);
        for (var i = 0; i < 5; i++)
        {
            q.Polyline(4f, Pen.Hex("#C9A34A"), 20 + (i * 12), 150, 70 + (i * 16), 112);
        }

        // A red barn.
        q.Outline = 3f;
        q.Shape(Pen.Poly(150, 76, 176, 56, 202, 76, 202, 118, 150, 118), Pen.Hex("#D9483B"));
        q.Shape(Pen.Poly(144, 78, 176, 52, 208, 78, 202, 82, 176, 62, 150, 82), Pen.Hex("#F3F3F3"));
        q.Shape(Pen.Rect(166, 92, 20, 26), Pen.Hex("#8A2A22"));
        q.Shape(Pen.Circle(98, 86, 14), Pen.Hex("#5CB03A"));
        q.Shape(Pen.Rect(95, 96, 6, 16), Pen.Hex("#8A4E22"));
    });

    private static void Town(Pen p) => Frame(p, q =>
    {
        Sky(q, "#FFB46B", "#FFE2B8");
        q.Flat(Pen.Circle(48, 44, 20), Pen.Hex("#FFF0A0"));
        q.Outline = 3f;
        var colours = new[] { "#5B7FB8", "#E8A04A", "#8E6FC4", "#D9583B", "#4FA38E" };
        for (var i = 0; i < 5; i++)
        {
            var x = 14 + (i * 48);
            // The remainder varies the heights without randomness: 50, 87, 78, 69 and 60 for i = 0
            // to 4.
            var h = 50 + ((i * 37) % 46);
            q.Shape(Pen.Rect(x, 130 - h, 40, h), Pen.Hex(colours[i]));
            // Stopping before 118 keeps each 8 px window above the road, which starts at 126 and
            // covers the building's foot at 130. A height of 50 gives rows at 88 and 104.
            for (var wy = 130 - h + 8; wy < 118; wy += 16)
            {
                q.Flat(Pen.Rect(x + 7, wy, 9, 8), Pen.Hex("#FFF3B0"));
                q.Flat(Pen.Rect(x + 24, wy, 9, 8), Pen.Hex("#FFF3B0"));
            }
        }

        q.Outline = 0f;
        q.Flat(Pen.RoundRect(3, 126, 250, 31, 18), Pen.Hex("#5C6472"));
        for (var x = 16; x < 250; x += 36)
        {
            q.Flat(Pen.Rect(x, 140, 18, 4), Pen.Hex("#FFE066"));
        }
    });
}
