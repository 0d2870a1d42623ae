using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Building;

/// <summary>A young tree to plant: a thin trunk and a round crown, a little taller than the player.</summary>
public sealed class SaplingRecipe : BuildingRecipe
{
    public override string Name => "Tree";

    public override string Description => "young tree to plant";

    public override int Seed => 2109;

    public override (int X, int Y, int Z) Size => (20, 34, 20);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var bark = Materials.Bark(Hex("#6B4A2E"), Seed);
        Color32[] greens = [Hex("#4C9A3A"), Hex("#5DAA44"), Hex("#3E8531")];
        Nature.Trunk(canvas, 10, 10, 0, 20, 1.4f, 1f, bark);
        var leaves = Materials.Leaves(greens, Seed, 14, 20);
        Nature.Clump(canvas, random, 10, 24, 10, 8.5f, leaves);
        Nature.Clump(canvas, random, 7, 20, 12, 5f, leaves);
        Nature.Clump(canvas, random, 13, 21, 8, 5f, leaves);

        // Stray leaves the ragged rims left hanging in the air are dropped.
        canvas.ClearUnanchored();
    }
}
