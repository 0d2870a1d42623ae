using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A hand grenade held in the palm: a segmented olive body, the fuse head with its lever along the body and a ring pin.</summary>
public sealed class GrenadeRecipe : WeaponRecipe
{
    public override string Name => "bomb";

    public override string Description => "hand grenade";

    public override int Seed => 3007;

    public override float VoxelSize => 0.01f;

    public override (int X, int Y, int Z) Size => (12, 17, 12);

    public override (int X, int Y, int Z) Grip => (6, 5, 6);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var olive = Hex("#55643A");
        for (var y = 0; y < 12; y++)
        {
            var t = (y - 5.5f) / 6.2f;
            var r = 5.6f * MathF.Sqrt(Math.Max(0, 1 - (t * t)));
            canvas.Column(6, 6, r, y, y, (x, yy, z) => yy % 3 == 0 || (x + z) % 4 == 0 ? Tone.Shade(olive, 0.78f) : olive);
        }

        canvas.Column(6, 6, 2.2f, 11, 13, Hex("#8A8E92"));
        canvas.Box(7, 13, 5, 8, 14, 6, Hex("#8A8E92"));
        canvas.Box(8, 4, 5, 8, 13, 6, Hex("#A2A6AA"));
        canvas.Box(3, 13, 5, 3, 16, 6, Hex("#C9C9C9"));
        canvas.Box(1, 14, 5, 2, 15, 6, Hex("#C9C9C9"));
        canvas.Box(1, 16, 5, 2, 16, 6, Hex("#C9C9C9"));
    }
}
