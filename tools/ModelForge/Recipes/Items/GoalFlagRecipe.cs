using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// The goal of a driving level: a finish arch five metres wide, two striped posts on weighted feet and a
/// chequered banner high enough to drive under.
/// </summary>
public sealed class GoalFlagRecipe : ModelRecipe
{
    public override string Name => "GoalFlag";

    public override string Description => "chequered finish arch, the goal of a driving level";

    public override int Seed => 1601;

    public override (int X, int Y, int Z) Size => (56, 46, 8);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var foot = Materials.Concrete(Hex("#8C8F93"), Seed);
        foreach (var x0 in new[] { 0, 48 })
        {
            canvas.Box(x0, 0, 0, x0 + 7, 2, 7, foot);
            canvas.Box(x0 + 2, 3, 2, x0 + 5, 45, 5, (x, y, z) => (y / 5 % 2 == 0) ? Hex("#D7322B") : Hex("#F2F0EA"));
            canvas.Box(x0 + 1, 44, 1, x0 + 6, 45, 6, Hex("#F2C230"));
        }

        // The banner between the posts, two voxels thick, in squares of four.
        canvas.Box(6, 33, 3, 49, 43, 4, (x, y, z) => ((x - 6) / 4 + (y - 33) / 4) % 2 == 0 ? Hex("#1E1F22") : Hex("#F4F4F0"));
        canvas.Box(6, 32, 3, 49, 32, 4, Hex("#D7322B"));
        canvas.Box(6, 44, 3, 49, 44, 4, Hex("#D7322B"));
    }
}
