using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI;

/// <summary>Letter spacing on a text label: character k (in drawing order) moves right by <see cref="_textSpacing"/> × k.</summary>
public sealed class TextSpace : Behaviour, ITextModifier
{
    public float _textSpacing = 1f;

    public void ModifyGlyphs(List<TextGlyphQuad> glyphs)
    {
        // One character has nothing to space from.
        if (glyphs.Count < 2)
        {
            return;
        }

        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var r = g.Local;
            glyphs[i] = g with { Local = new Rect(r.X + (_textSpacing * g.CharIndex), r.Y, r.Width, r.Height) };
        }
    }
}
