using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A log cabin: walls of round logs whose ends cross at the corners, a porch under the roof's overhang with
/// posts and a rail, a shingled gable roof, a stone chimney. Inside: a stove, a bunk and a table.
/// </summary>
public sealed class LogCabinRecipe : ModelRecipe
{
    private const int X0 = 6, X1 = 53, Z0 = 14, Z1 = 51, WallTop = 27;

    public override string Name => "LogCabin";

    public override string Description => "log cabin with a porch and a stone chimney";

    public override int Seed => 1041;

    public override (int X, int Y, int Z) Size => (60, 56, 58);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var log = Hex("#8A5A32");

        // Round logs three cells high: the middle row lighter, the seams darker; every log its own shade.
        Color32 Logs(int x, int y, int z)
        {
            var row = y % 3;
            var shade = row == 1 ? 1.08f : row == 0 ? 0.8f : 0.95f;
            return Tone.Shade(log, shade * (0.95f + (0.1f * Noise.Unit(y / 3, 0, 0, Seed))));
        }

        canvas.Box(X0, 0, Z0, X1, 1, Z1, Materials.Cobble(Hex("#7F7A72"), Seed));
        var body = new Body(canvas, X0, Z0, X1, Z1, 3);
        body.Walls(2, WallTop, Logs);

        // Log ends sticking out past every corner.
        foreach (var (x, z) in new[] { (X0, Z0), (X1, Z0), (X0, Z1), (X1, Z1) })
        {
            for (var y = 2; y <= WallTop; y++)
            {
                var alongX = y / 3 % 2 == 0;
                for (var d = 1; d <= 2; d++)
                {
                    var ox = alongX ? (x == X0 ? -d : d) : 0;
                    var oz = alongX ? 0 : (z == Z0 ? -d : d);
                    canvas.Set(x + ox, y, z + oz, Tone.Shade(Logs(x, y, z), 0.9f));
                }
            }
        }

        body.Floor(2, 2, Materials.FloorBoards(Hex("#9E7446"), Seed), inner: true);
        body.Window(Side.South, 12, 11, 8, 9, Hex("#5C3A20"), Hex("#8CB4C4"));
        body.Window(Side.South, 40, 11, 8, 9, Hex("#5C3A20"), Hex("#8CB4C4"));
        body.Window(Side.West, 28, 11, 8, 9, Hex("#5C3A20"), Hex("#8CB4C4"));
        body.Door(Side.South, 26, 3, 10, 21, Hex("#6F4525"), Hex("#4A2D18"));

        // Porch: a deck, posts and a rail in front; the roof slope carries on over it.
        canvas.Box(X0, 1, 3, X1, 2, Z0 - 1, Materials.FloorBoards(Hex("#A47A4B"), Seed + 1));
        foreach (var x in new[] { X0, X0 + 16, X1 - 16, X1 })
        {
            canvas.Box(x, 3, 3, x + 1, WallTop + 2, 4, Hex("#6E4828"));
        }

        canvas.Box(X0, 10, 3, X1, 10, 3, (x, y, z) => x is >= 24 and <= 37 ? default : Hex("#7A5030"));
        canvas.Box(X0, 3, 3, X1, 9, 3, (x, y, z) => x % 4 == 0 && x is < 24 or > 37 ? Hex("#7A5030") : default);

        var shingles = Materials.Tiles(Hex("#5E4B3C"), Seed);
        Roofs.Gable(canvas, X0, Z0, X1, Z1, WallTop + 1, 2, 0.9f, shingles, Logs, wall: 3, ridgeAlongX: true);
        canvas.Box(X0 - 2, WallTop + 2, 2, X1 + 2, WallTop + 3, Z0, shingles);

        // Chimney on the east end.
        var stone = Materials.Cobble(Hex("#8A847A"), Seed + 2);
        canvas.Box(X1 + 1, 0, 28, X1 + 5, 52, 35, stone);
        canvas.Carve(X1 + 2, 48, 30, X1 + 4, 52, 33);

        // Inside: a stove, a bunk bed, a table with stools, a barrel.
        canvas.Box(X1 - 8, 3, 29, X1 - 4, 10, 34, Hex("#2E2E30"));
        canvas.Box(X1 - 7, 11, 31, X1 - 6, 24, 32, Hex("#3A3A3C"));
        Furniture.Bed(canvas, 9, 3, 28, Hex("#7C2F2B"));
        Furniture.Bed(canvas, 9, 14, 28, Hex("#2F5B7C"));
        canvas.Box(9, 3, 47, 9, 13, 47, Hex("#5E3B22"));
        canvas.Box(18, 3, 47, 18, 13, 47, Hex("#5E3B22"));
        Furniture.Table(canvas, 26, 3, 30, 10, 8);
        Furniture.Barrel(canvas, 42, 45, 3, 2.5f, 9, Hex("#8B5E34"), Hex("#4A4A4E"));
    }
}
