using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI.Painting;

/// <summary>
/// A small anti-aliased vector canvas for drawing sprites in code: fill and stroke paths with colours or
/// gradients, composited "over" in order. Pixels with y down. The result becomes a texture or part of an atlas.
/// Not thread-safe; one painter per picture.
/// </summary>
public sealed class Painter
{
    private readonly Vector4[] pixels;
    private readonly CoverageRasterizer raster = new();
    private readonly float[] coverage;
    private float[]? scratch;

    public Painter(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        pixels = new Vector4[Width * Height];
        coverage = new float[Width * Height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills a path with a colour.</summary>
    public Painter Fill(VectorPath path, ColorF color)
    {
        raster.Reset(Width, Height);
        path.Rasterize(raster);
        raster.Resolve(coverage);
        Composite(color, raster.Bounds);
        return this;
    }

    /// <summary>Fills a path with a colour chosen per pixel centre (gradients, patterns).</summary>
    public Painter Fill(VectorPath path, Func<Vector2, ColorF> shader)
    {
        raster.Reset(Width, Height);
        path.Rasterize(raster);
        raster.Resolve(coverage);
        Composite(shader, raster.Bounds);
        return this;
    }

    /// <summary>Draws the outline of a path with round joins and caps.</summary>
    public Painter Stroke(VectorPath path, float width, ColorF color)
    {
        raster.Reset(Width, Height);
        AddStroke(path, width);
        raster.Resolve(coverage);
        Composite(color, raster.Bounds);
        return this;
    }

    /// <summary>Fills a path and rings it with an outline of <paramref name="outlineWidth"/> drawn outside and inside its edge.</summary>
    public Painter FillOutlined(VectorPath path, ColorF fill, ColorF outline, float outlineWidth) =>
        FillOutlined(path, null, fill, outline, outlineWidth);

    public Painter FillOutlined(VectorPath path, Func<Vector2, ColorF> fill, ColorF outline, float outlineWidth) =>
        FillOutlined(path, fill, default, outline, outlineWidth);

    private Painter FillOutlined(VectorPath path, Func<Vector2, ColorF>? shader, ColorF solid, ColorF outline, float outlineWidth)
    {
        if (outlineWidth > 0f)
        {
            // The shape and a ring along its edge, united: the shape grown by the outline width.
            raster.Reset(Width, Height);
            path.Rasterize(raster);
            raster.Resolve(coverage);
            scratch ??= new float[Width * Height];
            raster.Reset(Width, Height);
            AddStroke(path, outlineWidth * 2f);
            raster.Resolve(scratch);
            var ring = raster.Bounds;
            for (var i = 0; i < coverage.Length; i++)
            {
                coverage[i] = MathF.Max(coverage[i], scratch[i]);
            }

            // The grown shape lies within the ring's bounds.
            Composite(outline, ring);
        }

        if (shader is null)
        {
            Fill(path, solid);
        }
        else
        {
            Fill(path, shader);
        }

        if (outlineWidth > 0f)
        {
            // The inner half of the ring keeps the edge crisp over the fill.
            raster.Reset(Width, Height);
            AddStroke(path, outlineWidth);
            raster.Resolve(coverage);
            Composite(outline, raster.Bounds);
        }

        return this;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> at <paramref name="y0"/> to <paramref name="bottom"/> at <paramref name="y1"/>.</summary>
    public static Func<Vector2, ColorF> VerticalGradient(ColorF top, ColorF bottom, float y0, float y1) =>
        p => ColorF.Lerp(top, bottom, y1 > y0 ? (p.Y - y0) / (y1 - y0) : 0f);

    /// <summary>A radial gradient from <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Func<Vector2, ColorF> RadialGradient(Vector2 centre, float radius, ColorF inner, ColorF outer) =>
        p => ColorF.Lerp(inner, outer, radius > 0f ? Vector2.Distance(p, centre) / radius : 1f);

    /// <summary>The colour at a pixel (straight alpha).</summary>
    public ColorF GetPixel(int x, int y)
    {
        var p = pixels[(y * Width) + x];
        return p.W <= 0f ? ColorF.Clear : new ColorF(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    /// <summary>Writes the picture into a texture at (<paramref name="x"/>, <paramref name="y"/>), straight alpha; transparent pixels keep the colour of their neighbourhood out of filtering by staying black-free.</summary>
    public void CopyTo(Texture2D target, int x, int y)
    {
        for (var row = 0; row < Height; row++)
        {
            var ty = y + row;
            if ((uint)ty >= (uint)target.Height)
            {
                continue;
            }

            for (var col = 0; col < Width; col++)
            {
                var tx = x + col;
                if ((uint)tx >= (uint)target.Width)
                {
                    continue;
                }

                target.Pixels[(ty * target.Width) + tx] = GetPixel(col, row).ToColor32();
            }
        }
    }

    public Texture2D ToTexture(string name = "")
    {
        var tex = new Texture2D(Width, Height) { Name = name };
        CopyTo(tex, 0, 0);
        tex.Apply();
        return tex;
    }

    private void Composite(Func<Vector2, ColorF> shader, (int X0, int Y0, int X1, int Y1) bounds) => Composite(shader, null, bounds);

    private void Composite(ColorF solid, (int X0, int Y0, int X1, int Y1) bounds) => Composite(null, solid, bounds);

    private void Composite(Func<Vector2, ColorF>? shader, ColorF? solid, (int X0, int Y0, int X1, int Y1) bounds)
    {
        var flat = solid ?? default;
        var flatPremultiplied = new Vector4(flat.R * flat.A, flat.G * flat.A, flat.B * flat.A, flat.A);
        for (var y = bounds.Y0; y < bounds.Y1; y++)
        {
            var row = y * Width;
            for (var x = bounds.X0; x < bounds.X1; x++)
            {
                var i = row + x;
                var a = coverage[i];
                if (a <= 0f)
                {
                    continue;
                }

                Vector4 src;
                if (shader is null)
                {
                    src = flatPremultiplied * a;
                }
                else
                {
                    var c = shader(new Vector2(x + 0.5f, y + 0.5f));
                    var ca = Math.Clamp(c.A * a, 0f, 1f);
                    src = new Vector4(c.R * ca, c.G * ca, c.B * ca, ca);
                }

                pixels[i] = src + (pixels[i] * (1f - src.W));
            }
        }
    }

    private void AddStroke(VectorPath path, float width)
    {
        var half = width * 0.5f;
        if (half <= 0f)
        {
            return;
        }

        Span<Vector2> quad = stackalloc Vector2[4];
        foreach (var (points, closed) in path.Flatten())
        {
            var n = points.Count;
            if (n == 0)
            {
                continue;
            }

            var segments = closed ? n : n - 1;
            for (var i = 0; i < segments; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                var d = b - a;
                var len = d.Length();
                if (len < 1e-4f)
                {
                    continue;
                }

                var normal = new Vector2(-d.Y, d.X) / len * half;
                quad[0] = a + normal;
                quad[1] = b + normal;
                quad[2] = b - normal;
                quad[3] = a - normal;
                AddOriented(quad);
            }

            // Round joins where the line turns, and round caps; along smooth curves the segments already meet.
            for (var i = 0; i < n; i++)
            {
                var end = !closed && (i == 0 || i == n - 1);
                if (end || n < 3)
                {
                    AddDisc(points[i], half);
                    continue;
                }

                var before = points[i] - points[(i - 1 + n) % n];
                var after = points[(i + 1) % n] - points[i];
                var lb = before.Length();
                var la = after.Length();
                if (lb < 1e-4f || la < 1e-4f || Vector2.Dot(before / lb, after / la) < 0.97f)
                {
                    AddDisc(points[i], half);
                }
            }
        }
    }

    private void AddDisc(Vector2 centre, float r)
    {
        var sides = Math.Clamp((int)(r * 2f), 8, 48);
        Span<Vector2> pts = stackalloc Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            pts[i] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        AddOriented(pts);
    }

    // Every piece turns the same way, so overlapping pieces add up instead of cancelling.
    private void AddOriented(Span<Vector2> pts)
    {
        var area = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        if (area < 0f)
        {
            pts.Reverse();
        }

        raster.AddPolygon(pts);
    }
}
