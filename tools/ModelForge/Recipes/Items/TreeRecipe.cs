using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A broadleaf tree about seven metres tall: a tapering trunk with roots and branches under a ragged crown of leaf clumps.</summary>
public sealed class TreeRecipe : ModelRecipe
{
    public override string Name => "Tree";

    public override string Description => "broadleaf tree";

    public override int Seed => 2002;

    public override (int X, int Y, int Z) Size => (50, 72, 50);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var bark = Materials.Bark(Hex("#6B4A2E"), Seed);
        Color32[] greens = [Hex("#3F7D32"), Hex("#4E9A3A"), Hex("#2F6427"), Hex("#6DAA45")];
        var leaves = Materials.Leaves(greens, Seed, 28, 44);
        const float cx = 25, cz = 25;

        Nature.Trunk(canvas, cx, cz, 0, 40, 3.2f, 1.8f, bark);
        Nature.Branch(canvas, cx, 26, cz, 0.9f, 0.6f, 0.7f, 12, 1.3f, bark);
        Nature.Branch(canvas, cx, 30, cz, -0.8f, 0.55f, -0.9f, 11, 1.2f, bark);
        Nature.Branch(canvas, cx, 33, cz, -0.7f, 0.6f, 0.8f, 9, 1.1f, bark);

        Nature.Clump(canvas, random, cx, 50, cz, 13f, leaves);
        for (var i = 0; i < 11; i++)
        {
            var angle = (i / 11f * MathF.Tau) + ((float)random.NextDouble() * 0.5f);
            var distance = 9 + ((float)random.NextDouble() * 5);
            var height = 40 + ((float)random.NextDouble() * 18);
            var radius = 6 + ((float)random.NextDouble() * 3);
            Nature.Clump(canvas, random, cx + (MathF.Cos(angle) * distance), height, cz + (MathF.Sin(angle) * distance), radius, leaves);
        }

        // Stray leaves the ragged rims left hanging in the air are dropped.
        canvas.ClearUnanchored();
    }
}
