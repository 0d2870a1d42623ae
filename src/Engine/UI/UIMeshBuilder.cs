using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI;

/// <summary>
/// Takes the triangles a <see cref="Graphic"/> makes in its own rectangle's local space and writes them, placed
/// on screen, clipped, tinted and faded, into the draw list.
/// </summary>
public sealed class UIMeshBuilder
{
    private readonly UIDrawList list;
    private Matrix4x4 matrix;
    private Rect? clip;
    private ColorF multiplier;

    internal UIMeshBuilder(UIDrawList list) => this.list = list;

    /// <summary>The texture of the triangles that follow (none: plain colour).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Screen pixels per local unit (for sizes that should look the same on every screen, such as outlines).</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>True when the element is neither rotated nor skewed, so quads may snap to whole pixels.</summary>
    public bool AxisAligned { get; private set; } = true;

    internal void Begin(Matrix4x4 localToScreen, Rect? clipRect, ColorF tint)
    {
        matrix = localToScreen;
        clip = clipRect;
        multiplier = tint;
        Texture = null;
        AxisAligned = MathF.Abs(matrix.M12) < 1e-5f && MathF.Abs(matrix.M21) < 1e-5f;
        PixelScale = MathF.Sqrt(MathF.Abs((matrix.M11 * matrix.M22) - (matrix.M12 * matrix.M21)));
    }

    public Vector2 ToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), matrix);
        return new Vector2(p.X, p.Y);
    }

    public void AddTriangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, ColorF color)
    {
        var col = (color * multiplier).ToColor32();
        if (col.A == 0)
        {
            return;
        }

        list.AddTriangle(Texture, clip, new UIVertex(ToScreen(a), uvA, col), new UIVertex(ToScreen(b), uvB, col), new UIVertex(ToScreen(c), uvC, col));
    }

    /// <summary>Adds a quad given in local space; <paramref name="uv"/> is in texture fractions (v down from the top row).</summary>
    public void AddQuad(Rect local, Rect uv, ColorF color, bool snap = false)
    {
        if (local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }

        var col = (color * multiplier).ToColor32();
        if (col.A == 0)
        {
            return;
        }

        var p0 = ToScreen(new Vector2(local.X, local.Y));
        var p2 = ToScreen(new Vector2(local.XMax, local.YMax));
        Vector2 p1;
        Vector2 p3;
        if (AxisAligned)
        {
            if (snap)
            {
                // Whole pixels keep small text sharp.
                var w = p2.X - p0.X;
                var h = p2.Y - p0.Y;
                p0 = new Vector2(MathF.Round(p0.X), MathF.Round(p0.Y));
                p2 = p0 + new Vector2(w, h);
            }

            if (clip is Rect c && (MathF.Max(p0.X, p2.X) < c.X || MathF.Min(p0.X, p2.X) > c.XMax || MathF.Max(p0.Y, p2.Y) < c.Y || MathF.Min(p0.Y, p2.Y) > c.YMax))
            {
                return;
            }

            p1 = new Vector2(p0.X, p2.Y);
            p3 = new Vector2(p2.X, p0.Y);
        }
        else
        {
            p1 = ToScreen(new Vector2(local.X, local.YMax));
            p3 = ToScreen(new Vector2(local.XMax, local.Y));
        }

        // uv: bottom-left of the quad is the rect's bottom edge, which is the larger v.
        var uv0 = new Vector2(uv.X, uv.YMax);
        var uv1 = new Vector2(uv.X, uv.Y);
        var uv2 = new Vector2(uv.XMax, uv.Y);
        var uv3 = new Vector2(uv.XMax, uv.YMax);
        var v0 = new UIVertex(p0, uv0, col);
        var v1 = new UIVertex(p1, uv1, col);
        var v2 = new UIVertex(p2, uv2, col);
        var v3 = new UIVertex(p3, uv3, col);
        list.AddTriangle(Texture, clip, v0, v1, v2);
        list.AddTriangle(Texture, clip, v0, v2, v3);
    }
}
