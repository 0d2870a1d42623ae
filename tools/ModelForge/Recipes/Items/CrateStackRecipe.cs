/*
 * Paints a pallet, five crates in two tiers and a tarpaulin-covered load. The upper crates start
 * at y 14 because the ones beneath stand on the deck at y 2 and are 12 high.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A stack of crates of three sizes on a pallet, with a tarpaulin over one.</summary>
public sealed class CrateStackRecipe : ModelRecipe
{
    public override string Name => "CrateStack";

    public override string Description => "stack of crates on a pallet";

    public override int Seed => 1631;

    public override (int X, int Y, int Z) Size => (28, 26, 24);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        // The bottom layer keeps only x % 6 of 0 or 1, which leaves runners two cells wide with
        // gaps of four under a full deck.
        canvas.Box(0, 0, 0, 27, 1, 23, (x, y, z) => y == 0 && x % 6 > 1 ? default : Materials.Planks(Hex("#B28B58"), Seed)(x, y, z));
        Furniture.Crate(canvas, 1, 2, 1, 12, Hex("#B07A43"));
        Furniture.Crate(canvas, 14, 2, 2, 12, Hex("#9C7A4C"));
        Furniture.Crate(canvas, 3, 14, 3, 10, Hex("#C08A52"));
        Furniture.Crate(canvas, 15, 14, 4, 8, Hex("#8F6E44"));
        Furniture.Crate(canvas, 4, 2, 14, 9, Hex("#A8804E"));
        canvas.Box(14, 2, 15, 26, 10, 22, (x, y, z) => Tone.Shade(Hex("#4A6E3A"), (x + y) % 5 == 0 ? 0.85f : 1f));
        // One cell wider than the cover on each side, this forms the spread hem.
        canvas.Box(13, 2, 14, 27, 3, 23, Hex("#3F5E32"));
    }
}
