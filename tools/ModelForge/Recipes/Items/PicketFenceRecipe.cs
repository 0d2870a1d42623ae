/*
 * Builds a fence on a 60-cell grid in depth layers, with rails at z 2, pickets in front at z 1,
 * and posts spanning z 1 to 3 drawn last over both.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A white picket fence six metres long: pointed pickets on two rails between square posts.</summary>
public sealed class PicketFenceRecipe : ModelRecipe
{
    public override string Name => "PicketFence";

    public override string Description => "white picket fence, six metres";

    public override int Seed => 1221;

    public override (int X, int Y, int Z) Size => (60, 12, 4);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var white = Materials.Speckled(Hex("#F1EFE8"), Seed, 0.4f);
        canvas.Box(0, 3, 2, 59, 3, 2, Hex("#D9D5CA"));
        canvas.Box(0, 8, 2, 59, 8, 2, Hex("#D9D5CA"));
        for (var x = 0; x < 60; x += 3)
        {
            canvas.Box(x, 0, 1, x + 1, 9, 1, white);
            // The top row colours just the left of the picket's two columns, giving a one-cell
            // tip: for x = 3, cell 3 is white and cell 4 gets default.
            canvas.Box(x, 10, 1, x + 1, 10, 1, (xx, y, z) => xx == x ? white(xx, y, z) : default);
        }

        foreach (var x in new[] { 0, 29, 58 })
        {
            canvas.Box(x, 0, 1, x + 1, 11, 3, Hex("#E4E0D6"));
        }
    }
}
