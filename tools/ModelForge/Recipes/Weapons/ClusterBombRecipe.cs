/*
 * Paints the bomb from simple solids in fixed positions, without using random. The body comes
 * first, then the bomblets, strap, cap and fuse, which touch or overlap what is already there, so
 * their order matters.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>A cluster bomb: a round black bomb with a brass cap, a lit fuse and three small bomblets strapped round it.</summary>
public sealed class ClusterBombRecipe : WeaponRecipe
{
    public override string Name => "bomb_2";

    public override string Description => "cluster bomb with a lit fuse";

    public override float VoxelSize => 0.012f;

    public override int Seed => 3017;

    public override (int X, int Y, int Z) Size => (20, 22, 20);

    public override (int X, int Y, int Z) Grip => (10, 6, 10);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        canvas.Ball(10, 8.5f, 10, 7.5f, (x, y, z) => Tone.Shade(Hex("#2A2C30"), y > 11 && x < 10 ? 1.5f : 1f));
        foreach (var (x, z) in new[] { (3.5f, 5.5f), (16.5f, 6f), (10f, 17f) })
        {
            canvas.Ball(x, 4, z, 3.2f, Hex("#B8342E"));
        }

        // Keeps only cells whose distance from the centre is between 6.8 and 8.4, which makes a
        // ring one layer high. Cell (17, 9) lies at about 7.5 and is coloured, while corner (2, 2)
        // at about 10.6 gets default.
        canvas.Box(2, 6, 2, 17, 6, 17, (x, y, z) => Math.Abs(MathF.Sqrt(((x - 9.5f) * (x - 9.5f)) + ((z - 9.5f) * (z - 9.5f))) - 7.6f) < 0.8f ? Hex("#8E6E3A") : default);
        canvas.Column(10, 10, 2.6f, 15, 17, Hex("#B8923A"));
        canvas.Box(10, 18, 10, 10, 19, 10, Hex("#C9B48A"));
        canvas.Box(11, 20, 10, 11, 20, 10, Hex("#C9B48A"));
        canvas.Box(11, 21, 10, 12, 21, 11, Hex("#FFB02E"));
        canvas.Set(12, 21, 9, Hex("#FFE36E"));
    }
}
