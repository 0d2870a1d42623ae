/*
 * Paints the garden wall in layers: stone footing, brick, coping, then three pillars with two-tier
 * caps. The pillars come last because their brick replaces the coping at y 16 where they cross it.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A garden wall of red brick six metres long, with pillars at both ends and the middle, and stone caps.</summary>
public sealed class BrickWallRecipe : ModelRecipe
{
    public override string Name => "BrickWall";

    public override string Description => "brick garden wall with pillars and caps, six metres";

    public override int Seed => 1211;

    public override (int X, int Y, int Z) Size => (62, 22, 8);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var brick = Materials.Brick(Hex("#A04A36"), Hex("#CBBFAE"), Seed);
        var cap = Materials.Stone(Hex("#CFC8B8"), Seed);
        // Seed + 1 gives the footing a different stone pattern from the caps.
        canvas.Box(0, 0, 1, 61, 1, 6, Materials.Stone(Hex("#8F897E"), Seed + 1));
        canvas.Box(0, 2, 2, 61, 15, 5, brick);
        canvas.Box(0, 16, 1, 61, 16, 6, cap);
        // Pillars are six cells wide and start 28 apart, so the last one ends at x 61, flush with
        // the wall.
        foreach (var x in new[] { 0, 28, 56 })
        {
            canvas.Box(x, 2, 0, x + 5, 19, 7, brick);
            canvas.Box(x - 1, 20, 0, x + 6, 20, 7, cap);
            canvas.Box(x + 1, 21, 1, x + 4, 21, 6, cap);
        }
    }
}
