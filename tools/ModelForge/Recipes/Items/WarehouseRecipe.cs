using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A steel warehouse twelve metres by nine: corrugated blue-grey cladding over a concrete plinth, two ribbed
/// roller doors, a row of high windows, a shallow roof, a small office in one corner. Inside: pallets, crate
/// stacks and racks.
/// </summary>
public sealed class WarehouseRecipe : ModelRecipe
{
    private const int X0 = 4, X1 = 123, Z0 = 4, Z1 = 91, WallTop = 52;

    public override string Name => "Warehouse";

    public override string Description => "corrugated steel warehouse with roller doors, racks and crates";

    public override int Seed => 1091;

    public override (int X, int Y, int Z) Size => (128, 72, 96);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var sheet = Materials.Corrugated(Hex("#5F7A8C"), Seed);
        var plinth = Materials.Concrete(Hex("#A9A59C"), Seed);
        var trim = Hex("#E2C14A");

        canvas.Box(X0 - 2, 0, Z0 - 2, X1 + 2, 1, Z1 + 2, Materials.Concrete(Hex("#9D9A93"), Seed + 1));
        var body = new Body(canvas, X0, Z0, X1, Z1);
        body.Walls(2, WallTop, (x, y, z) => y < 8 ? plinth(x, y, z) : sheet(x, y, z));
        body.Floor(2, 2, Materials.Concrete(Hex("#8E8C88"), Seed + 2, 16), inner: true);
        body.Band(WallTop - 1, WallTop, 1, Materials.Solid(Hex("#3E4E5A")));

        // Roller doors: ribbed shutters with yellow-striped frames.
        foreach (var u in new[] { 14, 58 })
        {
            body.Opening(Side.South, u, 3, u + 31, 36);
            body.Through(Side.South, u - 2, 3, u + 33, 38, -1, 0, (x, y, z) => canvas.Set(x, y, z, ((x + y) / 3) % 2 == 0 ? trim : Hex("#2E2E30")));
            body.Through(Side.South, u, 3, u + 31, 36, -1, 0, (x, y, z) => canvas.Clear(x, y, z));
            if (u == 14)
            {
                body.Through(Side.South, u, 3, u + 31, 36, 1, 1, (x, y, z) => canvas.Set(x, y, z, Tone.Shade(Hex("#9AA3AA"), y % 2 == 0 ? 1f : 0.82f)));
            }
            else
            {
                // The second door stands half open.
                body.Through(Side.South, u, 20, u + 31, 36, 1, 1, (x, y, z) => canvas.Set(x, y, z, Tone.Shade(Hex("#9AA3AA"), y % 2 == 0 ? 1f : 0.82f)));
            }
        }

        // A strip of high windows along both long sides and the back.
        body.WindowRow(Side.West, Z0 + 6, Z1 - 6, 40, 10, 6, 6, Hex("#3E4E5A"), Hex("#A9CBDB"));
        body.WindowRow(Side.East, Z0 + 6, Z1 - 6, 40, 10, 6, 6, Hex("#3E4E5A"), Hex("#A9CBDB"));
        body.WindowRow(Side.North, X0 + 6, X1 - 6, 40, 10, 6, 8, Hex("#3E4E5A"), Hex("#A9CBDB"));
        body.Door(Side.South, 104, 3, 10, 21, Hex("#3E4E5A"), trim);

        Roofs.Gable(canvas, X0, Z0, X1, Z1, WallTop + 1, 2, 0.25f, Materials.Corrugated(Hex("#8A949C"), Seed + 3), sheet, ridgeAlongX: false);

        // The office: a plastered box with a window into the hall.
        var office = new Body(canvas, 96, 6, 121, 30);
        office.Walls(3, 26, Materials.Plaster(Hex("#DCD8CE"), Seed));
        canvas.Box(96, 27, 6, 121, 28, 30, plinth);
        office.Window(Side.West, 12, 12, 10, 8, Hex("#3E4E5A"), Hex("#A9CBDB"));
        office.Door(Side.North, 106, 3, 10, 21, Hex("#6E7C86"), Hex("#3E4E5A"));
        Furniture.Table(canvas, 104, 3, 14, 12, 8, Hex("#C9B08A"));
        Furniture.Chair(canvas, 108, 3, 23);
        Furniture.Shelf(canvas, 116, 3, 10, 10, alongX: true);

        // Racks along the back wall, loaded with crates.
        for (var r = 0; r < 3; r++)
        {
            var x0 = 10 + (r * 28);
            canvas.Box(x0, 3, 78, x0 + 23, 44, 87, (x, y, z) =>
            {
                var post = (x - x0) % 23 == 0 && (z == 78 || z == 87);
                var beam = y % 14 == 2 && (z == 78 || z == 87);
                var deck = y % 14 == 3;
                return post || beam ? Hex("#D9622B") : deck ? Hex("#7E8790") : default;
            });
            for (var level = 0; level < 3; level++)
            {
                Furniture.Crate(canvas, x0 + 2 + (level * 3), 4 + (level * 14), 79, 8);
                Furniture.Crate(canvas, x0 + 13, 4 + (level * 14), 79, 8, Hex("#9C8A6A"));
            }
        }

        // Pallets and crate stacks on the floor, a barrel row by the wall.
        foreach (var (x, z, n) in new[] { (20, 44, 3), (40, 52, 2), (66, 46, 4), (86, 58, 2) })
        {
            canvas.Box(x, 3, z, x + 11, 3, z + 11, Hex("#B28B58"));
            for (var i = 0; i < n; i++)
            {
                Furniture.Crate(canvas, x + (i % 2 * 6), 4 + (i / 2 * 6), z + (i % 2 * 5), 6, i % 2 == 0 ? null : Hex("#8F7A52"));
            }
        }

        for (var i = 0; i < 5; i++)
        {
            Furniture.Barrel(canvas, 8.5f, 40 + (i * 7), 3, 2.8f, 9, i % 2 == 0 ? Hex("#2F6FA8") : Hex("#B8342E"), Hex("#3A3A3E"));
        }
    }
}
