using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A dry-stone field wall six metres long and waist high, its top ragged, with a flat coping of darker stones.</summary>
public sealed class StoneWallRecipe : ModelRecipe
{
    public override string Name => "StoneWall";

    public override string Description => "dry-stone field wall, six metres";

    public override int Seed => 1201;

    public override (int X, int Y, int Z) Size => (60, 14, 8);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Cobble(Hex("#9A958A"), Seed);
        for (var x = 0; x < 60; x++)
        {
            var top = 10 + (int)(Noise.Smooth(x, 0, 0, 6f, Seed) * 3);
            canvas.Box(x, 0, 0, x, top, 7, (xx, y, z) => z == 0 || z == 7 ? (Noise.Pick(xx, y, z, Seed, 9) == 0 ? default : stone(xx, y, z)) : stone(xx, y, z));
            canvas.Box(x, top + 1, 1, x, top + 1, 6, Materials.Cobble(Hex("#7C776D"), Seed + 1));
        }
    }
}
