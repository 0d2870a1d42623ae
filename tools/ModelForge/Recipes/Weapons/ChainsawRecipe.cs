using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A power saw: an orange motor body with a top handle and a rear grip, the guide bar and chain reaching forward.</summary>
public sealed class ChainsawRecipe : WeaponRecipe
{
    public override string Name => "dianju";

    public override string Description => "power saw, bar forward";

    public override int Seed => 3009;

    public override (int X, int Y, int Z) Size => (11, 18, 52);

    public override (int X, int Y, int Z) Grip => (5, 6, 4);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var orange = Materials.Paint(Hex("#E8772E"), Seed);
        var dark = Hex("#2B2D31");

        // Rear grip with trigger, motor body, the top handle loop.
        canvas.Box(4, 4, 0, 6, 8, 8, dark);
        canvas.Box(1, 2, 6, 9, 12, 20, orange);
        canvas.Box(1, 2, 6, 1, 12, 20, (x, y, z) => y % 2 == 0 ? Tone.Shade(Hex("#E8772E"), 0.8f) : Hex("#E8772E"));
        canvas.Box(9, 5, 9, 9, 10, 16, Hex("#1E1E20"));
        canvas.Box(4, 13, 8, 6, 17, 9, dark);
        canvas.Box(4, 16, 9, 6, 17, 18, dark);
        canvas.Box(4, 13, 18, 6, 16, 18, dark);

        // The guide bar with the chain's teeth running round it.
        canvas.Box(4, 4, 20, 6, 9, 50, (x, y, z) => x == 5 ? Hex("#B9BEC4") : Hex("#8E959C"));
        for (var z = 20; z <= 51; z++)
        {
            var tooth = z % 2 == 0 ? Hex("#3A3C40") : Hex("#D9DDE1");
            canvas.Set(5, 3, z, tooth);
            canvas.Set(5, 10, z, tooth);
        }

        canvas.Box(5, 4, 51, 5, 9, 51, Hex("#3A3C40"));
        canvas.Box(2, 3, 20, 8, 11, 21, dark);
    }
}
