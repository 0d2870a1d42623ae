using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>An energy gun: a rounded white shell over a glowing cell and coils of its colour, a ringed emitter at the front.</summary>
public sealed class BlasterRecipe : WeaponRecipe
{
    private readonly Color32 glow;

    public BlasterRecipe(string name, string description, int seed, string glowHex)
    {
        Name = name;
        Description = description;
        Seed = seed;
        glow = Tone.Hex(glowHex);
    }

    public override string Name { get; }

    public override string Description { get; }

    public override int Seed { get; }

    public override float VoxelSize => 0.015f;

    public override (int X, int Y, int Z) Size => (9, 20, 34);

    public override (int X, int Y, int Z) Grip => (4, 5, 8);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var shell = Hex("#E9ECEF");
        var dark = Hex("#3A3F47");

        // The body: a rounded shell, flattened at the sides.
        for (var z = 2; z < 26; z++)
        {
            var r = z < 6 ? 2.5f + (z * 0.5f) : 4.5f;
            canvas.Box(0, 9, z, 8, 19, z, (x, y, zz) =>
            {
                float dx = (x + 0.5f - 4.5f) * 1.2f, dy = y + 0.5f - 14;
                return (dx * dx) + (dy * dy) <= r * r ? (y == 14 && zz % 3 == 0 ? glow : Tone.Shade(shell, dy > 1 ? 1f : 0.9f)) : default;
            });
        }

        // A window onto the energy cell, coils round the barrel, the emitter.
        canvas.Box(0, 12, 9, 0, 15, 18, glow);
        canvas.Box(8, 12, 9, 8, 15, 18, glow);
        for (var z = 26; z < 34; z++)
        {
            var coil = z % 2 == 0;
            canvas.Box(2, 11, z, 6, 17, z, (x, y, zz) =>
            {
                float dx = x + 0.5f - 4.5f, dy = y + 0.5f - 14;
                var d = (dx * dx) + (dy * dy);
                return d > 6.5f ? default : d < 1.5f ? (zz == 33 ? Tone.Shade(glow, 1.2f) : dark) : coil ? glow : dark;
            });
        }

        // Grip, trigger and guard.
        for (var y = 0; y < 10; y++)
        {
            canvas.Box(3, y, 5 + ((10 - y) / 3), 5, y, 9 + ((10 - y) / 3), (x, yy, z) => yy % 3 == 0 ? Tone.Shade(dark, 0.8f) : dark);
        }

        canvas.Box(4, 6, 12, 4, 8, 12, glow);
        canvas.Box(4, 5, 11, 4, 5, 16, shell);
        canvas.Box(4, 5, 16, 4, 8, 16, shell);
        canvas.Box(4, 19, 12, 4, 19, 20, dark);
    }
}
