using System.Numerics;

namespace Cindermoor.Engine.Rendering;

/// <summary>A rectangle of a texture drawn by the UI. <see cref="Border"/> (left, bottom, right, top pixels) marks a nine-slice.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
    }

    public Texture2D Texture { get; }

    /// <summary>Pixel rectangle in the texture, y measured from the top.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    public float Width => Rect.Width;
    public float Height => Rect.Height;
}
