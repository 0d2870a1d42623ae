/*
 * Paints two shotguns from one recipe, the doubleBarrel flag choosing the width, the colours and
 * the parts ahead of the receiver. Paint lays down the stock, wrist and receiver for both, then
 * branches. Positions across the gun come from Size.X, so both stay centred, while heights and
 * lengths are fixed numbers.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A shotgun: a pump-action with a tube magazine under its barrel, or a side-by-side double with engraved locks.</summary>
public sealed class ShotgunRecipe : WeaponRecipe
{
    private readonly bool doubleBarrel;

    public ShotgunRecipe(string name, string description, int seed, bool doubleBarrel)
    {
        Name = name;
        Description = description;
        Seed = seed;
        this.doubleBarrel = doubleBarrel;
    }

    public override string Name { get; }

    public override string Description { get; }

    public override int Seed { get; }

    public override (int X, int Y, int Z) Size => (doubleBarrel ? 7 : 5, 14, 54);

    public override (int X, int Y, int Z) Grip => (Size.X / 2, 5, 12);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var wood = Materials.Planks(doubleBarrel ? Hex("#7A3E1E") : Hex("#9A6234"), Seed, width: 5);
        var steel = Materials.Speckled(doubleBarrel ? Hex("#4A4D52") : Hex("#2E3034"), Seed, 0.4f);
        var w = Size.X - 1;
        // Gives column 3 of 7 or 2 of 5, the same column as Grip.X, so the hand stays on the
        // centre line.
        var mid = w / 2;

        // Stock and the wrist down to the grip.
        for (var z = 0; z < 13; z++)
        {
            // Falls from 4 at the butt to 0 at the wrist; the top edge drops by only a third of
            // that, so the wood spans rows 3 to 9 at z = 0 and 7 to 10 at z = 12.
            var drop = (12 - z) / 3;
            canvas.Box(0, 7 - drop, z, w, 10 - (drop / 3), z, wood);
        }

        canvas.Box(0, 3, 0, w, 10, 0, Hex("#2A2420"));
        for (var y = 2; y < 7; y++)
        {
            canvas.Box(mid - 1, y, 10 + ((7 - y) / 2), mid + 1, y, 13 + ((7 - y) / 2), wood);
        }

        // Receiver (or the locks of the double), the trigger guard.
        canvas.Box(0, 7, 13, w, 11, 21, doubleBarrel ? (x, y, z) => (x + y + z) % 3 == 0 ? Hex("#C9B98A") : Hex("#8F9196") : steel);
        canvas.Box(mid, 5, 15, mid, 6, 19, steel);
        canvas.Box(mid, 5, 19, mid, 6, 19, steel);

        if (doubleBarrel)
        {
            canvas.Box(1, 8, 21, w - 1, 9, 34, wood);
            // With w = 6 the barrels centre on columns 1 and 5 and fill 0 to 2 and 4 to 6, leaving
            // column 3 between them under the rib.
            foreach (var x in new[] { 1, w - 1 })
            {
                canvas.Box(x - 1, 10, 21, x + 1, 12, 53, steel);
                canvas.Carve(x, 11, 53, x, 11, 53);
            }

            canvas.Box(mid, 13, 22, mid, 13, 52, Hex("#6A6D72"));
        }
        else
        {
            canvas.Box(mid - 1, 10, 21, mid + 1, 12, 53, steel);
            canvas.Carve(mid, 11, 53, mid, 11, 53);
            canvas.Box(mid - 1, 7, 21, mid + 1, 9, 48, Hex("#3C3F44"));
            // Painted after the barrel and magazine because it overlaps both, wrapping them at
            // full width.
            canvas.Box(0, 6, 27, w, 10, 37, (x, y, z) => z % 2 == 0 ? Tone.Shade(Hex("#9A6234"), 0.8f) : Hex("#9A6234"));
            canvas.Set(mid, 13, 52, Hex("#D8D8D8"));
        }
    }
}
