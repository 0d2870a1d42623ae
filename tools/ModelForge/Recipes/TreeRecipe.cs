namespace Cindermoor.ModelForge.Recipes;

/// <summary>A broadleaf tree: a tapering trunk with roots and two branches under a canopy of overlapping leaf clumps.</summary>
public sealed class TreeRecipe : ModelRecipe
{
    public override string Name => "Tree";

    public override string Description => "a broadleaf tree";

    public override int Seed => 2002;

    public override (int X, int Y, int Z) Size => (30, 44, 30);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var bark = Hex("#6B4A2E");
        var barkDark = Hex("#523823");
        Color32[] leaves = [Hex("#3F7D32"), Hex("#4E9A3A"), Hex("#2F6427"), Hex("#6DAA45")];
        const float cx = 15, cz = 15;

        Color32 Bark(int x, int y, int z) => Vary(random, (x + z + (y / 3)) % 4 == 0 ? barkDark : bark, 6);

        // Trunk, thinning upwards, with a flared foot.
        for (var y = 0; y < 24; y++)
        {
            var radius = y < 3 ? 3.4f - (y * 0.3f) : 2.6f - (y * 0.03f);
            canvas.Column(cx, cz, radius, y, y, Bark);
        }

        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            for (var i = 2; i < 6; i++)
            {
                canvas.Set((int)cx + (dx * i), 0, (int)cz + (dz * i), Bark(0, 0, i));
            }
        }

        // Two branches reaching out of the trunk.
        Branch(canvas, cx, 16, cz, 1, 0.8f, 7, Bark);
        Branch(canvas, cx, 19, cz, -0.7f, -1, 6, Bark);

        // Canopy: a big central clump and smaller ones around it, placed from the seed.
        Clump(canvas, random, cx, 30, cz, 9.5f, leaves);
        for (var i = 0; i < 9; i++)
        {
            var angle = (i / 9f * MathF.Tau) + ((float)random.NextDouble() * 0.5f);
            var distance = 5 + ((float)random.NextDouble() * 2.5f);
            var height = 25 + ((float)random.NextDouble() * 10);
            var radius = 4 + ((float)random.NextDouble() * 2);
            Clump(canvas, random, cx + (MathF.Cos(angle) * distance), height, cz + (MathF.Sin(angle) * distance), radius, leaves);
        }
    }

    private static void Branch(VoxelCanvas canvas, float x, int y, float z, float dx, float dz, int length, Func<int, int, int, Color32> bark)
    {
        for (var i = 0; i < length; i++)
        {
            var px = x + (dx * i);
            var pz = z + (dz * i);
            var py = y + (i / 2);
            canvas.Ball(px, py, pz, 1.3f, bark);
        }
    }

    private static void Clump(VoxelCanvas canvas, Random random, float x, float y, float z, float radius, Color32[] leaves)
    {
        // Leaves thin out at the edge of a clump, so the canopy is ragged rather than a perfect ball.
        canvas.Ball(x, y, z, radius, (vx, vy, vz) =>
        {
            var d = MathF.Sqrt(((vx + 0.5f - x) * (vx + 0.5f - x)) + ((vy + 0.5f - y) * (vy + 0.5f - y)) + ((vz + 0.5f - z) * (vz + 0.5f - z)));
            var colour = leaves[random.Next(leaves.Length)];
            return d > radius - 1.2f && random.Next(3) == 0 ? default : Vary(random, colour, 8);
        });
    }
}
