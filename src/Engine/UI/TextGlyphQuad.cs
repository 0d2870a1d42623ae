namespace Cindermoor.Engine.UI;

/// <summary>
/// One laid-out character: its rectangle in the label's local space, its atlas rectangle (texture fractions, v
/// down), the atlas page, and its index in drawing order (spaces count; line breaks do not).
/// </summary>
public record struct TextGlyphQuad(Rect Local, Rect Uv, int Page, int CharIndex);
