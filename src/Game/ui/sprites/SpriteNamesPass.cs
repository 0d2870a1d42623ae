using System.Reflection;
using Cindermoor.Game.Data.Lint;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>Every sprite name of the UI kit is in the atlas the game serves sprites from (the builders' own names are checked by building them).</summary>
public sealed class SpriteNamesPass : ContentPass
{
    public override string Name => "sprites of the UI kit";

    public override void Check(LintContext lint)
    {
        foreach (var field in typeof(UISprite).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            lint.RequireSprite((string)field.GetRawConstantValue()!, "code", "UISprite." + field.Name, string.Empty);
        }
    }
}
