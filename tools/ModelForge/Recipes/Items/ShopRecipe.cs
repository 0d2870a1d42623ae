using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A corner shop: a rendered front with big display windows, a striped awning, a sign board with its name, a
/// glazed door; a flat roof with an air-conditioning unit. Inside: shelves of goods, a counter and a till.
/// </summary>
public sealed class ShopRecipe : ModelRecipe
{
    private const int X0 = 4, X1 = 67, Z0 = 10, Z1 = 55, WallTop = 34;

    public override string Name => "Shop";

    public override string Description => "corner shop with display windows, an awning, shelves and a counter";

    public override int Seed => 1071;

    public override (int X, int Y, int Z) Size => (72, 50, 60);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var render = Materials.Plaster(Hex("#E8D7A8"), Seed);
        var brick = Materials.Brick(Hex("#8F5440"), Hex("#C4B8A8"), Seed);
        var frame = Hex("#2F5D50");
        var glass = Hex("#A4CFE0");

        canvas.Box(X0 - 2, 0, 1, X1 + 2, 1, Z1 + 1, Materials.Concrete(Hex("#B2ADA4"), Seed));
        var body = new Body(canvas, X0, Z0, X1, Z1);
        body.Walls(2, WallTop, (x, y, z) => z <= Z0 + 1 ? render(x, y, z) : brick(x, y, z));
        body.Floor(2, 2, (x, y, z) => (x / 4 + z / 4) % 2 == 0 ? Hex("#D9D4C8") : Hex("#8C8A86"), inner: true);
        Roofs.Flat(canvas, X0, Z0, X1, Z1, WallTop + 1, Materials.Concrete(Hex("#8E8B85"), Seed), render, parapet: 4);

        // Display windows either side of the door, low sills, dark green frames.
        body.Window(Side.South, 8, 5, 20, 18, frame, glass);
        body.Window(Side.South, 44, 5, 20, 18, frame, glass);
        body.Door(Side.South, 31, 3, 10, 21, Hex("#B8DCEA"), frame);
        body.Window(Side.East, 24, 10, 12, 12, frame, glass);
        body.Door(Side.North, 12, 3, 10, 21, Hex("#6E5A44"), Hex("#4A3A2C"));

        // Sign board over the front with the shop's name.
        canvas.Box(10, 26, Z0 - 1, 61, 33, Z0 - 1, Hex("#2F5D50"));
        const string text = "CORNER SHOP";
        Lettering.Write(canvas, text, 36 - (Lettering.Width(text) / 2), 27, Z0 - 2, Hex("#F4E4B0"));

        // Awning: red and white stripes sloping out over the pavement.
        Color32 Stripe(int x, int y, int z) => (x / 4) % 2 == 0 ? Hex("#C8372D") : Hex("#F2EFE8");
        for (var d = 0; d < 7; d++)
        {
            canvas.Box(6, 24 - (d / 2), Z0 - 1 - d, 65, 25 - (d / 2), Z0 - 1 - d, Stripe);
        }

        canvas.Box(6, 19, Z0 - 7, 65, 21, Z0 - 7, Stripe);

        // On the roof: an air-conditioning box.
        canvas.Box(48, WallTop + 3, 38, 58, WallTop + 9, 48, Materials.Paint(Hex("#BFC3C7"), Seed));
        canvas.Column(53, 43, 3.5f, WallTop + 10, WallTop + 10, Hex("#3E4247"));

        // Inside: rows of shelves with goods, a counter with a till by the door, fridges on the back wall.
        for (var row = 0; row < 3; row++)
        {
            var z = 24 + (row * 9);
            canvas.Box(10, 3, z, 44, 15, z + 2, (x, y, zz) => y % 4 == 3 ? Hex("#CFCBC2") : Goods(x, y, zz));
        }

        canvas.Box(50, 3, 18, 62, 10, 23, Materials.Planks(Hex("#9E6B3F"), Seed));
        canvas.Box(52, 11, 19, 55, 13, 21, Hex("#3A3D42"));
        canvas.Box(8, 3, Z1 - 5, 60, 22, Z1 - 2, (x, y, z) => x % 8 == 0 ? Hex("#D8DDE0") : z == Z1 - 5 ? Hex("#C6E2EE") : Goods(x, y, z));
    }

    private static Color32 Goods(int x, int y, int z)
    {
        Color32[] boxes = [Hex("#D9483B"), Hex("#F2C94C"), Hex("#4C9BE0"), Hex("#5CB85C"), Hex("#F08A3C"), Hex("#EEEEEE"), Hex("#9B59B6")];
        return boxes[Noise.Pick(x / 2, y / 4, z, 77, boxes.Length)];
    }
}
