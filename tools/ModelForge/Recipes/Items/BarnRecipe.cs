using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A red plank barn with a gambrel roof whose ridge runs front to back: white trim, big braced doors on the gable
/// end, a hay-loft door above with its hoist beam, a loft floor inside, hay bales, stalls and a cart.
/// </summary>
public sealed class BarnRecipe : ModelRecipe
{
    private const int X0 = 6, X1 = 65, Z0 = 4, Z1 = 87, WallTop = 36, Loft = 30;

    public override string Name => "Barn";

    public override string Description => "red gambrel-roofed barn with a hay loft, stalls and bales";

    public override int Seed => 1081;

    public override (int X, int Y, int Z) Size => (72, 78, 92);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var red = Materials.Planks(Hex("#A3322A"), Seed, vertical: true, width: 3);
        var white = Hex("#EEEAE0");
        var roof = Materials.Tiles(Hex("#4E5258"), Seed);
        var cx = (X0 + X1) / 2f;

        canvas.Box(X0 - 1, 0, Z0 - 1, X1 + 1, 1, Z1 + 1, Materials.Cobble(Hex("#8D877C"), Seed));
        var body = new Body(canvas, X0, Z0, X1, Z1);
        body.Walls(2, WallTop, red);
        body.Floor(2, 2, Materials.Speckled(Hex("#8A7A55"), Seed), inner: true);
        body.Floor(Loft, Loft + 1, Materials.FloorBoards(Hex("#9C7446"), Seed), inner: true);
        canvas.Carve(X0 + 2, Loft, 40, X0 + 16, Loft + 1, 60);

        // Gambrel profile: a steep lower slope to a knee, then a shallow upper slope to the ridge.
        int Profile(float d) => d > 18 ? WallTop + (int)((30 - d) * 1.6f) : WallTop + 19 + (int)((18 - d) * 0.6f);
        for (var z = Z0 - 2; z <= Z1 + 2; z++)
        {
            for (var x = X0 - 3; x <= X1 + 3; x++)
            {
                var d = MathF.Abs(x + 0.5f - cx - 0.5f);
                var h = Profile(Math.Min(d, 32));
                for (var y = h - 2; y <= h; y++)
                {
                    canvas.Set(x, y, z, roof(x, y, z));
                }

                // Gable ends filled in plank, trimmed white along the roof line.
                if (((z >= Z0 && z < Z0 + 2) || (z <= Z1 && z > Z1 - 2)) && x >= X0 && x <= X1)
                {
                    for (var y = WallTop; y < h - 2; y++)
                    {
                        canvas.Set(x, y, z, y >= h - 4 ? white : red(x, y, z));
                    }
                }
            }
        }

        // Trim at the corners and along the eaves.
        foreach (var (x, z) in new[] { (X0, Z0), (X1 - 1, Z0), (X0, Z1 - 1), (X1 - 1, Z1 - 1) })
        {
            canvas.Box(x, 2, z, x + 1, WallTop, z + 1, white);
        }

        // The big doors on the south gable: two leaves with white frames and cross braces.
        BarnDoor(canvas, body, Side.South, 22, 49, 3, 27, white);
        BarnDoor(canvas, body, Side.North, 26, 45, 3, 24, white);

        // Hay-loft door and hoist beam.
        body.Door(Side.South, 30, Loft + 2, 12, 14, Hex("#8E2A23"), white, open: true);
        canvas.Box(35, Loft + 18, Z0 - 6, 36, Loft + 19, Z0 + 2, Hex("#5A3A22"));
        canvas.Box(35, Loft + 12, Z0 - 6, 35, Loft + 17, Z0 - 6, Hex("#C9B48A"));

        // Windows along the sides.
        foreach (var u in new[] { 16, 38, 60, 76 })
        {
            body.Window(Side.West, u, 12, 6, 8, white, Hex("#5F7F8F"));
            body.Window(Side.East, u, 12, 6, 8, white, Hex("#5F7F8F"));
        }

        // Inside: hay bales below and above, stalls along the east wall, a cart.
        for (var i = 0; i < 5; i++)
        {
            HayBale(canvas, X0 + 4, 3 + ((i % 2) * 7), 62 + ((i / 2) * 7));
            HayBale(canvas, X0 + 20 + (i * 7), Loft + 2, 70);
            HayBale(canvas, X0 + 20 + (i * 7), Loft + 9, 70);
        }

        for (var s = 0; s < 4; s++)
        {
            var z = 14 + (s * 16);
            canvas.Box(X1 - 16, 3, z, X1 - 2, 12, z + 1, Materials.Planks(Hex("#8C6238"), Seed + s));
        }

        canvas.Box(24, 6, 30, 40, 8, 44, Materials.Planks(Hex("#9A6A3A"), Seed + 9));
        foreach (var (wx, wz) in new[] { (23, 33), (23, 41), (41, 33), (41, 41) })
        {
            canvas.Box(wx, 3, wz - 3, wx, 9, wz + 3, (x, y, z) => (y - 6) * (y - 6) + ((z - wz) * (z - wz)) <= 10 ? Hex("#4A3A2A") : default);
        }
    }

    private static void BarnDoor(VoxelCanvas c, Body body, Side side, int u0, int u1, int y0, int y1, Color32 white)
    {
        body.Opening(side, u0, y0, u1, y1);
        body.Through(side, u0, y0, u1, y1, 1, 1, (x, y, z) =>
        {
            int a = x - u0, b = y - y0, w = (u1 - u0) / 2, h = y1 - y0;
            var leaf = a <= w ? a : a - w - 1;
            var edge = leaf <= 1 || leaf >= w - 1 || b <= 1 || b >= h - 1 || b == h / 2;
            var brace = Math.Abs((leaf * h / (float)w) - b) < 1.3f || Math.Abs(((w - leaf) * h / (float)w) - b) < 1.3f;
            c.Set(x, y, z, edge || brace ? white : Tone.Shade(Hex("#8E2A23"), (leaf % 3) == 2 ? 0.8f : 1f));
        });
    }

    private static void HayBale(VoxelCanvas c, int x, int y, int z)
    {
        c.Box(x, y, z, x + 5, y + 6, z + 5, (xx, yy, zz) => Tone.Shade(Hex("#D8B95A"), Noise.Pick(xx, yy, zz, 3, 3) == 0 ? 0.85f : yy == y + 3 ? 0.75f : 1f));
    }
}
