using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A length of fortress curtain wall, eight metres long and six high: a battered stone face, a wall walk behind
/// crenellated battlements, arrow loops, a stair up the inner side.
/// </summary>
public sealed class FortWallRecipe : ModelRecipe
{
    public override string Name => "FortWall";

    public override string Description => "fortress curtain wall with battlements and a wall walk";

    public override int Seed => 1701;

    public override (int X, int Y, int Z) Size => (80, 68, 30);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Stone(Hex("#9E978A"), Seed);
        var dark = Materials.Stone(Hex("#7F786C"), Seed + 1);

        // The wall: thicker at the foot (the outer face, −z, slopes), a walk at 52 behind the parapet.
        for (var y = 0; y < 52; y++)
        {
            var foot = y < 12 ? (12 - y) / 3 : 0;
            canvas.Box(0, y, 4 - foot, 79, y, 16, y < 12 ? dark : stone);
        }

        canvas.Box(0, 52, 4, 79, 53, 16, Materials.FloorBoards(Hex("#7E6A50"), Seed));
        for (var x = 0; x < 80; x++)
        {
            var merlon = x / 6 % 2 == 0;
            canvas.Box(x, 54, 4, x, merlon ? 63 : 58, 6, stone);
        }

        canvas.Box(0, 54, 16, 79, 56, 17, stone);

        // Arrow loops through the wall.
        foreach (var x in new[] { 14, 40, 66 })
        {
            canvas.Carve(x, 28, 3, x + 1, 38, 16);
            canvas.Carve(x - 1, 32, 3, x + 2, 33, 16);
        }

        // A stair up the inner face.
        for (var s = 0; s < 26; s++)
        {
            canvas.Box(10 + (s * 2), 0, 17, 11 + (s * 2), 1 + (s * 2), 24, s % 2 == 0 ? stone : dark);
        }
    }
}
