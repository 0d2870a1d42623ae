using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>
/// The explosive bag in hand: red sticks of dynamite bound with black tape, a timer with a red display strapped on
/// the front (towards −z, facing the player), wires to the caps. The bag placed in the world is the same bundle.
/// </summary>
public sealed class DynamiteRecipe : WeaponRecipe
{
    public override string Name => "TNT";

    public override string Description => "explosive bag: dynamite with a timer";

    public override int Seed => 3008;

    public override float VoxelSize => 0.012f;

    public override (int X, int Y, int Z) Size => (20, 28, 14);

    public override (int X, int Y, int Z) Grip => (10, 12, 7);

    public override void Paint(VoxelCanvas canvas, Random random) => PaintBundle(canvas);

    /// <summary>Paints the bundle into a canvas of at least 20×28×14.</summary>
    public static void PaintBundle(VoxelCanvas canvas)
    {
        // Two rows of three sticks standing up.
        foreach (var (x, z) in new[] { (3.5f, 4f), (10f, 4f), (16.5f, 4f), (6.5f, 10f), (13.5f, 10f) })
        {
            canvas.Column(x, z, 3.1f, 0, 25, (xx, y, zz) => y == 25 ? Hex("#E9D8B4") : Tone.Shade(Hex("#C2302A"), (xx + zz) % 3 == 0 ? 0.85f : 1f));
            canvas.Box((int)x, 26, (int)z, (int)x, 27, (int)z, Hex("#3A3A3C"));
        }

        foreach (var y in new[] { 5, 19 })
        {
            canvas.Box(0, y, 0, 19, y + 2, 13, (x, yy, z) => canvas.IsSolid(x, yy, z) ? Hex("#1E1E20") : default);
        }

        // The timer on the front face, with its display and wires.
        canvas.Box(5, 9, 0, 14, 16, 0, Hex("#2E3136"));
        canvas.Box(6, 12, 0, 13, 15, 0, Hex("#1A1A1A"));
        foreach (var x in new[] { 7, 8, 10, 11, 12 })
        {
            canvas.Set(x, 13, 0, Hex("#FF3B2E"));
            canvas.Set(x, 14, 0, Hex("#FF3B2E"));
        }

        canvas.Set(9, 14, 0, Hex("#FF3B2E"));
        canvas.Box(5, 17, 0, 5, 24, 0, Hex("#D63A2E"));
        canvas.Box(14, 17, 0, 14, 24, 0, Hex("#2E6FD6"));
    }
}
