using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>One wooden shipping crate a metre on each side, battened and stencilled.</summary>
public sealed class CrateRecipe : ModelRecipe
{
    public override string Name => "Crate";

    public override string Description => "wooden shipping crate";

    public override int Seed => 1621;

    public override (int X, int Y, int Z) Size => (16, 16, 16);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        Furniture.Crate(canvas, 1, 0, 1, 14, Hex("#B88450"));
        Lettering.Write(canvas, "UP", 5, 6, 0, Hex("#3A2A1A"));
    }
}
