using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A bronze statue of a founder in a long coat, one arm raised, on a stepped granite plinth with a plaque.</summary>
public sealed class StatueRecipe : ModelRecipe
{
    public override string Name => "Statue";

    public override string Description => "bronze statue on a granite plinth";

    public override int Seed => 1661;

    public override (int X, int Y, int Z) Size => (28, 52, 28);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var granite = Materials.Stone(Hex("#9C9A95"), Seed);
        canvas.Box(0, 0, 0, 27, 2, 27, granite);
        canvas.Box(3, 3, 3, 24, 5, 24, granite);
        canvas.Box(6, 6, 6, 21, 20, 21, Materials.Stone(Hex("#B2AFA8"), Seed + 1));
        canvas.Box(5, 21, 5, 22, 22, 22, granite);
        canvas.Box(9, 10, 5, 18, 15, 5, Hex("#B08D3A"));

        Color32 Bronze(int x, int y, int z) => Tone.Shade(Hex("#5E7A5A"), 0.85f + (0.3f * Noise.Smooth(x, y, z, 3f, Seed)));

        // Legs and a long coat.
        canvas.Box(10, 23, 12, 12, 30, 15, Bronze);
        canvas.Box(15, 23, 12, 17, 30, 15, Bronze);
        canvas.Box(9, 29, 11, 18, 39, 16, Bronze);
        canvas.Box(8, 27, 11, 19, 30, 16, (x, y, z) => (x + z) % 3 == 0 ? Bronze(x, y, z) : default);

        // Head and hat.
        canvas.Box(12, 40, 12, 15, 44, 15, Bronze);
        canvas.Box(11, 45, 11, 16, 45, 16, Bronze);
        canvas.Box(12, 46, 12, 15, 48, 15, Bronze);

        // One arm at the side, the other raised forward and up, holding a scroll.
        canvas.Box(19, 31, 13, 20, 38, 14, Bronze);
        canvas.Box(7, 35, 12, 8, 38, 14, Bronze);
        for (var i = 0; i < 9; i++)
        {
            canvas.Box(6 - (i / 4), 37 + i, 13 - (i / 2), 7 - (i / 4), 38 + i, 14 - (i / 2), Bronze);
        }

        canvas.Box(3, 45, 8, 5, 49, 9, Hex("#7C946A"));
    }
}
