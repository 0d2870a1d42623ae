/*
 * Paints the well from the ground up round a vertical axis at x 13, z 13, first shaft and water,
 * then posts, winch and bucket, then the roof, all at fixed cells, so moving one part means moving
 * those that touch it.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A village well: a round stone shaft with water below, two posts, a winch with a bucket and a little shingle roof.</summary>
public sealed class WellRecipe : ModelRecipe
{
    public override string Name => "Well";

    public override string Description => "stone well with a winch and roof";

    public override int Seed => 1651;

    public override (int X, int Y, int Z) Size => (26, 32, 26);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Cobble(Hex("#938C80"), Seed);
        canvas.Tube(13, 13, 10.5f, 7.5f, 0, 8, stone);
        // A radius of 7.6 against the shaft's inner 7.5 lets the water reach the stone without a
        // gap.
        canvas.Column(13, 13, 7.6f, 0, 3, Hex("#3B6E8A"));

        foreach (var x in new[] { 3, 21 })
        {
            canvas.Box(x, 9, 12, x + 1, 32, 13, Hex("#6B4A2E"));
        }

        canvas.Box(3, 18, 13, 22, 18, 13, Hex("#7E5A36"));
        canvas.Box(13, 10, 13, 13, 17, 13, Hex("#C9B48A"));
        // Only the four sides and the bottom layer get a colour, which leaves the bucket open at
        // the top.
        canvas.Box(11, 7, 11, 15, 10, 15, (x, y, z) => x is 11 or 15 || z is 11 or 15 || y == 7 ? Hex("#7A5A3A") : default);
        canvas.Box(11, 10, 13, 15, 10, 13, Hex("#4A4A4E"));
        canvas.Box(22, 16, 13, 24, 16, 13, Hex("#4A4A4E"));

        var shingles = Materials.Tiles(Hex("#6E4A34"), Seed);
        for (var d = 0; d < 9; d++)
        {
            // Each row is two cells deep but moves in by one, so neighbouring rows overlap and the
            // slope stays closed.
            canvas.Box(1, 24 + d, 4 + d, 24, 24 + d, 5 + d, shingles);
            canvas.Box(1, 24 + d, 21 - d, 24, 24 + d, 22 - d, shingles);
        }
    }
}
