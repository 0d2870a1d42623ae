using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A burning torch held upright: a wooden stick, a pitch-soaked wrap and a tall flame of yellow, orange and red.</summary>
public sealed class TorchRecipe : WeaponRecipe
{
    public override string Name => "huoba";

    public override string Description => "burning torch";

    public override int Seed => 3011;

    public override float VoxelSize => 0.015f;

    public override (int X, int Y, int Z) Size => (10, 46, 10);

    public override (int X, int Y, int Z) Grip => (5, 6, 5);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        canvas.Column(5, 5, 1.6f, 0, 26, Materials.Bark(Hex("#7A5232"), Seed));
        canvas.Column(5, 5, 2.6f, 22, 29, (x, y, z) => (x + y) % 3 == 0 ? Hex("#2A211A") : Hex("#4A3A2A"));

        // The flame, a cone of noise, hot at the core and red at the tips.
        for (var y = 29; y < 46; y++)
        {
            var t = (y - 29) / 17f;
            var r = 3.8f * (1 - (t * t));
            canvas.Column(5, 5, r + 0.4f, y, y, (x, yy, z) =>
            {
                float dx = x + 0.5f - 5, dz = z + 0.5f - 5;
                var d = MathF.Sqrt((dx * dx) + (dz * dz)) / Math.Max(r, 0.5f);
                var n = Noise.Unit(x, yy, z, Seed);
                if (d > 0.8f && n < 0.4f)
                {
                    return default;
                }

                return d < 0.6f && t < 0.7f ? Hex("#FFF2A8") : d < 0.95f && t < 0.85f ? Hex("#FFB02E") : Hex("#E0482A");
            });
        }
    }
}
