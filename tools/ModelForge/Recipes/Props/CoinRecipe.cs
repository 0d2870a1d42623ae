/*
 * Paints a disc three cells thick, column by column, testing each cell's distance from the centre;
 * rim and star stand out by a lighter shade alone, since the faces are flat.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Props;

/// <summary>A gold coin standing on its edge, facing ±z: a raised rim and a star struck on both faces; its origin is its centre.</summary>
public sealed class CoinRecipe : PropRecipe
{
    public override string Name => "Coin";

    public override string Description => "gold coin";

    public override int Seed => 4002;

    public override float VoxelSize => 0.03f;

    public override (int X, int Y, int Z) Size => (16, 16, 3);

    /// <summary>
    /// Half of Size in cells, scaled to model units: 0.24, 0.24, 0.045. It must follow any change
    /// to Size.
    /// </summary>
    public override Vector3 Pivot => new Vector3(8, 8, 1.5f) * VoxelSize;

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var gold = Hex("#F2C230");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // Measured from the cell's middle, which keeps the disc symmetric: columns 0 and
                // 15 give -7.5 and 7.5.
                float dx = x + 0.5f - 8, dy = y + 0.5f - 8;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                if (r > 7.9f)
                {
                    continue;
                }

                var star = Shapes.InStar(dx, dy, 5.2f, 2.2f);
                var rim = r > 6.6f;
                // The middle layer is darker than both faces, so it shows as a line round the
                // edge.
                canvas.Set(x, y, 1, Tone.Shade(gold, 0.85f));
                foreach (var z in new[] { 0, 2 })
                {
                    canvas.Set(x, y, z, rim || star ? Tone.Shade(gold, 1.12f) : Tone.Shade(gold, 0.92f));
                }
            }
        }
    }
}
