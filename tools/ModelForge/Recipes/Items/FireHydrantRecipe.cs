/*
 * Paints the hydrant as stacked columns around one shared centre, from a wide foot to a narrow
 * dome, with the outlets added afterwards.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A red fire hydrant with a domed cap and two side outlets.</summary>
public sealed class FireHydrantRecipe : ModelRecipe
{
    public override string Name => "FireHydrant";

    public override string Description => "red fire hydrant";

    public override int Seed => 1671;

    public override (int X, int Y, int Z) Size => (10, 10, 10);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var red = Materials.Paint(Hex("#C7302A"), Seed);
        canvas.Column(5, 5, 3.6f, 0, 0, Hex("#8E2420"));
        canvas.Column(5, 5, 2.6f, 1, 7, red);
        // Painted over the barrel's own layer 6 as a wider, darker collar.
        canvas.Column(5, 5, 3.2f, 6, 6, Hex("#8E2420"));
        canvas.Column(5, 5, 2f, 8, 8, red);
        canvas.Box(4, 9, 4, 5, 9, 5, Hex("#D9D9D9"));
        // One bar through the barrel makes both outlets; the grey ends must follow it, as they
        // recolour its last cells.
        canvas.Box(0, 3, 4, 9, 5, 5, red);
        canvas.Box(0, 3, 4, 0, 5, 5, Hex("#D9D9D9"));
        canvas.Box(9, 3, 4, 9, 5, 5, Hex("#D9D9D9"));
    }
}
