/*
 * Forms the heap from four boulders of falling size that share base height 0 and stand close
 * enough for their extents to overlap.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A heap of weathered sandstone rocks of several sizes.</summary>
public sealed class RockPileRecipe : ModelRecipe
{
    public override string Name => "RockPile";

    public override string Description => "heap of sandstone rocks";

    public override int Seed => 1411;

    public override (int X, int Y, int Z) Size => (44, 18, 38);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var sandstone = Materials.Cobble(Hex("#B59A78"), Seed);
        Nature.Boulder(canvas, 16, 18, 0, 11, 8, 9, Seed, sandstone);
        Nature.Boulder(canvas, 31, 14, 0, 8, 6, 7, Seed + 1, Materials.Cobble(Hex("#A68C6C"), Seed + 1));
        // This boulder reuses the first one's sandstone, but its own seed offset, like that of its
        // neighbours, keeps the shape seeds distinct.
        Nature.Boulder(canvas, 30, 28, 0, 6, 5, 6, Seed + 2, sandstone);
        Nature.Boulder(canvas, 8, 30, 0, 5, 4, 5, Seed + 3, Materials.Cobble(Hex("#C2A888"), Seed + 3));
    }
}
