using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A round garden bush, knee to hip high, with a few red berries.</summary>
public sealed class BushRecipe : ModelRecipe
{
    public override string Name => "Bush";

    public override string Description => "round garden bush with berries";

    public override int Seed => 1321;

    public override (int X, int Y, int Z) Size => (24, 16, 24);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        Color32[] greens = [Hex("#3F7A2E"), Hex("#4F8F36"), Hex("#336628")];
        var leaves = Materials.Leaves(greens, Seed, 0, 16);
        Nature.Clump(canvas, random, 12, 6, 12, 8.5f, leaves);
        Nature.Clump(canvas, random, 7, 5, 10, 5.5f, leaves);
        Nature.Clump(canvas, random, 16, 5, 15, 6f, leaves);
        // Stray leaves the ragged rims left hanging in the air are dropped.
        canvas.ClearUnanchored();
        for (var i = 0; i < 14; i++)
        {
            var x = random.Next(24);
            var z = random.Next(24);
            for (var y = 15; y >= 0; y--)
            {
                if (canvas.IsSolid(x, y, z))
                {
                    canvas.Set(x, y, z, Hex("#C2302A"));
                    break;
                }
            }
        }
    }
}
