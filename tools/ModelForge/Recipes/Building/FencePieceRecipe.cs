/*
 * Stands a post at each end, three cells deep, and runs thin rails through the middle layer.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Building;

/// <summary>A short wooden fence panel, two posts and three rails, to place freely.</summary>
public sealed class FencePieceRecipe : BuildingRecipe
{
    public override string Name => "Fence";

    public override string Description => "wooden fence panel";

    public override int Seed => 2108;

    public override (int X, int Y, int Z) Size => (18, 11, 3);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var wood = Materials.Planks(Hex("#A47748"), Seed);
        canvas.Box(0, 0, 0, 1, 10, 2, Hex("#7A5434"));
        canvas.Box(16, 0, 0, 17, 10, 2, Hex("#7A5434"));
        foreach (var y in new[] { 2, 5, 8 })
        {
            // Drawn after the posts, each two-cell rail replaces their middle cells and shows at
            // the outer ends; the highest covers y 8 and 9, one below the post tops.
            canvas.Box(0, y, 1, 17, y + 1, 1, wood);
        }
    }
}
