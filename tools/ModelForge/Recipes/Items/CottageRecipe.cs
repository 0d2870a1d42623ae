using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A small fieldstone cottage of one storey under a thick thatched roof: a low plank door, shuttered windows with
/// flower boxes, a stone chimney at one end. Inside: a hearth, a table and a bed.
/// </summary>
public sealed class CottageRecipe : ModelRecipe
{
    private const int X0 = 5, X1 = 56, Z0 = 5, Z1 = 40, WallTop = 28;

    public override string Name => "Cottage";

    public override string Description => "fieldstone cottage with a thatched roof";

    public override int Seed => 1021;

    public override (int X, int Y, int Z) Size => (62, 60, 46);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Cobble(Hex("#9A9286"), Seed);
        var frame = Hex("#6B4A2B");
        var glass = Hex("#8FB8CC");
        var shutter = Hex("#3D5F8A");
        var body = new Body(canvas, X0, Z0, X1, Z1, 3);

        canvas.Box(X0 - 1, 0, Z0 - 1, X1 + 1, 1, Z1 + 1, stone);
        body.Walls(2, WallTop, stone);
        body.Floor(2, 2, Materials.Stone(Hex("#857C70"), Seed), inner: true);

        foreach (var u in new[] { 11, 41 })
        {
            body.Window(Side.South, u, 11, 7, 9, frame, glass, shutter);
            FlowerBox(canvas, u, Z0 - 2, random);
        }

        body.Window(Side.North, 24, 11, 7, 9, frame, glass, shutter);
        body.Window(Side.East, 19, 11, 7, 9, frame, glass);
        body.Door(Side.South, 25, 3, 10, 21, Hex("#8A6038"), frame);

        // Thatch: thick, straw coloured, combed in rows; a darker ridge.
        var thatch = Materials.Tiles(Hex("#C9A45C"), Seed);
        Roofs.Gable(canvas, X0, Z0, X1, Z1, WallTop + 1, 4, 1.2f, thatch, stone, wall: 3, thickness: 4);
        canvas.Box(X0 - 4, 50, 21, X1 + 4, 52, 24, Hex("#8E7240"));

        // Chimney on the west gable.
        canvas.Box(X0 - 3, 2, 18, X0 + 2, 56, 27, stone);
        canvas.Carve(X0 - 2, 50, 20, X0 + 1, 56, 25);

        // Inside: hearth on the west wall, table, bed, a chest.
        canvas.Box(X0 + 3, 3, 18, X0 + 5, 10, 27, Materials.Stone(Hex("#6E665C"), Seed));
        canvas.Carve(X0 + 4, 3, 20, X0 + 5, 8, 25);
        canvas.Box(X0 + 4, 3, 21, X0 + 5, 4, 24, Hex("#E2862D"));
        Furniture.Table(canvas, 24, 3, 20, 12, 8);
        Furniture.Chair(canvas, 26, 3, 29);
        Furniture.Bed(canvas, 44, 3, 14, Hex("#9E4A3A"));
        Furniture.Crate(canvas, 12, 3, 33, 5, Hex("#7E5430"));
    }

    private static void FlowerBox(VoxelCanvas c, int u, int z, Random random)
    {
        c.Box(u - 1, 9, z - 1, u + 7, 10, z, Hex("#7A5230"));
        Color32[] petals = [Hex("#E04848"), Hex("#F2C94C"), Hex("#F2F2F2"), Hex("#D264B6")];
        for (var x = u - 1; x <= u + 7; x++)
        {
            c.Set(x, 11, z - 1, Hex("#4E8A3A"));
            if (random.Next(2) == 0)
            {
                c.Set(x, 12, z - 1, petals[random.Next(petals.Length)]);
            }
        }
    }
}
