/*
 * Paints a park bench by laying iron first and timber second. Each end frame is built from three
 * boxes, and the slats then run from x 0 to 17, one cell past the irons at x 1 and 16, taking over
 * the iron cells they cross.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A park bench: slatted seat and back on black iron ends.</summary>
public sealed class BenchRecipe : ModelRecipe
{
    public override string Name => "Bench";

    public override string Description => "park bench";

    public override int Seed => 1601;

    public override (int X, int Y, int Z) Size => (18, 10, 8);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var slat = Materials.Planks(Hex("#A3693A"), Seed);
        foreach (var x in new[] { 1, 16 })
        {
            canvas.Box(x, 0, 1, x, 4, 1, Hex("#2A2A2C"));
            canvas.Box(x, 0, 5, x, 9, 6, Hex("#2A2A2C"));
            canvas.Box(x, 4, 1, x, 4, 5, Hex("#2A2A2C"));
        }

        canvas.Box(0, 4, 1, 17, 4, 1, slat);
        // The seat leaves z 2 open between its two slats.
        canvas.Box(0, 4, 3, 17, 4, 4, slat);
        canvas.Box(0, 6, 6, 17, 6, 6, slat);
        canvas.Box(0, 8, 6, 17, 8, 6, slat);
    }
}
