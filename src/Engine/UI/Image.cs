/*
 * Turns a sprite or plain colour into mesh geometry, worked out afresh from the fields on each
 * PopulateMesh call; the setters only store values. PopulateMesh finds the rectangle and texture
 * area, then takes one of two paths. A radial fill goes to AddRadial, which emits triangles around
 * the centre. Otherwise the image becomes a list of quads, up to nine from AddSliced or just one,
 * and ClipToFill trims them for a filled type before they reach the mesh. Local y runs up while
 * texture v runs down, so each step that pairs them flips one.
 */
using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI;

/// <summary>
/// A sprite, or a plain colour when it has none, drawn in the element's rectangle: stretched, nine-sliced by the
/// sprite's border, or filled partly (horizontal, vertical or radial) for bars and cooldowns.
/// </summary>
public class Image : Graphic
{
    [SerializeField]
    private Sprite? sprite;

    [SerializeField]
    private ImageType type;

    [SerializeField]
    private FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>
    /// In a linear fill, 1 starts from the right or top and any other value from the left or
    /// bottom. A radial fill uses the low two bits: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    [SerializeField]
    private int fillOrigin;

    [SerializeField]
    private float fillAmount = 1f;

    [SerializeField]
    private bool fillClockwise = true;

    [SerializeField]
    private bool preserveAspect;

    [SerializeField]
    private float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>The drawn share, 0..1 (filled images only).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => fillClockwise = value;
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    /// <summary>Scales the nine-slice borders (2 draws them at half size).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        // AddSliced divides the borders by this, so the setter keeps it above zero.
        set => pixelsPerUnitMultiplier = Math.Max(0.01f, value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null || RectTransform is not { } rt)
        {
            return;
        }

        // Axis 0 is the width, axis 1 the height.
        rt.SetSizeWithCurrentAnchors(0, sprite.Width);
        rt.SetSizeWithCurrentAnchors(1, sprite.Height);
    }

    protected internal override void PopulateMesh(UIMeshBuilder mesh)
    {
        if (RectTransform is not { } rt)
        {
            return;
        }

        var rect = rt.Rect;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (sprite is not null)
        {
            var tex = sprite.Texture;
            // Converts texture pixels to 0..1: a sprite at x 64 and 32 wide in a 256-pixel texture
            // gets u 0.25 and width 0.125.
            uv = new Rect(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height, sprite.Rect.Width / tex.Width, sprite.Rect.Height / tex.Height);
            mesh.Texture = tex;
            // A sliced image ignores preserveAspect and fills the whole rectangle.
            if (preserveAspect && type != ImageType.Sliced)
            {
                rect = FitAspect(rect, sprite.Width / Math.Max(1f, sprite.Height), rt.Pivot);
            }
        }

        var colour = Color * TransitionTint;
        // Handled before slicing, so a radial fill stretches the whole sprite and ignores its
        // border.
        if (type == ImageType.Filled && fillMethod == FillMethod.Radial360)
        {
            AddRadial(mesh, rect, uv, colour);
            return;
        }

        var quads = new List<(Rect Local, Rect Uv)>(9);
        // A horizontal or vertical fill is sliced as well, so the end caps of a bar keep their
        // shape while it is clipped.
        var bordered = sprite is not null && sprite.Border != Vector4.Zero && type != ImageType.Simple;
        if (bordered)
        {
            AddSliced(quads, rect, uv, sprite!);
        }
        else
        {
            quads.Add((rect, uv));
        }

        if (type == ImageType.Filled)
        {
            ClipToFill(quads, rect);
        }

        foreach (var (local, texRect) in quads)
        {
            mesh.AddQuad(local, texRect, colour);
        }
    }

    /// <summary>
    /// Gives the largest rectangle of this aspect inside rect, with the spare space split by the
    /// pivot. For 200 x 100, aspect 1 and pivot x 0.5, the result is 100 wide and starts 50 in.
    /// </summary>
    private static Rect FitAspect(Rect rect, float aspect, Vector2 pivot)
    {
        if (rect.Height <= 0f || aspect <= 0f)
        {
            return rect;
        }

        var rectAspect = rect.Width / rect.Height;
        if (rectAspect > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - w) * pivot.X), rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - h) * pivot.Y), rect.Width, h);
    }

    /// <summary>
    /// Cuts the rectangle into three columns and three rows: corners keep the border size, edges
    /// stretch along one axis and the centre along both.
    /// </summary>
    private void AddSliced(List<(Rect, Rect)> quads, Rect rect, Rect uv, Sprite s)
    {
        var tex = s.Texture;
        // The border is ordered left, bottom, right, top. The multiplier and the shrinking below
        // change only the drawn size; the texture cuts further down use the unscaled border.
        var b = s.Border / pixelsPerUnitMultiplier;
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;

        // A rectangle smaller than its borders shrinks them in proportion.
        if (left + right > rect.Width && left + right > 0f)
        {
            // Borders of 30 and 30 in a width of 40 give k = 2/3, so each becomes 20 and no middle
            // column is left.
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = stackalloc float[] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax };
        Span<float> us = stackalloc float[] { uv.X, uv.X + (s.Border.X / tex.Width), uv.XMax - (s.Border.Z / tex.Width), uv.XMax };

        // v runs down the texture: the bottom of the sprite is the largest v.
        Span<float> vs = stackalloc float[] { uv.YMax, uv.YMax - (s.Border.Y / tex.Height), uv.Y + (s.Border.W / tex.Height), uv.Y };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var local = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (local.Width <= 0f || local.Height <= 0f)
                {
                    continue;
                }

                // Row j has its bottom at vs[j] and its top at the smaller vs[j + 1], so the
                // texture rectangle starts at the latter.
                quads.Add((local, new Rect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1])));
            }
        }
    }

    /// <summary>
    /// Trims the quads in place to the band lo..hi along the fill axis. Each texture area is cut by
    /// the same share, so the sprite is uncovered and not squeezed.
    /// </summary>
    private void ClipToFill(List<(Rect Local, Rect Uv)> quads, Rect rect)
    {
        var horizontal = fillMethod == FillMethod.Horizontal;
        var from = horizontal ? rect.X : rect.Y;
        var length = horizontal ? rect.Width : rect.Height;
        float lo, hi;
        if (fillOrigin == 1)
        {
            // With length 200 and fillAmount 0.25, the band is the last 50 units, from + 150 to
            // from + 200.
            lo = from + (length * (1f - fillAmount));
            hi = from + length;
        }
        else
        {
            lo = from;
            hi = from + (length * fillAmount);
        }

        // Runs backwards so that RemoveAt does not shift quads still to be visited.
        for (var i = quads.Count - 1; i >= 0; i--)
        {
            var (local, uv) = quads[i];
            var a = horizontal ? local.X : local.Y;
            var b = horizontal ? local.XMax : local.YMax;
            var ca = Math.Max(a, lo);
            var cb = Math.Min(b, hi);
            if (cb <= ca)
            {
                quads.RemoveAt(i);
                continue;
            }

            // The kept part as shares of the quad: one from 0 to 100 with hi at 40 gives ta 0 and
            // tb 0.4. Since cb > ca here, b - a cannot be zero.
            var ta = (ca - a) / (b - a);
            var tb = (cb - a) / (b - a);
            if (horizontal)
            {
                quads[i] = (new Rect(ca, local.Y, cb - ca, local.Height), new Rect(uv.X + (uv.Width * ta), uv.Y, uv.Width * (tb - ta), uv.Height));
            }
            else
            {
                // Local y runs up, v runs down.
                var vBottom = uv.YMax - (uv.Height * ta);
                var vTop = uv.YMax - (uv.Height * tb);
                quads[i] = (new Rect(local.X, ca, local.Width, cb - ca), new Rect(uv.X, vTop, uv.Width, vBottom - vTop));
            }
        }
    }

    /// <summary>
    /// Draws the fill as a fan of triangles that share the rectangle's centre, with their outer
    /// points on its edge.
    /// </summary>
    private void AddRadial(UIMeshBuilder mesh, Rect rect, Rect uv, ColorF colour)
    {
        // Besides having nothing to draw, an empty rectangle would make UvOf divide by zero.
        if (fillAmount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var centre = rect.Center;
        var start = (fillOrigin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = fillAmount * 360f;
        // Angles grow anticlockwise because local y runs up, so a clockwise sweep subtracts.
        var dir = fillClockwise ? -1f : 1f;

        // Boundary points at the start, at every corner inside the sweep, and at the end, in sweep order.
        var stops = new List<float> { 0f };
        // Corners need stops of their own, or a triangle spanning one would cut it off.
        Span<Vector2> corners = stackalloc Vector2[] { new(rect.X, rect.Y), new(rect.X, rect.YMax), new(rect.XMax, rect.YMax), new(rect.XMax, rect.Y) };
        foreach (var c in corners)
        {
            var angle = MathF.Atan2(c.Y - centre.Y, c.X - centre.X) * Mathf.Rad2Deg;
            // Turns the corner's angle into its distance along the sweep. In a square, clockwise
            // from 90, the top right corner at 45 gives 45, and the top left at 135 gives -45,
            // which wraps to 315.
            var d = Mathf.Repeat((angle - start) * dir, 360f);
            if (d > 0f && d < sweep)
            {
                stops.Add(d);
            }
        }

        stops.Add(sweep);
        // Corners were added in rectangle order, but the fan needs them in sweep order.
        stops.Sort();
        Vector2 UvOf(Vector2 p) => new(uv.X + (uv.Width * (p.X - rect.X) / rect.Width), uv.YMax - (uv.Height * (p.Y - rect.Y) / rect.Height));

        var uvCentre = UvOf(centre);
        var prev = Boundary(rect, centre, start);
        for (var i = 1; i < stops.Count; i++)
        {
            var next = Boundary(rect, centre, start + (dir * stops[i]));
            // Stops that almost coincide would only give a sliver without visible area.
            if (stops[i] - stops[i - 1] > 1e-4f)
            {
                mesh.AddTriangle(centre, uvCentre, prev, UvOf(prev), next, UvOf(next), colour);
            }

            prev = next;
        }
    }

    // Where a ray from the centre at the given angle leaves the rectangle.
    private static Vector2 Boundary(Rect rect, Vector2 centre, float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var hx = rect.Width * 0.5f;
        var hy = rect.Height * 0.5f;
        // Distances along the ray to the vertical and horizontal sides; the nearer one is where it
        // leaves. A ray parallel to a pair of sides never meets them, so that distance becomes
        // huge and loses the Min. At 45 degrees in 200 x 100, tx is about 141 and ty about 71, so
        // the ray leaves through the top, at (50, 50) from the centre.
        var tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return centre + (d * MathF.Min(tx, ty));
    }
}
