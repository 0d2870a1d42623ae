using System.Numerics;

namespace Cindermoor.Engine.UI.Painting;

/// <summary>
/// Turns closed outlines (lines, quadratic and cubic curves) into anti-aliased coverage: the exact area of every
/// pixel inside the shape, with overlapping parts counted once (non-zero filling for shapes whose contours turn the
/// same way). Coordinates are pixels with y down. Used for glyphs and for the procedurally drawn sprites. Not
/// thread-safe; make one per thread.
/// </summary>
public sealed class CoverageRasterizer
{
    private float[] accumulation = Array.Empty<float>();
    private Vector2 pen;
    private Vector2 contourStart;

    private int minX = int.MaxValue;
    private int maxX = int.MinValue;
    private int minY = int.MaxValue;
    private int maxY = int.MinValue;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The pixels the shapes drawn so far can touch (x0, y0 inclusive; x1, y1 exclusive); empty when nothing was drawn.</summary>
    public (int X0, int Y0, int X1, int Y1) Bounds => minY > maxY ? (0, 0, 0, 0) : (Math.Max(0, minX), Math.Max(0, minY), Math.Min(Width, maxX + 2), Math.Min(Height, maxY + 1));

    /// <summary>Clears the canvas and sets its size.</summary>
    public void Reset(int width, int height)
    {
        var n = (Math.Max(1, width) * Math.Max(1, height)) + Math.Max(1, width) + 4;
        if (accumulation.Length < n)
        {
            accumulation = new float[n];
        }
        else if (width == Width && height == Height && minY <= maxY)
        {
            // Only the rows touched since the last reset hold anything.
            var from = Math.Max(0, minY) * Width;
            var to = Math.Min(n, ((maxY + 2) * Width) + 4);
            Array.Clear(accumulation, from, to - from);
        }
        else if (minY <= maxY || width != Width || height != Height)
        {
            Array.Clear(accumulation, 0, n);
        }

        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        minX = minY = int.MaxValue;
        maxX = maxY = int.MinValue;
    }

    public void MoveTo(Vector2 p)
    {
        pen = p;
        contourStart = p;
    }

    public void LineTo(Vector2 p)
    {
        AddLine(pen, p);
        pen = p;
    }

    public void QuadTo(Vector2 control, Vector2 p)
    {
        var dev = pen - (2f * control) + p;
        var devSq = dev.LengthSquared();
        if (devSq < 0.333f)
        {
            LineTo(p);
            return;
        }

        var n = 1 + (int)MathF.Floor(MathF.Sqrt(MathF.Sqrt(12f * devSq)));
        var p0 = pen;
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1f - t;
            LineTo((u * u * p0) + (2f * u * t * control) + (t * t * p));
        }
    }

    public void CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        var p0 = pen;
        var length = Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p);
        var n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(length) * 1.5f), 1, 200);
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1f - t;
            LineTo((u * u * u * p0) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * p));
        }
    }

    /// <summary>Closes the current contour back to its start.</summary>
    public void Close()
    {
        if (pen != contourStart)
        {
            AddLine(pen, contourStart);
        }

        pen = contourStart;
    }

    /// <summary>Adds a closed polygon.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            return;
        }

        MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            LineTo(points[i]);
        }

        Close();
    }

    /// <summary>Writes the coverage (0..1) of every pixel, row by row from the top.</summary>
    public void Resolve(Span<float> coverage)
    {
        var n = Width * Height;
        if (minY > maxY)
        {
            coverage[..n].Clear();
            return;
        }

        var from = Math.Max(0, minY) * Width;
        var to = Math.Min(n, (maxY + 1) * Width);
        coverage[..from].Clear();
        coverage[to..n].Clear();
        var acc = 0f;
        for (var i = from; i < to; i++)
        {
            acc += accumulation[i];
            coverage[i] = Math.Min(1f, MathF.Abs(acc));
        }
    }

    public float[] Resolve()
    {
        var result = new float[Width * Height];
        Resolve(result);
        return result;
    }

    // Adds the signed area a line sweeps to the cells it crosses; a running sum of the cells then gives coverage.
    private void AddLine(Vector2 a, Vector2 b)
    {
        a = Clamp(a);
        b = Clamp(b);
        if (MathF.Abs(a.Y - b.Y) <= float.Epsilon)
        {
            return;
        }

        float dir;
        Vector2 p0, p1;
        if (a.Y < b.Y)
        {
            dir = 1f;
            p0 = a;
            p1 = b;
        }
        else
        {
            dir = -1f;
            p0 = b;
            p1 = a;
        }

        minY = Math.Min(minY, (int)p0.Y);
        maxY = Math.Max(maxY, (int)MathF.Ceiling(p1.Y));
        minX = Math.Min(minX, (int)MathF.Floor(MathF.Min(p0.X, p1.X)));
        maxX = Math.Max(maxX, (int)MathF.Ceiling(MathF.Max(p0.X, p1.X)));
        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        var yStart = (int)p0.Y;
        var yEnd = Math.Min(Height, (int)MathF.Ceiling(p1.Y));
        var w = Width;
        var acc = accumulation;
        for (var y = yStart; y < yEnd; y++)
        {
            var lineStart = y * w;
            var dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            var xNext = x + (dxdy * dy);
            var d = dy * dir;
            float x0, x1;
            if (x < xNext)
            {
                x0 = x;
                x1 = xNext;
            }
            else
            {
                x0 = xNext;
                x1 = x;
            }

            var x0Floor = MathF.Floor(x0);
            var x0i = (int)x0Floor;
            var x1Ceil = MathF.Ceiling(x1);
            var x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                var xmf = (0.5f * (x + xNext)) - x0Floor;
                acc[lineStart + x0i] += d - (d * xmf);
                acc[lineStart + x0i + 1] += d * xmf;
            }
            else
            {
                var s = 1f / (x1 - x0);
                var x0f = x0 - x0Floor;
                var a0 = 0.5f * s * (1f - x0f) * (1f - x0f);
                var x1f = x1 - x1Ceil + 1f;
                var am = 0.5f * s * x1f * x1f;
                acc[lineStart + x0i] += d * a0;
                if (x1i == x0i + 2)
                {
                    acc[lineStart + x0i + 1] += d * (1f - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - x0f);
                    acc[lineStart + x0i + 1] += d * (a1 - a0);
                    for (var xi = x0i + 2; xi < x1i - 1; xi++)
                    {
                        acc[lineStart + xi] += d * s;
                    }

                    var a2 = a1 + ((x1i - x0i - 3) * s);
                    acc[lineStart + x1i - 1] += d * (1f - a2 - am);
                }

                acc[lineStart + x1i] += d * am;
            }

            x = xNext;
        }
    }

    // Keeps geometry inside the canvas so every write lands in the buffer.
    private Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, 0f, Width - 0.001f), Math.Clamp(p.Y, 0f, Height));
}
