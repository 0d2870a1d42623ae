using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A round stone watchtower nine metres high: a battered base, arrow slits, a studded door, a corbelled parapet
/// with merlons and a flagpole. Inside: timber floors joined by stairs, each floor a little furnished.
/// </summary>
public sealed class TowerRecipe : ModelRecipe
{
    private const float C = 22;
    private const float Radius = 15;

    public override string Name => "Tower";

    public override string Description => "round stone watchtower with floors, stairs and battlements";

    public override int Seed => 1061;

    public override (int X, int Y, int Z) Size => (44, 96, 44);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Stone(Hex("#A49D90"), Seed);
        var dark = Materials.Stone(Hex("#857E72"), Seed + 1);
        var wood = Materials.FloorBoards(Hex("#8D6238"), Seed);

        // The shaft: a ring three cells thick, wider at the foot.
        for (var y = 0; y < 80; y++)
        {
            var r = y < 8 ? Radius + ((8 - y) * 0.35f) : Radius;
            Ring(canvas, y, r, r - 3.2f, y < 8 ? dark : stone);
        }

        // Floors every 26 cells, joined by stairs that arrive through a hole in the floor above.
        foreach (var y in new[] { 1, 27, 53 })
        {
            canvas.Column(C, C, Radius - 2.5f, y - 1, y, wood);
        }

        Furniture.Stairs(canvas, 16, 2, 11, 6, 12, Materials.Speckled(Hex("#7B5530"), Seed));
        canvas.Carve(16, 26, 21, 21, 27, 34);
        Furniture.Stairs(canvas, 23, 28, 11, 6, 12, Materials.Speckled(Hex("#7B5530"), Seed));
        canvas.Carve(23, 52, 21, 28, 53, 34);
        Furniture.Table(canvas, 25, 2, 20, 8, 6);
        Furniture.Crate(canvas, 12, 28, 18, 6);
        Furniture.Crate(canvas, 13, 28, 25, 5);
        Furniture.Barrel(canvas, 28, 28, 28, 2.5f, 8, Hex("#7E5530"), Hex("#3F3F44"));
        Furniture.Bed(canvas, 24, 54, 14, Hex("#6A3A3A"));

        // Arrow slits on every floor, turning around the tower.
        for (var floor = 0; floor < 3; floor++)
        {
            for (var k = 0; k < 4; k++)
            {
                var a = ((k / 4f) + (floor / 8f)) * MathF.Tau;
                var sx = C + (MathF.Cos(a) * (Radius - 1.5f));
                var sz = C + (MathF.Sin(a) * (Radius - 1.5f));
                var y = 12 + (floor * 26);
                canvas.Carve((int)sx - 1, y, (int)sz - 1, (int)sx + 1, y + 9, (int)sz + 1);
            }
        }

        // The door on the south, a studded plank leaf under a round arch.
        canvas.Carve(18, 2, 3, 25, 22, 10);
        canvas.Box(18, 2, 9, 25, 21, 9, (x, y, z) => (x + y) % 5 == 0 ? Hex("#3B3B3E") : Tone.Shade(Hex("#6A4526"), x % 2 == 0 ? 1f : 0.88f));
        canvas.Carve(18, 22, 4, 18, 22, 10);
        canvas.Carve(25, 22, 4, 25, 22, 10);
        canvas.Box(20, 1, 1, 23, 1, 6, dark);

        // Corbels, a wider parapet and merlons.
        for (var y = 80; y < 84; y++)
        {
            Ring(canvas, y, Radius + ((y - 79) * 0.5f), Radius - 3.2f, dark);
        }

        canvas.Column(C, C, Radius - 2.5f, 82, 83, wood);
        for (var y = 84; y < 91; y++)
        {
            Ring(canvas, y, Radius + 2, Radius, (x, yy, z) =>
            {
                var a = MathF.Atan2(z + 0.5f - C, x + 0.5f - C);
                var merlon = (int)MathF.Floor((a + MathF.PI) / MathF.Tau * 16) % 2 == 0;
                return yy < 88 || merlon ? stone(x, yy, z) : default;
            });
        }

        // A flagpole with a red pennant.
        canvas.Box(22, 84, 22, 22, 95, 22, Hex("#5A4A3A"));
        canvas.Box(23, 90, 22, 29, 94, 22, (x, y, z) => y - 90 <= 4 - ((x - 23) * 4 / 7) ? Hex("#C23A30") : default);
    }

    private static void Ring(VoxelCanvas c, int y, float outer, float inner, Func<int, int, int, Color32> paint) => c.Tube(C, C, outer, inner, y, y, paint);
}
