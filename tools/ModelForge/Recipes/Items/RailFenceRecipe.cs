/*
 * Stands four posts at 20-cell spacing, then lays two rails across their front at z 0, one column
 * at a time so that each column can take its own height.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A farm fence of rough timber: split rails nailed across leaning posts, six metres.</summary>
public sealed class RailFenceRecipe : ModelRecipe
{
    public override string Name => "RailFence";

    public override string Description => "post-and-rail farm fence, six metres";

    public override int Seed => 1231;

    public override (int X, int Y, int Z) Size => (62, 14, 4);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var post = Materials.Bark(Hex("#6E4E32"), Seed);
        var rail = Materials.Planks(Hex("#9A7A52"), Seed);
        foreach (var x in new[] { 0, 20, 40, 60 })
        {
            canvas.Box(x, 0, 1, x + 1, 13, 2, post);
        }

        foreach (var y in new[] { 4, 9 })
        {
            for (var x = 0; x < 62; x++)
            {
                // The sine rounds to 0 or 1, so a rail drops one cell for offsets 7 to 13 of each
                // 20-cell span and stays level at the posts.
                var sag = (int)MathF.Round(MathF.Sin(x % 20 / 20f * MathF.PI) * 0.6f);
                canvas.Box(x, y - sag, 0, x, y + 1 - sag, 0, rail);
            }
        }
    }
}
