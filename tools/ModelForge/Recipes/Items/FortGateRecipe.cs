using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A fortress gatehouse: two square towers with battlements either side of an arched gate passage, a half-raised
/// iron portcullis, heavy timber doors standing open, a guard room with a table in each tower.
/// </summary>
public sealed class FortGateRecipe : ModelRecipe
{
    public override string Name => "FortGate";

    public override string Description => "fortress gatehouse with two towers and a portcullis";

    public override int Seed => 1711;

    public override (int X, int Y, int Z) Size => (100, 90, 40);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Stone(Hex("#A39C8E"), Seed);
        var dark = Materials.Stone(Hex("#827B6F"), Seed + 1);
        var iron = Hex("#2E2F33");

        // Towers at both ends, the gate block between them.
        foreach (var x0 in new[] { 2, 68 })
        {
            var tower = new Body(canvas, x0, 4, x0 + 29, 35, 3);
            tower.Walls(0, 74, (x, y, z) => y < 10 ? dark(x, y, z) : stone(x, y, z));
            tower.Floor(0, 1, dark, inner: true);
            tower.Floor(36, 37, Materials.FloorBoards(Hex("#7B6347"), Seed), inner: true);
            tower.Floor(72, 73, Materials.FloorBoards(Hex("#7B6347"), Seed + 1), inner: true);
            canvas.Walls(x0 - 1, 71, 3, x0 + 30, 74, 36, 1, dark);
            for (var x = x0 - 1; x <= x0 + 30; x++)
            {
                for (var z = 3; z <= 36; z++)
                {
                    var edge = x == x0 - 1 || x == x0 + 30 || z == 3 || z == 36;
                    var merlon = ((x + z) / 5) % 2 == 0;
                    if (edge)
                    {
                        canvas.Box(x, 75, z, x, merlon ? 84 : 79, z, stone);
                    }
                }
            }

            tower.Opening(Side.South, x0 + 12, 46, x0 + 14, 56);
            tower.Opening(Side.South, x0 + 12, 12, x0 + 14, 22);
            tower.Window(Side.North, x0 + 10, 46, 8, 10, Hex("#5A4030"), Hex("#7E9AA8"));
            Furniture.Table(canvas, x0 + 9, 38, 14, 12, 8);
            Furniture.Crate(canvas, x0 + 5, 2, 24, 7);
            Furniture.Barrel(canvas, x0 + 20, 26, 2, 2.6f, 9, Hex("#7E5530"), Hex("#3F3F44"));
        }

        canvas.Box(32, 0, 8, 67, 62, 31, stone);
        for (var x = 32; x <= 67; x++)
        {
            canvas.Box(x, 63, 8, x, x / 5 % 2 == 0 ? 71 : 66, 10, stone);
        }

        // The arched passage through the gate block.
        for (var y = 0; y < 34; y++)
        {
            var half = y < 24 ? 11 : (int)MathF.Sqrt(Math.Max(0, 121 - ((y - 23) * (y - 23) * 1.2f)));
            canvas.Carve(50 - half, y, 8, 49 + half, y, 31);
        }

        canvas.Box(38, 0, 8, 61, 0, 31, Materials.Cobble(Hex("#8A857C"), Seed));

        // Portcullis half raised in the front arch; doors open against the passage walls.
        canvas.Box(39, 18, 11, 60, 33, 11, (x, y, z) => x % 3 == 0 || y % 4 == 0 ? iron : default);
        for (var y = 18; y <= 33; y++)
        {
            for (var x = 39; x <= 60; x++)
            {
                if (x % 3 == 0 && y == 18)
                {
                    canvas.Set(x, 17, 11, iron);
                }
            }
        }

        canvas.Box(39, 1, 20, 40, 22, 30, Materials.Planks(Hex("#6A4526"), Seed, vertical: true));
        canvas.Box(59, 1, 20, 60, 22, 30, Materials.Planks(Hex("#6A4526"), Seed + 1, vertical: true));

        // A banner over the gate.
        canvas.Box(44, 40, 7, 55, 56, 7, (x, y, z) => Math.Abs(x - 49.5f) < 2 && y > 44 && y < 52 ? Hex("#E0B43A") : Hex("#2D4E8A"));
    }
}
