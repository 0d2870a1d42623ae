/*
 * Records drawing commands in a list and replays them later, so a shape can be described once and
 * then filled, outlined, copied or transformed. The shape helpers all reduce to MoveTo, LineTo,
 * CubicTo and Close, and those keep track of the contour being drawn. Rasterize passes the
 * commands on with their curves intact, while Flatten samples the curves into points. A contour
 * starts with MoveTo, and the drawing methods return the path itself so that calls can be chained.
 */
using System.Numerics;

namespace Cindermoor.Engine.UI.Painting;

/// <summary>
/// An outline made of closed contours of lines and curves, in pixels with y down. Build it with the drawing
/// commands or the shape helpers; a <see cref="Painter"/> fills or strokes it.
/// </summary>
public sealed class VectorPath
{
    private readonly List<Command> commands = new();
    /// <summary>
    /// First point of the latest contour; Close stores it in its command as the place the outline
    /// returns to.
    /// </summary>
    private Vector2 start;
    private Vector2 pen;
    /// <summary>
    /// True from MoveTo until Close, which lets Close ignore a repeated call and MoveTo finish a
    /// contour left open.
    /// </summary>
    private bool open;

    private enum Kind
    {
        Move,
        Line,
        Quad,
        Cubic,
        Close,
    }

    /// <summary>
    /// A lone MoveTo already makes this false, even though it draws no edge.
    /// </summary>
    public bool IsEmpty => commands.Count == 0;

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    /// <summary>
    /// Closes a contour still open before starting the next, so only the last contour of a path can
    /// remain open.
    /// </summary>
    public VectorPath MoveTo(Vector2 p)
    {
        if (open)
        {
            Close();
        }

        commands.Add(new Command(Kind.Move, p, default, default));
        start = p;
        pen = p;
        open = true;
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public VectorPath LineTo(Vector2 p)
    {
        commands.Add(new Command(Kind.Line, p, default, default));
        pen = p;
        return this;
    }

    public VectorPath QuadTo(Vector2 control, Vector2 p)
    {
        commands.Add(new Command(Kind.Quad, p, control, default));
        pen = p;
        return this;
    }

    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        commands.Add(new Command(Kind.Cubic, p, c1, c2));
        pen = p;
        return this;
    }

    public VectorPath Close()
    {
        if (open)
        {
            commands.Add(new Command(Kind.Close, start, default, default));
            pen = start;
            open = false;
        }

        return this;
    }

    /// <summary>A closed polygon through the points.</summary>
    public VectorPath Polygon(params Vector2[] points)
    {
        // Returns before MoveTo, so with fewer than two points the path, including any open
        // contour, stays as it was.
        if (points.Length < 2)
        {
            return this;
        }

        MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            LineTo(points[i]);
        }

        return Close();
    }

    public VectorPath Rect(float x, float y, float w, float h) => Polygon(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    /// <summary>A rectangle with quarter-circle corners of radius <paramref name="r"/>.</summary>
    public VectorPath RoundRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side so that opposite corners can't overlap: a 100
        // by 20 rectangle with r = 50 gets 10, which turns its short ends into half circles.
        r = Math.Clamp(r, 0f, Math.Min(w, h) * 0.5f);
        if (r <= 0f)
        {
            return Rect(x, y, w, h);
        }

        // Distance of a curve's control points from its ends, as a fraction of the radius, that
        // makes one cubic closely follow a quarter circle; r = 10 gives about 5.5.
        const float K = 0.5523f;
        var k = r * K;
        MoveTo(x + r, y);
        LineTo(x + w - r, y);
        CubicTo(new(x + w - r + k, y), new(x + w, y + r - k), new(x + w, y + r));
        LineTo(x + w, y + h - r);
        CubicTo(new(x + w, y + h - r + k), new(x + w - r + k, y + h), new(x + w - r, y + h));
        LineTo(x + r, y + h);
        CubicTo(new(x + r - k, y + h), new(x, y + h - r + k), new(x, y + h - r));
        LineTo(x, y + r);
        CubicTo(new(x, y + r - k), new(x + r - k, y), new(x + r, y));
        return Close();
    }

    public VectorPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public VectorPath Ellipse(float cx, float cy, float rx, float ry)
    {
        const float K = 0.5523f;
        var kx = rx * K;
        var ky = ry * K;
        // Starts at the rightmost point and goes through bottom, left and top, which is clockwise
        // on screen with y down, the same direction as Rect.
        MoveTo(cx + rx, cy);
        CubicTo(new(cx + rx, cy + ky), new(cx + kx, cy + ry), new(cx, cy + ry));
        CubicTo(new(cx - kx, cy + ry), new(cx - rx, cy + ky), new(cx - rx, cy));
        CubicTo(new(cx - rx, cy - ky), new(cx - kx, cy - ry), new(cx, cy - ry));
        CubicTo(new(cx + kx, cy - ry), new(cx + rx, cy - ky), new(cx + rx, cy));
        return Close();
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public VectorPath Star(float cx, float cy, float outer, float inner, int points, float rotationDegrees = 0f)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Subtracting 90 degrees points the first corner up, because y grows downwards.
            // Corners alternate between outer and inner radius at half a tip's spacing: 5 tips
            // give 10 corners, 36 degrees apart.
            var a = ((rotationDegrees - 90f) * Mathf.Deg2Rad) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return Polygon(pts);
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners, the first pointing up.</summary>
    public VectorPath RegularPolygon(float cx, float cy, float r, int sides, float rotationDegrees = 0f)
    {
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            // With 4 sides and no rotation the angles are -90, 0, 90 and 180 degrees, giving the
            // top, right, bottom and left corners.
            var a = ((rotationDegrees - 90f) * Mathf.Deg2Rad) + (i * MathF.Tau / sides);
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return Polygon(pts);
    }

    /// <summary>Adds every contour of <paramref name="other"/>, moved by <paramref name="transform"/>.</summary>
    public VectorPath Append(VectorPath other, Matrix3x2? transform = null)
    {
        var m = transform ?? Matrix3x2.Identity;
        foreach (var c in other.commands)
        {
            // Transforming the end and control points is enough, since an affine transform of a
            // Bézier curve equals the curve of its transformed points.
            var p = Vector2.Transform(c.P, m);
            switch (c.Kind)
            {
                case Kind.Move:
                    MoveTo(p);
                    break;
                case Kind.Line:
                    LineTo(p);
                    break;
                case Kind.Quad:
                    QuadTo(Vector2.Transform(c.C1, m), p);
                    break;
                case Kind.Cubic:
                    CubicTo(Vector2.Transform(c.C1, m), Vector2.Transform(c.C2, m), p);
                    break;
                default:
                    // Needs no point from the other path: the MoveTo above has already set this
                    // path's start to the transformed one.
                    Close();
                    break;
            }
        }

        return this;
    }

    /// <summary>A copy moved by <paramref name="transform"/> (rotate, scale, shift a shape).</summary>
    public VectorPath Transformed(Matrix3x2 transform) => new VectorPath().Append(this, transform);

    /// <summary>Replays the path into a rasterizer.</summary>
    public void Rasterize(CoverageRasterizer raster)
    {
        var wasOpen = false;
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case Kind.Move:
                    if (wasOpen)
                    {
                        raster.Close();
                    }

                    raster.MoveTo(c.P);
                    wasOpen = true;
                    break;
                case Kind.Line:
                    raster.LineTo(c.P);
                    break;
                case Kind.Quad:
                    raster.QuadTo(c.C1, c.P);
                    break;
                case Kind.Cubic:
                    raster.CubicTo(c.C1, c.C2, c.P);
                    break;
                default:
                    raster.Close();
                    wasOpen = false;
                    break;
            }
        }

        // Filling needs a closed outline, so a last contour left open is closed here for the
        // rasterizer only; the path itself doesn't change, and Flatten still reports that contour
        // as open.
        if (wasOpen)
        {
            raster.Close();
        }
    }

    /// <summary>The contours as polylines (curves cut into short lines), each with whether it is closed.</summary>
    public List<(List<Vector2> Points, bool Closed)> Flatten()
    {
        var result = new List<(List<Vector2>, bool)>();
        List<Vector2>? current = null;
        // End point of the previous command, from which the next curve starts.
        var p0 = Vector2.Zero;
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case Kind.Move:
                    current = new List<Vector2> { c.P };
                    result.Add((current, false));
                    break;
                case Kind.Line:
                    current?.Add(c.P);
                    break;
                case Kind.Quad:
                    {
                        // The control polygon is at least as long as the curve, so one piece per 3
                        // units of it keeps pieces short until the cap of 64. From (0,0) by (30,0)
                        // to (30,30) it measures 60, giving 20 pieces.
                        var n = Math.Clamp((int)MathF.Ceiling((Vector2.Distance(p0, c.C1) + Vector2.Distance(c.C1, c.P)) / 3f), 2, 64);
                        // Begins at 1 because the curve's first point is already in the list; the
                        // last step has t = 1 and lands exactly on the end point.
                        for (var i = 1; i <= n; i++)
                        {
                            var t = i / (float)n;
                            var u = 1f - t;
                            current?.Add((u * u * p0) + (2f * u * t * c.C1) + (t * t * c.P));
                        }

                        break;
                    }

                case Kind.Cubic:
                    {
                        // Same rule as for the quadratic, measured over three control legs and
                        // capped at 96 pieces.
                        var n = Math.Clamp((int)MathF.Ceiling((Vector2.Distance(p0, c.C1) + Vector2.Distance(c.C1, c.C2) + Vector2.Distance(c.C2, c.P)) / 3f), 2, 96);
                        for (var i = 1; i <= n; i++)
                        {
                            var t = i / (float)n;
                            var u = 1f - t;
                            current?.Add((u * u * u * p0) + (3f * u * u * t * c.C1) + (3f * u * t * t * c.C2) + (t * t * t * c.P));
                        }

                        break;
                    }

                default:
                    if (current is not null)
                    {
                        // Tuples are values, so the whole entry is replaced to set the flag. The
                        // start point isn't repeated at the end; the flag alone tells the caller
                        // to join last to first.
                        result[^1] = (current, true);
                    }

                    break;
            }

            // Holds for Close as well, whose P is the contour's start.
            p0 = c.P;
        }

        return result;
    }

    /// <summary>
    /// P is the point where the command ends. C1 is used by Quad and Cubic, C2 by Cubic alone;
    /// elsewhere they stay at zero.
    /// </summary>
    private readonly record struct Command(Kind Kind, Vector2 P, Vector2 C1, Vector2 C2);
}
