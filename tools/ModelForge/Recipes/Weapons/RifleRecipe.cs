using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>An assault rifle: wooden stock, pistol grip and handguard, dark steel receiver, curved magazine, sights and a muzzle brake.</summary>
public sealed class RifleRecipe : WeaponRecipe
{
    public override string Name => "ak";

    public override string Description => "assault rifle";

    public override int Seed => 3001;

    public override (int X, int Y, int Z) Size => (5, 18, 48);

    public override (int X, int Y, int Z) Grip => (2, 5, 13);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var wood = Materials.Planks(Hex("#A0552A"), Seed, width: 4);
        var steel = Materials.Speckled(Hex("#33363B"), Seed, 0.4f);
        var light = Hex("#5A5F66");

        // Stock, sloping down to the butt.
        for (var z = 0; z < 11; z++)
        {
            var drop = (10 - z) / 3;
            canvas.Box(1, 8 - drop, z, 3, 11 - (drop / 2), z, wood);
        }

        canvas.Box(1, 4, 0, 3, 11, 0, Hex("#2A2C30"));

        // Receiver with its dust cover, the pistol grip and trigger guard.
        canvas.Box(1, 8, 11, 3, 12, 24, steel);
        canvas.Box(1, 13, 12, 3, 13, 23, light);
        for (var y = 2; y < 8; y++)
        {
            canvas.Box(1, y, 12 + ((8 - y) / 3), 3, y, 14 + ((8 - y) / 3), wood);
        }

        canvas.Box(2, 6, 15, 2, 7, 19, steel);
        canvas.Box(2, 5, 19, 2, 7, 19, steel);
        canvas.Set(2, 7, 17, light);

        // A curved magazine ahead of the trigger.
        for (var y = 0; y < 8; y++)
        {
            var lean = (8 - y) * (8 - y) / 12;
            canvas.Box(1, y, 20 + lean, 3, y, 23 + lean, Hex("#8A4A24"));
        }

        // Handguard, gas tube, barrel, front sight and muzzle brake.
        canvas.Box(1, 8, 25, 3, 11, 33, wood);
        canvas.Box(2, 12, 24, 2, 12, 35, steel);
        canvas.Box(2, 9, 34, 2, 10, 46, steel);
        canvas.Box(2, 11, 41, 2, 14, 41, steel);
        canvas.Box(1, 8, 44, 3, 11, 47, Hex("#2A2C30"));
        canvas.Carve(2, 9, 47, 2, 10, 47);
        canvas.Box(2, 13, 20, 2, 14, 21, steel);
    }
}
