/*
 * Grows the hedge one column at a time from the ground, with a single smooth noise value deciding
 * both the height of each column and whether an outer one exists at all.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A clipped hedge of privet six metres long, a little uneven on top and sides.</summary>
public sealed class HedgeRecipe : ModelRecipe
{
    public override string Name => "Hedge";

    public override string Description => "clipped hedge, six metres";

    public override int Seed => 1241;

    public override (int X, int Y, int Z) Size => (60, 16, 12);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        Color32[] greens = [Hex("#3C7A34"), Hex("#2E6429"), Hex("#4E8C3E")];
        var leaves = Materials.Leaves(greens, Seed, 0, 16);
        for (var x = 0; x < 60; x++)
        {
            for (var z = 0; z < 12; z++)
            {
                var bulge = Noise.Smooth(x, 0, z, 5f, Seed);
                // The cast drops the fraction: a bulge of 0.5 gives 13, and 0.7 gives 14.
                var top = 12 + (int)(bulge * 3);
                var edge = Math.Min(z, 11 - z);
                // Skipping weak columns in rows z 0 and 11 dents the long sides by one cell.
                if (edge == 0 && bulge < 0.4f)
                {
                    continue;
                }

                // Outer columns stop one cell lower, which softens the top edge.
                canvas.Box(x, 0, z, x, top - (edge == 0 ? 1 : 0), z, leaves);
            }
        }
    }
}
