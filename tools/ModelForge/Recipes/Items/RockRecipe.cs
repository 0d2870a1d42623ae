/*
 * Shapes one boulder and picks each cell's colour in a callback that chooses between lichen and
 * granite.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A granite boulder as tall as a child, lichen on its top.</summary>
public sealed class RockRecipe : ModelRecipe
{
    public override string Name => "Rock";

    public override string Description => "granite boulder";

    public override int Seed => 1401;

    public override (int X, int Y, int Z) Size => (32, 22, 28);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var granite = Materials.Cobble(Hex("#8E8C88"), Seed);
        // Lichen needs both y 14 or higher and noise above 0.62, so it forms patches near the top;
        // other cells fall through to granite.
        Nature.Boulder(canvas, 16, 14, 0, 13, 10, 11, Seed, (x, y, z) =>
            y > 13 && Noise.Smooth(x, y, z, 3f, Seed + 5) > 0.62f ? Hex("#7F9A4E") : granite(x, y, z));
    }
}
