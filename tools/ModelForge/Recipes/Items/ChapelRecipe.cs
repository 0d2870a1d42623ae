using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A village chapel in dressed stone: a nave with tall pointed windows of coloured glass, buttresses, a steep
/// slate roof and a square bell tower with a spire over the door. Inside: rows of pews and an altar.
/// </summary>
public sealed class ChapelRecipe : ModelRecipe
{
    private const int X0 = 8, X1 = 45, Z0 = 22, Z1 = 89, WallTop = 36;

    public override string Name => "Chapel";

    public override string Description => "stone chapel with a bell tower, spire, pews and coloured windows";

    public override int Seed => 1121;

    public override (int X, int Y, int Z) Size => (54, 96, 94);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Stone(Hex("#B3AC9E"), Seed);
        var dark = Materials.Stone(Hex("#8F887B"), Seed + 1);
        var slate = Materials.Tiles(Hex("#4F5663"), Seed);
        Color32[] glassColours = [Hex("#C0392B"), Hex("#2E86C1"), Hex("#F1C40F"), Hex("#27AE60"), Hex("#8E44AD")];

        canvas.Box(X0 - 2, 0, 6, X1 + 2, 1, Z1 + 2, dark);
        var nave = new Body(canvas, X0, Z0, X1, Z1, 3);
        nave.Walls(2, WallTop, stone);
        nave.Floor(2, 2, (x, y, z) => (x / 3 + z / 3) % 2 == 0 ? Hex("#C7BFAF") : Hex("#8E8677"), inner: true);
        Roofs.Gable(canvas, X0, Z0, X1, Z1, WallTop + 1, 3, 1.2f, slate, stone, wall: 3, ridgeAlongX: false);

        // Tall windows with pointed heads, each a mosaic of coloured glass.
        foreach (var u in new[] { 30, 44, 58, 72 })
        {
            PointedWindow(canvas, nave, Side.West, u, 12, glassColours);
            PointedWindow(canvas, nave, Side.East, u, 12, glassColours);
            canvas.Box(X0 - 3, 2, u + 8, X0 - 1, 30, u + 10, dark);
            canvas.Box(X1 + 1, 2, u + 8, X1 + 3, 30, u + 10, dark);
        }

        // A round window over the altar.
        canvas.Ball(26.5f, 27, Z1 - 1, 6, (x, y, z) => glassColours[Noise.Pick(x / 2, y / 2, 0, Seed, glassColours.Length)]);

        // Bell tower in front of the nave with the door, a belfry and a spire.
        var tower = new Body(canvas, 16, 6, 37, 24, 3);
        tower.Walls(2, 60, stone);
        tower.Door(Side.South, 22, 3, 10, 24, Hex("#5E3A22"), Hex("#3D2A1A"));
        canvas.Box(21, 27, 5, 32, 28, 5, dark);
        foreach (var side in new[] { Side.South, Side.North, Side.West, Side.East })
        {
            var u = side is Side.South or Side.North ? 23 : 12;
            tower.Opening(side, u, 46, u + 7, 56);
        }

        canvas.Box(24, 48, 12, 29, 54, 17, Hex("#B8862E"));
        canvas.Box(26, 55, 14, 27, 57, 15, Hex("#6B5320"));
        canvas.Box(19, 58, 14, 34, 58, 15, Hex("#5A4030"));
        canvas.Box(15, 61, 5, 38, 62, 25, dark);
        for (var y = 63; y < 90; y++)
        {
            var inset = (y - 63) * 10 / 27;
            canvas.Box(16 + inset, y, 6 + inset, 37 - inset, y, 24 - inset, (x, yy, z) => slate(x, yy, z));
        }

        canvas.Box(26, 89, 14, 27, 95, 15, Hex("#D4AF37"));
        canvas.Box(24, 92, 14, 29, 92, 15, Hex("#D4AF37"));

        // Pews in two rows and an altar at the east end.
        for (var row = 0; row < 6; row++)
        {
            var z = 32 + (row * 8);
            foreach (var x0 in new[] { 12, 29 })
            {
                canvas.Box(x0, 3, z, x0 + 11, 6, z + 2, Hex("#7A4E2C"));
                canvas.Box(x0, 7, z + 2, x0 + 11, 10, z + 2, Hex("#6A4326"));
            }
        }

        canvas.Box(20, 3, 80, 33, 11, 84, Materials.Stone(Hex("#E0D9C8"), Seed));
        canvas.Box(20, 12, 80, 33, 12, 84, Hex("#B03A2E"));
        canvas.Box(26, 13, 82, 27, 18, 82, Hex("#D4AF37"));
    }

    private static void PointedWindow(VoxelCanvas c, Body body, Side side, int u, int y, Color32[] glass)
    {
        for (var h = 0; h < 22; h++)
        {
            var half = h < 16 ? 3 : 3 - ((h - 15) / 2);
            if (half < 0)
            {
                break;
            }

            body.Opening(side, u + 3 - half, y + h, u + 4 + half, y + h);
            body.Through(side, u + 3 - half, y + h, u + 4 + half, y + h, 1, 1, (x, yy, z) =>
                c.Set(x, yy, z, (yy - y) % 5 == 0 ? Hex("#3A3A3A") : glass[Noise.Pick(x + z, yy / 2, 0, 11, glass.Length)]));
        }
    }
}
