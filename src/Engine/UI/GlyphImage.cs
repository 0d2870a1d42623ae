namespace Cindermoor.Engine.UI;

/// <summary>A rasterised glyph: coverage rows from the top, and its placement (see <see cref="FontGlyph"/>).</summary>
public sealed class GlyphImage
{
    public GlyphImage(int width, int height, float[] coverage, float advance, float offsetX, float top)
    {
        Width = width;
        Height = height;
        Coverage = coverage;
        Advance = advance;
        OffsetX = offsetX;
        Top = top;
    }

    public int Width { get; }

    public int Height { get; }

    public float[] Coverage { get; }

    public float Advance { get; }

    public float OffsetX { get; }

    public float Top { get; }
}
