/*
 * Stands two drums upright through a shared helper, then builds the third from round slices along
 * x, clear of the others in z.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A group of three oil drums, one red, one blue, one rusty, with hazard bands; one lies on its side.</summary>
public sealed class BarrelRecipe : ModelRecipe
{
    public override string Name => "Barrels";

    public override string Description => "three oil drums, one lying down";

    public override int Seed => 1611;

    public override (int X, int Y, int Z) Size => (22, 10, 22);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        Drum(canvas, 5, 5, Hex("#B8342E"));
        Drum(canvas, 12, 6, Hex("#2F6FA8"));

        // The third drum on its side, along x.
        var rust = Materials.Cobble(Hex("#8A5A36"), Seed);
        for (var x = 4; x < 17; x++)
        {
            var hoop = x is 5 or 15 || x == 10;
            canvas.Box(x, 0, 12, x, 8, 20, (xx, y, z) =>
            {
                float dy = y + 0.5f - 4.5f, dz = z + 0.5f - 16.5f;
                // Cuts the 9 by 9 slice to a circle around y 4.5, z 16.5: at y 0, z 17 gives 16 +
                // 1 = 17 and is painted, while z 18 gives 20 and gets default.
                return (dy * dy) + (dz * dz) > 18.5f ? default : hoop ? Hex("#3A3A3E") : rust(xx, y, z);
            });
        }
    }

    private static void Drum(VoxelCanvas c, float cx, float cz, Color32 paint)
    {
        for (var y = 0; y < 10; y++)
        {
            var band = y is 1 or 8;
            var hazard = y is 4 or 5;
            // Adding yy shifts the stripes one cell between rows 4 and 5, so they slant: x + z = 1
            // is yellow at 4 and black at 5.
            c.Column(cx, cz, 4.2f, y, y, (x, yy, z) => band ? Hex("#3A3A3E") : hazard ? ((x + z + yy) % 4 < 2 ? Hex("#F2C12E") : Hex("#1E1E20")) : Tone.Shade(paint, (x + z) % 3 == 0 ? 0.88f : 1f));
        }

        c.Column(cx, cz, 3.3f, 9, 9, Tone.Shade(paint, 0.8f));
        // Set after the lid, which would otherwise paint over it.
        c.Set((int)cx + 1, 9, (int)cz + 1, Hex("#CFCFCF"));
    }
}
