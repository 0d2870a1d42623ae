using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>
/// The house style of the game's drawn sprites on top of a <see cref="Painter"/>: flat fills ringed by a dark
/// warm outline, with soft highlights. Coordinates are pixels, y down.
/// </summary>
internal sealed class Pen
{
    public static readonly ColorF Ink = Hex("#241A14");

    public Pen(int width, int height, float outline = 4f)
    {
        Painter = new Painter(width, height);
        Outline = outline;
    }

    public Painter Painter { get; }

    public float Outline { get; set; }

    /// <summary>Applied to every shape drawn (scale, turn or move a whole drawing); identity by default.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>Draws <paramref name="draw"/> with an extra transform, then restores the previous one.</summary>
    public Pen With(Matrix3x2 transform, Action<Pen> draw)
    {
        var keep = Transform;
        Transform = transform * keep;
        try
        {
            draw(this);
        }
        finally
        {
            Transform = keep;
        }

        return this;
    }

    private VectorPath Place(VectorPath path) => Transform.IsIdentity ? path : path.Transformed(Transform);

    private float Scaled(float width) => Transform.IsIdentity ? width : width * MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));

    public int Width => Painter.Width;

    public int Height => Painter.Height;

    public static ColorF Hex(string hex) => ColorF.FromHex(hex);

    /// <summary>The colour lighter (amount above 0) or darker (below 0).</summary>
    public static ColorF Shade(ColorF c, float amount) => amount >= 0f
        ? ColorF.Lerp(c, ColorF.White.WithAlpha(c.A), amount)
        : ColorF.Lerp(c, new ColorF(0f, 0f, 0f, c.A), -amount);

    public static VectorPath RoundRect(float x, float y, float w, float h, float r) => new VectorPath().RoundRect(x, y, w, h, r);

    public static VectorPath Rect(float x, float y, float w, float h) => new VectorPath().Rect(x, y, w, h);

    public static VectorPath Circle(float cx, float cy, float r) => new VectorPath().Circle(cx, cy, r);

    public static VectorPath Ellipse(float cx, float cy, float rx, float ry) => new VectorPath().Ellipse(cx, cy, rx, ry);

    public static VectorPath Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return new VectorPath().Polygon(pts);
    }

    /// <summary>An outlined shape with a flat fill.</summary>
    public Pen Shape(VectorPath path, ColorF fill)
    {
        Painter.FillOutlined(Place(path), fill, Ink, Outline);
        return this;
    }

    /// <summary>An outlined shape with a top-to-bottom gradient between <paramref name="top"/> and <paramref name="bottom"/> over its rows.</summary>
    public Pen Shape(VectorPath path, ColorF top, ColorF bottom, float y0, float y1)
    {
        var a = Vector2.Transform(new Vector2(0, y0), Transform).Y;
        var b = Vector2.Transform(new Vector2(0, y1), Transform).Y;
        Painter.FillOutlined(Place(path), Painter.VerticalGradient(top, bottom, a, b), Ink, Outline);
        return this;
    }

    /// <summary>A detail without an outline.</summary>
    public Pen Flat(VectorPath path, ColorF color)
    {
        Painter.Fill(Place(path), color);
        return this;
    }

    public Pen Flat(VectorPath path, ColorF top, ColorF bottom, float y0, float y1)
    {
        var a = Vector2.Transform(new Vector2(0, y0), Transform).Y;
        var b = Vector2.Transform(new Vector2(0, y1), Transform).Y;
        Painter.Fill(Place(path), Painter.VerticalGradient(top, bottom, a, b));
        return this;
    }

    public Pen Line(VectorPath path, float width, ColorF color)
    {
        Painter.Stroke(Place(path), Scaled(width), color);
        return this;
    }

    /// <summary>An open polyline through the points.</summary>
    public Pen Polyline(float width, ColorF color, params float[] xy)
    {
        var path = new VectorPath();
        path.MoveTo(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2)
        {
            path.LineTo(xy[i], xy[i + 1]);
        }

        return Line(path, width, color);
    }

    /// <summary>A soft white gloss over the upper part of a rounded box.</summary>
    public Pen Gloss(float x, float y, float w, float h, float r, float alpha = 0.35f) =>
        Flat(RoundRect(x, y, w, h, r), ColorF.White.WithAlpha(alpha), ColorF.White.WithAlpha(0f), y, y + h);
}
