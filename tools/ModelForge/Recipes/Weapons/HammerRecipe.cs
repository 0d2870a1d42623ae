using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>
/// The building hammer: a wooden handle held upright with a leather wrap, a steel head whose striking face points
/// forward (+Z) and a split claw behind it.
/// </summary>
public sealed class HammerRecipe : WeaponRecipe
{
    public override string Name => "chuizi";

    public override string Description => "building hammer, head forward";

    public override int Seed => 3002;

    public override float VoxelSize => 0.015f;

    public override (int X, int Y, int Z) Size => (6, 30, 24);

    public override (int X, int Y, int Z) Grip => (3, 4, 8);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var wood = Materials.Planks(Hex("#B5834D"), Seed, vertical: true, width: 2);
        canvas.Box(2, 0, 7, 3, 24, 9, wood);
        canvas.Box(2, 0, 7, 3, 7, 9, (x, y, z) => y % 2 == 0 ? Hex("#3A2A20") : Hex("#4E3828"));

        // The head across the handle's top: the face forward, the claw back.
        var steel = Hex("#8E959D");
        canvas.Box(1, 23, 5, 4, 28, 17, (x, y, z) => y == 28 ? Tone.Shade(steel, 1.15f) : steel);
        canvas.Box(0, 22, 17, 5, 29, 20, Hex("#B4BBC2"));
        canvas.Box(1, 23, 21, 4, 28, 21, Hex("#C9D0D6"));
        for (var z = 0; z < 5; z++)
        {
            canvas.Box(1, 24 - z, z, 4, 27 - z, z, steel);
        }

        canvas.Carve(2, 19, 0, 3, 27, 2);
    }
}
