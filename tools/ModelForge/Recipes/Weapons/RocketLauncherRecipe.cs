/*
 * Models a launcher in two constructor-given colours, so one shape can serve several weapons.
 * Paint works forward along z: tube in slices 0 to 51, rocket in 52 to 63, then grips and sight.
 * Its coordinates are fixed numbers tied to Size and Grip, so change them together.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A shoulder rocket launcher: a long tube with a flared back, two grips, an optical sight and a rocket in its mouth.</summary>
public sealed class RocketLauncherRecipe : WeaponRecipe
{
    private readonly Color32 tube;
    private readonly Color32 warhead;

    public RocketLauncherRecipe(string name, string description, int seed, string tubeHex, string warheadHex)
    {
        Name = name;
        Description = description;
        Seed = seed;
        tube = Tone.Hex(tubeHex);
        warhead = Tone.Hex(warheadHex);
    }

    public override string Name { get; }

    public override string Description { get; }

    public override int Seed { get; }

    public override (int X, int Y, int Z) Size => (11, 20, 64);

    public override (int X, int Y, int Z) Grip => (5, 4, 24);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        const float cx = 5.5f, cy = 13.5f;
        for (var z = 0; z < 52; z++)
        {
            var r = z < 6 ? 5.2f - (z * 0.15f) : 3.6f;
            var band = z is 8 or 30 or 50;
            for (var y = 7; y < 20; y++)
            {
                for (var x = 0; x < 11; x++)
                {
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    var d = MathF.Sqrt((dx * dx) + (dy * dy));
                    // Leaves a wall 1.4 cells thick: at radius 3.6, cell (5, 10) lies 3 from the
                    // axis and is painted, while (5, 12) lies 1 away and stays hollow. Slices 49
                    // to 51 are filled, closing the tube behind the rocket.
                    if (d <= r && (d > r - 1.4f || z > 48))
                    {
                        canvas.Set(x, y, z, band ? Tone.Shade(tube, 0.7f) : Tone.Shade(tube, dy > 1 ? 1.08f : 0.95f));
                    }
                }
            }
        }

        // The rocket: a tapered warhead with fins ahead of the tube.
        for (var z = 52; z < 64; z++)
        {
            // The nose loses 0.42 a slice, reaching 0.46 at z = 63, which still covers the one
            // cell on the axis.
            var r = z < 56 ? 3.4f : 3.4f - ((z - 56) * 0.42f);
            canvas.Box(0, 7, z, 10, 19, z, (x, y, zz) =>
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                return (dx * dx) + (dy * dy) <= r * r ? Tone.Shade(warhead, dy > 0 ? 1.1f : 0.9f) : default;
            });
        }

        // Grips under the tube, a trigger and a sight on the left.
        for (var y = 0; y < 9; y++)
        {
            // Integer division rakes the grip: row 0 spans z 25 to 28, row 8 spans 22 to 25, and
            // the Grip cell lies inside row 4.
            canvas.Box(4, y, 22 + ((9 - y) / 3), 6, y, 25 + ((9 - y) / 3), Hex("#2A2A2C"));
            canvas.Box(4, y + 2, 36, 6, y + 2, 38, y < 6 ? Hex("#2A2A2C") : default);
        }

        canvas.Box(5, 7, 27, 5, 8, 28, Hex("#1A1A1C"));
        canvas.Box(0, 14, 26, 0, 16, 34, Hex("#202224"));
        canvas.Box(0, 15, 24, 0, 15, 25, Hex("#6FB7D8"));
    }
}
