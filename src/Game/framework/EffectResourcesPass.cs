/*
 * Checks effect paths in two sweeps: first the path each EffType value points to, then the path
 * constants of EffManager, found by reflection.
 */
using System.Reflection;
using Cindermoor.Game.Data.Lint;

namespace Cindermoor.Game.Framework;

/// <summary>Every effect kind has its resource path and its resource, and so do the effect paths the projectiles and weapons name.</summary>
public sealed class EffectResourcesPass : ContentPass
{
    public override string Name => "effect resources";

    public override void Check(LintContext lint)
    {
        var effects = EffManager.instance;
        foreach (var type in Enum.GetValues<EffType>())
        {
            var index = (int)type;
            var entry = $"EffManager.effPaths[{index}] ({type})";
            // Guards the array access below when the enum has outgrown the array; paths beyond the
            // last enum value are not looked at in this loop.
            if (index >= effects.effPaths.Length)
            {
                lint.Problem("code", entry, string.Empty, "the effect has no resource path");
                continue;
            }

            lint.RequireResource(effects.effPaths[index], "code", entry, string.Empty, "effect");
        }

        // IsLiteral keeps only const fields, so a new public constant is checked without a change
        // here. It must be a string, or the cast below throws.
        foreach (var field in typeof(EffManager).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            lint.RequireResource((string)field.GetRawConstantValue()!, "code", "EffManager." + field.Name, string.Empty, "effect");
        }
    }
}
