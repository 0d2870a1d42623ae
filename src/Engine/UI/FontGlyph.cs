namespace Cindermoor.Engine.UI;

/// <summary>
/// Where a glyph sits in a font's atlas and how it is placed, in atlas pixels at the font's pixel size:
/// <see cref="OffsetX"/> from the pen to the bitmap's left edge, <see cref="Top"/> from the baseline up to the
/// bitmap's top edge.
/// </summary>
public readonly record struct FontGlyph(float Advance, float OffsetX, float Top, int Width, int Height, int Page, int AtlasX, int AtlasY);
