using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A laser rifle: a long angular housing with cooling fins, a lens at the muzzle, a power pack under it and a stock.</summary>
public sealed class LaserRecipe : WeaponRecipe
{
    public override string Name => "jiguang";

    public override string Description => "laser rifle with cooling fins and a lens";

    public override int Seed => 3010;

    public override (int X, int Y, int Z) Size => (7, 16, 50);

    public override (int X, int Y, int Z) Grip => (3, 4, 14);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var body = Hex("#D7DCE2");
        var dark = Hex("#2C3138");
        var beam = Hex("#3FE0FF");

        // Skeleton stock, grip, housing.
        canvas.Box(2, 6, 0, 4, 12, 2, dark);
        canvas.Box(3, 9, 2, 3, 10, 11, dark);
        canvas.Box(2, 7, 2, 4, 7, 11, dark);
        for (var y = 0; y < 8; y++)
        {
            canvas.Box(2, y, 12 + ((8 - y) / 3), 4, y, 15 + ((8 - y) / 3), dark);
        }

        canvas.Box(1, 8, 11, 5, 13, 36, (x, y, z) => z % 6 == 0 ? Tone.Shade(body, 0.85f) : body);
        canvas.Box(2, 14, 14, 4, 14, 30, dark);
        canvas.Box(3, 9, 12, 3, 12, 12, beam);

        // Cooling fins along the barrel, and the lens.
        for (var z = 36; z < 48; z++)
        {
            canvas.Box(2, 9, z, 4, 12, z, dark);
            if (z % 2 == 0)
            {
                canvas.Box(0, 8, z, 6, 13, z, Hex("#9AA3AD"));
            }
        }

        canvas.Box(2, 9, 48, 4, 12, 49, Hex("#5D6670"));
        canvas.Box(3, 10, 49, 3, 11, 49, beam);

        // The power pack under the housing, its charge showing.
        canvas.Box(1, 4, 20, 5, 7, 30, dark);
        canvas.Box(1, 5, 22, 1, 6, 28, beam);
        canvas.Box(5, 5, 22, 5, 6, 28, beam);
    }
}
