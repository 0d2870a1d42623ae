/*
 * Builds the bale as twelve upright slices along z, each a full square from which a colour
 * function keeps only a disc, then scatters straw on the ground at both ends.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A round hay bale lying on its side, wrapped in twine, loose straw at its foot.</summary>
public sealed class HayBaleRecipe : ModelRecipe
{
    public override string Name => "HayBale";

    public override string Description => "round hay bale";

    public override int Seed => 1641;

    public override (int X, int Y, int Z) Size => (16, 16, 14);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        for (var z = 1; z < 13; z++)
        {
            var twine = z is 4 or 9;
            canvas.Box(0, 0, z, 15, 15, z, (x, y, zz) =>
            {
                // Adding 0.5 measures from the cell's centre.
                float dx = x + 0.5f - 8, dy = y + 0.5f - 7.8f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                if (r > 7.8f)
                {
                    return default;
                }

                // The angle term bends plain rings into a spiral. At x 14, y 7 the sum is about
                // 6.48, which truncates to 6 and is dark; at x 13 it gives 5 and stays light.
                var swirl = (int)(r + (MathF.Atan2(dy, dx) * 0.6f)) % 3 == 0;
                return twine && r > 6.8f ? Hex("#C9B48A") : Tone.Shade(Hex("#D6B65A"), swirl ? 0.82f : Noise.Pick(x, y, zz, 3, 4) == 0 ? 0.92f : 1f);
            });
        }

        for (var i = 0; i < 20; i++)
        {
            // Layers 0 and 13 lie just outside the bale's 1 to 12.
            canvas.Set(random.Next(16), 0, random.Next(2) == 0 ? 0 : 13, Hex("#CFAE55"));
        }
    }
}
