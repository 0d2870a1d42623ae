using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A fir nine metres tall: a straight trunk under tiers of drooping, dark-green needles.</summary>
public sealed class PineTreeRecipe : ModelRecipe
{
    public override string Name => "PineTree";

    public override string Description => "fir tree";

    public override int Seed => 1301;

    public override (int X, int Y, int Z) Size => (40, 94, 40);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var bark = Materials.Bark(Hex("#5A3E2A"), Seed);
        Color32[] greens = [Hex("#24552F"), Hex("#2D6538"), Hex("#1D4727"), Hex("#376F3C")];
        Nature.Trunk(canvas, 20, 20, 0, 86, 2.6f, 0.8f, bark);
        Nature.Fir(canvas, random, 20, 20, 12, 90, 19f, 6, Materials.Leaves(greens, Seed, 12, 78));

        // Stray leaves the ragged rims left hanging in the air are dropped.
        canvas.ClearUnanchored();
    }
}
