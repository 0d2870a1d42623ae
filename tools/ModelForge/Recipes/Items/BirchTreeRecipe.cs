/*
 * Paints a birch in a fixed order: trunk layer by layer, two branches, fourteen random leaf
 * clumps, then the removal of unanchored cells. The trunk's lean sets where the rest belongs,
 * since the branch roots and crown centre are typed in by hand to follow it.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A birch: a slender white trunk with black marks, leaning a little, under a light, open crown.</summary>
public sealed class BirchTreeRecipe : ModelRecipe
{
    public override string Name => "BirchTree";

    public override string Description => "birch tree";

    public override int Seed => 1311;

    public override (int X, int Y, int Z) Size => (40, 76, 40);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        // Halving y makes each dark mark two cells tall.
        Color32 Bark(int x, int y, int z) => Noise.Pick(x + z, y / 2, 0, Seed, 7) == 0 ? Hex("#2E2B28") : Tone.Shade(Hex("#E9E6DC"), Noise.Pick(x, y, z, Seed, 4) == 0 ? 0.9f : 1f);
        for (var y = 0; y < 58; y++)
        {
            // The trunk drifts to about x 23.4 at y 57, so a change here means moving the branch
            // roots at x 22 and 23 and the crown centre too.
            var lean = y * 0.06f;
            canvas.Column(20 + lean, 20, y < 2 ? 2.6f : 1.8f - (y * 0.012f), y, y, Bark);
        }

        Nature.Branch(canvas, 22, 38, 20, -0.7f, 0.8f, 0.5f, 8, 0.9f, Bark);
        Nature.Branch(canvas, 23, 44, 20, 0.6f, 0.9f, -0.6f, 7, 0.8f, Bark);

        Color32[] greens = [Hex("#7DAA3E"), Hex("#8FBC4A"), Hex("#6A9A35"), Hex("#A3C75A")];
        var leaves = Materials.Leaves(greens, Seed, 40, 34);
        for (var i = 0; i < 14; i++)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            var distance = (float)random.NextDouble() * 9;
            var height = 44 + ((float)random.NextDouble() * 24);
            // With distance below 9 and radius below 7, clumps centred on x 23 stay inside the
            // 40-cell width.
            Nature.Clump(canvas, random, 23 + (MathF.Cos(angle) * distance), height, 20 + (MathF.Sin(angle) * distance), 4.5f + ((float)random.NextDouble() * 2.5f), leaves, ragged: 0.5f);
        }

        // Stray leaves the ragged rims left hanging in the air are dropped.
        canvas.ClearUnanchored();
    }
}
