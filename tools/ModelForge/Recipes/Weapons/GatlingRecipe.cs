using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A hand-held gatling gun: six barrels round a spindle in clamps, a motor housing, a carry handle and an ammunition box.</summary>
public sealed class GatlingRecipe : WeaponRecipe
{
    public override string Name => "jiatelin";

    public override string Description => "six-barrelled gatling gun";

    public override int Seed => 3016;

    public override (int X, int Y, int Z) Size => (13, 22, 56);

    public override (int X, int Y, int Z) Grip => (6, 4, 12);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var steel = Materials.Speckled(Hex("#3C4046"), Seed, 0.4f);
        var bright = Hex("#9299A1");
        const float cx = 6.5f, cy = 13.5f;

        // Motor housing and back grip.
        canvas.Box(1, 8, 2, 11, 19, 20, (x, y, z) => z % 4 == 0 ? Tone.Shade(Hex("#5A6068"), 0.8f) : Hex("#5A6068"));
        for (var y = 0; y < 9; y++)
        {
            canvas.Box(5, y, 10 + ((9 - y) / 3), 7, y, 13 + ((9 - y) / 3), Hex("#26282C"));
        }

        canvas.Box(6, 20, 6, 6, 21, 16, Hex("#26282C"));
        canvas.Box(6, 20, 6, 6, 20, 6, Hex("#26282C"));

        // Ammunition box on the left with a belt.
        canvas.Box(0, 2, 14, 3, 9, 24, Hex("#4E5A3A"));
        canvas.Box(1, 10, 18, 2, 11, 24, Hex("#C9A43A"));

        // Six barrels around the spindle, with three clamps.
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.Tau / 6;
            var bx = cx + (MathF.Cos(a) * 3.3f);
            var by = cy + (MathF.Sin(a) * 3.3f);
            canvas.Box((int)bx, (int)by, 20, (int)bx, (int)by, 55, steel);
        }

        canvas.Box(6, 13, 20, 7, 14, 52, bright);
        foreach (var z in new[] { 24, 38, 52 })
        {
            canvas.Box(1, 8, z, 11, 19, z + 1, (x, y, zz) =>
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                var d = (dx * dx) + (dy * dy);
                return d <= 25 && d >= 4 ? bright : default;
            });
        }
    }
}
