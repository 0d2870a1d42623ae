using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A two-storey half-timbered house: a cobble footing, plaster panels between dark timbers, shuttered windows on
/// both floors, a front door with a step, a steep tiled gable roof and a brick chimney. Inside: a kitchen and
/// table downstairs, a stair to a bedroom upstairs.
/// </summary>
public sealed class HouseRecipe : ModelRecipe
{
    private const int X0 = 5, X1 = 68, Z0 = 6, Z1 = 53;
    private const int Upper = 30, WallTop = 57;

    public override string Name => "House";

    public override string Description => "half-timbered two-storey house with a kitchen, stairs and a bedroom";

    public override int Seed => 1001;

    public override (int X, int Y, int Z) Size => (74, 92, 60);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var plaster = Materials.Plaster(Hex("#E9DFC8"), Seed);
        var timber = Materials.Speckled(Hex("#5A3A24"), Seed + 1, 0.6f);
        var frame = Hex("#F2EEE4");
        var glass = Hex("#86B9D6");
        var shutter = Hex("#3F6B4A");

        canvas.Box(X0 - 1, 0, Z0 - 1, X1 + 1, 1, Z1 + 1, Materials.Cobble(Hex("#8C877F"), Seed));
        var body = new Body(canvas, X0, Z0, X1, Z1);

        // Plaster walls framed by timbers: corner posts, posts every 12 cells, beams at the floors and eaves, braces.
        body.Walls(2, WallTop, (x, y, z) =>
        {
            var u = x == X0 || x == X0 + 1 || x == X1 || x == X1 - 1 ? z : x;
            var post = (u - X0) % 12 is 0 or 1 || (u - Z0) % 12 is 0 or 1 && (x <= X0 + 1 || x >= X1 - 1);
            var beam = y is 2 or 3 || y == Upper || y == Upper + 1 || y >= WallTop - 1;
            var brace = y > Upper + 1 && y < WallTop - 1 && ((u - X0) % 12 - 2 == y - Upper - 2 || (u - X0) % 12 - 2 == (WallTop - 2) - y);
            return post || beam || brace ? timber(x, y, z) : plaster(x, y, z);
        });

        // Floors: the ground floor and the upper floor, with a hole over the stair.
        var boards = Materials.FloorBoards(Hex("#A0703F"), Seed);
        body.Floor(2, 2, boards, inner: true);
        body.Floor(Upper, Upper + 1, boards, inner: true);
        canvas.Carve(56, Upper, 24, 64, Upper + 1, 49);

        // Windows: two per floor either side of the door, three across the back, one per floor on each end.
        foreach (var u in new[] { 10, 24, 44, 56 })
        {
            body.Window(Side.South, u, 11, 8, 12, frame, glass, shutter);
            body.Window(Side.South, u, Upper + 9, 8, 12, frame, glass, shutter);
        }

        foreach (var u in new[] { 12, 32, 52 })
        {
            body.Window(Side.North, u, 11, 8, 12, frame, glass, shutter);
            body.Window(Side.North, u, Upper + 9, 8, 12, frame, glass, shutter);
        }

        body.Window(Side.West, 26, 11, 8, 12, frame, glass);
        body.Window(Side.West, 26, Upper + 9, 8, 12, frame, glass);
        body.Window(Side.East, 14, 11, 8, 12, frame, glass);

        // The front door under a little canopy, with a step.
        body.Door(Side.South, 34, 3, 10, 21, Hex("#7A3E22"), Hex("#4A2E1A"));
        canvas.Box(32, 1, Z0 - 3, 45, 1, Z0 - 1, Materials.Stone(Hex("#9B968D"), Seed));
        canvas.Box(32, 25, Z0 - 4, 45, 25, Z0 - 1, Materials.Tiles(Hex("#9E3B2A"), Seed));

        // Gable roof across the house; the gables are plaster.
        Roofs.Gable(canvas, X0, Z0, X1, Z1, WallTop + 1, 3, 1.1f, Materials.Tiles(Hex("#A8402C"), Seed), plaster);

        // Chimney through the back slope.
        canvas.Box(14, WallTop - 6, 40, 19, 88, 45, Materials.Brick(Hex("#8E4535"), Hex("#B7A99A"), Seed));
        canvas.Box(13, 89, 39, 20, 89, 46, Hex("#6E6A66"));
        canvas.Carve(15, 86, 41, 18, 89, 44);

        Interior(canvas);
    }

    private void Interior(VoxelCanvas c)
    {
        // Downstairs: a kitchen along the back wall, a table with chairs, a shelf, and the stair along the east wall.
        Furniture.Counter(c, 9, 3, 46, 26);
        Furniture.Table(c, 20, 3, 22, 14, 9);
        Furniture.Chair(c, 22, 3, 17);
        Furniture.Chair(c, 29, 3, 17);
        Furniture.Chair(c, 25, 3, 32);
        Furniture.Shelf(c, 7, 3, 10, 10, alongX: true);
        Furniture.Stairs(c, 57, 3, 22, 8, 14, Materials.Speckled(Hex("#8A5C34"), Seed + 5));

        // Upstairs: two beds, a sofa and a bookcase.
        Furniture.Bed(c, 9, Upper + 2, 28, Hex("#3E6FA8"));
        Furniture.Bed(c, 22, Upper + 2, 28, Hex("#B0463E"));
        Furniture.Sofa(c, 36, Upper + 2, 10, Hex("#7E8F4A"));
        Furniture.Shelf(c, 40, Upper + 2, 48, 12);
    }
}
