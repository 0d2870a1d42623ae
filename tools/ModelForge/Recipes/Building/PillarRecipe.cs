using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Building;

/// <summary>A stone column as tall as a storey, with a square base, a fluted shaft and a capital.</summary>
public sealed class PillarRecipe : BuildingRecipe
{
    public override string Name => "Pillar";

    public override string Description => "fluted stone column, one storey";

    public override int Seed => 2107;

    public override (int X, int Y, int Z) Size => (9, 28, 9);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Speckled(Hex("#D8D2C4"), Seed, 0.5f);
        canvas.Box(0, 0, 0, 8, 2, 8, stone);
        canvas.Column(4.5f, 4.5f, 3.4f, 3, 24, (x, y, z) => (x + z) % 2 == 0 ? stone(x, y, z) : Tone.Shade(stone(x, y, z), 0.88f));
        canvas.Box(1, 25, 1, 7, 25, 7, stone);
        canvas.Box(0, 26, 0, 8, 27, 8, stone);
    }
}
