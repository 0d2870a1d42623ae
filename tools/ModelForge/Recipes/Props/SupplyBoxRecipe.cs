/*
 * Paints the whole crate first, choosing each cell's colour from its position, then lays the
 * markings over it. Stars and lid cross recolour cells of the crate's own surface, so they must
 * come after the box or it would cover them. Star serves all four sides by swapping which axis is
 * held fixed.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Props;

/// <summary>The supply box dropped by parachute: an olive crate with steel corners, white stars, handles and a red cross on the lid.</summary>
public sealed class SupplyBoxRecipe : PropRecipe
{
    public override string Name => "Box";

    public override string Description => "supply crate";

    public override int Seed => 4001;

    public override float VoxelSize => 0.05f;

    public override (int X, int Y, int Z) Size => (24, 20, 24);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var olive = Hex("#5C6B3A");
        var steel = Hex("#A9AFB5");
        canvas.Box(0, 0, 0, 23, 19, 23, (x, y, z) =>
        {
            // Counts the outer planes a cell lies on: 1 is a plain face, 2 or 3 an edge. Cell 0,
            // 19, 10 counts 2 and turns dark.
            var edges = (x is 0 or 23 ? 1 : 0) + (y is 0 or 19 ? 1 : 0) + (z is 0 or 23 ? 1 : 0);
            var corner = (x < 3 || x > 20) && (y < 3 || y > 16) && (z < 3 || z > 20);
            var plank = (y / 4) % 2 == 0 ? 1f : 0.92f;
            // Corners are tested first, because the steel blocks of three cells a side also
            // contain edge cells.
            return corner ? steel : edges >= 2 ? Tone.Shade(olive, 0.7f) : Tone.Shade(olive, plank);
        });

        // A white star on every side, a red cross on the lid, rope handles.
        foreach (var (face, onX) in new[] { (0, false), (23, false), (0, true), (23, true) })
        {
            Star(canvas, face, onX);
        }

        canvas.Box(10, 19, 5, 13, 19, 18, Hex("#C8372D"));
        canvas.Box(5, 19, 10, 18, 19, 13, Hex("#C8372D"));
        canvas.Box(9, 13, -1, 14, 13, -1, Hex("#C9B48A"));
        canvas.Box(9, 13, 24, 14, 13, 24, Hex("#C9B48A"));
    }

    private static void Star(VoxelCanvas c, int face, bool onX)
    {
        for (var v = 0; v < 11; v++)
        {
            for (var u = 0; u < 11; u++)
            {
                // Subtracting 5 centres the star in its 11 by 11 grid. The offsets below place it
                // at 6 to 16 across and 4 to 14 up, clear of the steel corners.
                if (Shapes.InStar(u - 5f, v - 5f, 5.6f, 2.4f))
                {
                    if (onX)
                    {
                        c.Set(face, 4 + v, 6 + u, Tone.Hex("#EDEBE2"));
                    }
                    else
                    {
                        c.Set(6 + u, 4 + v, face, Tone.Hex("#EDEBE2"));
                    }
                }
            }
        }
    }
}
