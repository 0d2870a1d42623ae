/*
 * Paints the drum one layer at a time, so height alone picks hoop, striped or plain rows.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Building;

/// <summary>An oil drum to place: yellow with black hazard stripes.</summary>
public sealed class DrumRecipe : BuildingRecipe
{
    public override string Name => "Barrel";

    public override string Description => "yellow oil drum to place";

    public override int Seed => 2110;

    public override (int X, int Y, int Z) Size => (9, 10, 9);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        for (var y = 0; y < 10; y++)
        {
            var band = y is 1 or 8;
            // In rows 4 and 5, cells where (x + z) % 4 is 2 or 3 fall through to the shaded
            // yellow.
            canvas.Column(4.5f, 4.5f, 4.3f, y, y, (x, yy, z) => band ? Hex("#2E2E30") : yy is 4 or 5 && (x + z) % 4 < 2 ? Hex("#1E1E20") : Tone.Shade(Hex("#E8B22E"), (x + z) % 3 == 0 ? 0.9f : 1f));
        }

        // Painted last, the narrower disc leaves a yellow rim on the top layer.
        canvas.Column(4.5f, 4.5f, 3.3f, 9, 9, Hex("#B88A22"));
    }
}
