namespace Cindermoor.Engine.UI;

/// <summary>A component that changes the laid-out characters of the <see cref="Text"/> on its object before they are drawn (letter spacing, waves…).</summary>
public interface ITextModifier
{
    void ModifyGlyphs(List<TextGlyphQuad> glyphs);
}
