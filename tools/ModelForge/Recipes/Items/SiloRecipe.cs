/*
 * Stacks the silo from the ground up around one vertical axis at C: base ring, wall, grain, then
 * cap and vent. The ladder and chute are placed against the wall's outer radius of 15, so changing
 * that radius means moving them too.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A grain silo: a ribbed steel cylinder on a concrete ring, a domed cap with a vent, a caged ladder and a chute.</summary>
public sealed class SiloRecipe : ModelRecipe
{
    private const float C = 18;

    public override string Name => "Silo";

    public override string Description => "ribbed steel grain silo with a domed cap and ladder";

    public override int Seed => 1111;

    public override (int X, int Y, int Z) Size => (38, 92, 40);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var steel = Hex("#C3C8CC");
        canvas.Column(C, C, 16.5f, 0, 3, Materials.Concrete(Hex("#A7A39A"), Seed));
        for (var y = 4; y < 74; y++)
        {
            var rib = y % 6 == 0;
            canvas.Tube(C, C, 15f, 12.5f, y, y, (x, yy, z) =>
            {
                // The angle around the axis, taken at the cell's centre, falls into one of 24
                // sectors that alternate light and dark: x 32, z 18 gives sector 12, which is
                // light.
                var seam = (int)MathF.Floor((MathF.Atan2(z + 0.5f - C, x + 0.5f - C) + MathF.PI) / MathF.Tau * 24) % 2 == 0;
                return rib ? Tone.Shade(steel, 0.78f) : Tone.Shade(steel, seam ? 1.04f : 0.94f);
            });
        }

        // Grain inside, part full.
        canvas.Column(C, C, 12.6f, 4, 30, Materials.Speckled(Hex("#D9B85C"), Seed));

        for (var y = 74; y < 88; y++)
        {
            // Quarter-ellipse profile: the radius is about 13 at y 80 and 0 at y 87, where the
            // vent box already fills the middle.
            var r = 15f * MathF.Sqrt(Math.Max(0, 1 - (((y - 73) / 14f) * ((y - 73) / 14f))));
            canvas.Column(C, C, r, y, y, Materials.Paint(Hex("#9EA5AB"), Seed));
        }

        canvas.Box(17, 86, 17, 19, 90, 19, Hex("#6C737A"));
        canvas.Box(16, 91, 16, 20, 91, 20, Hex("#6C737A"));

        // A caged ladder up the south side.
        for (var y = 4; y < 76; y++)
        {
            canvas.Set(16, y, 2, Hex("#5A6168"));
            canvas.Set(20, y, 2, Hex("#5A6168"));
            if (y % 3 == 0)
            {
                canvas.Box(17, y, 2, 19, y, 2, Hex("#7A828A"));
            }

            // Hoops start at y 18 and land on rungs, since multiples of 6 are also multiples of 3.
            if (y > 14 && y % 6 == 0)
            {
                canvas.Box(16, y, 0, 20, y, 0, Hex("#5A6168"));
                canvas.Set(16, y, 1, Hex("#5A6168"));
                canvas.Set(20, y, 1, Hex("#5A6168"));
            }
        }

        // A chute on the east side down to a hopper.
        for (var i = 0; i < 16; i++)
        {
            // Steps one cell out per four down, ending at y 15, just above the hopper's top at 14.
            canvas.Box(33 + (i / 4), 30 - i, 17, 34 + (i / 4), 31 - i, 19, Hex("#8E969D"));
        }

        canvas.Box(34, 4, 15, 37, 14, 21, Materials.Paint(Hex("#B0473A"), Seed));
    }
}
