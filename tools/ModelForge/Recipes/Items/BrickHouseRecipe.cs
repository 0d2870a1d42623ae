/*
 * Paints the town house from the outside in: footing, walls and bands, floors, openings, roof,
 * chimneys and lastly furniture. The order matters because later calls cut into or replace what
 * earlier ones laid, as with the stairwell and the fanlight. Heights hang on three shared
 * constants, while most positions along the walls are plain numbers that must be moved by hand if
 * the plan changes.
 */
using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A red-brick town house of two storeys under a hipped slate roof: stone lintels and sills, white sash windows,
/// a panelled blue door up two steps, two chimneys. Inside: a living room with a sofa and bookcases, a stair,
/// bedrooms above.
/// </summary>
public sealed class BrickHouseRecipe : ModelRecipe
{
    /// <summary>
    /// Inclusive wall lines, giving a plan of 60 by 48 cells. The margin around them holds the
    /// footing and the front steps, which reach out to Z0 - 4 = 1.
    /// </summary>
    private const int X0 = 4, X1 = 63, Z0 = 5, Z1 = 52;
    /// <summary>
    /// The ground floor is one layer thick and the upper floor two, so furniture stands at Floor1 +
    /// 1 = 4 and Upper + 2 = 33.
    /// </summary>
    private const int Floor1 = 3, Upper = 31, WallTop = 59;

    public override string Name => "BrickHouse";

    public override string Description => "brick town house with a hipped slate roof, living room and bedrooms";

    public override int Seed => 1011;

    public override (int X, int Y, int Z) Size => (68, 92, 58);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var brick = Materials.Brick(Hex("#9C4632"), Hex("#CFC3B2"), Seed);
        var stone = Materials.Stone(Hex("#C9C0AE"), Seed);
        var white = Hex("#F4F2EC");
        var glass = Hex("#7DA9C8");

        canvas.Box(X0 - 1, 0, Z0 - 1, X1 + 1, 2, Z1 + 1, stone);
        var body = new Body(canvas, X0, Z0, X1, Z1);
        body.Walls(3, WallTop, brick);
        body.Band(Upper, Upper + 1, 1, stone);
        body.Band(WallTop - 1, WallTop, 2, Materials.Solid(white));

        var boards = Materials.FloorBoards(Hex("#B58452"), Seed);
        body.Floor(Floor1, Floor1, boards, inner: true);
        body.Floor(Upper, Upper + 1, boards, inner: true);
        // Opens the stairwell through both layers of the upper floor, so it has to follow the
        // floor calls. Its near edge at x 8 matches the stair placed below.
        canvas.Carve(8, Upper, 30, 15, Upper + 1, 48);

        // Tall sash windows under stone lintels.
        void Sash(Side side, int u, int y)
        {
            body.Window(side, u, y, 8, 15, white, glass);
            // The window covers u to u + 7, so the lintel overhangs it by one cell at each end.
            body.Through(side, u - 1, y + 16, u + 8, y + 16, 0, -1, (x, yy, z) => canvas.Set(x, yy, z, Hex("#D8D0C0")));
        }

        // There is no window at 33 here because the door fills 33 to 42; the upper row does have
        // one there.
        foreach (var u in new[] { 9, 21, 46 })
        {
            Sash(Side.South, u, Floor1 + 8);
        }

        foreach (var u in new[] { 9, 21, 33, 46 })
        {
            Sash(Side.South, u, Upper + 8);
            Sash(Side.North, u, Upper + 8);
        }

        foreach (var u in new[] { 21, 46 })
        {
            Sash(Side.North, u, Floor1 + 8);
        }

        Sash(Side.East, 25, Floor1 + 8);
        Sash(Side.East, 25, Upper + 8);
        Sash(Side.West, 20, Upper + 8);

        // The door up two steps, with a fanlight and a stone surround.
        body.Door(Side.South, 33, Floor1 + 1, 10, 21, Hex("#2E4E7E"), white);
        body.Through(Side.South, 33, Floor1 + 23, 42, Floor1 + 24, 1, 1, (x, y, z) => canvas.Set(x, y, z, glass));
        // Clearing the outermost wall layer leaves the glass set one cell back from the face.
        body.Through(Side.South, 33, Floor1 + 23, 42, Floor1 + 24, 0, 0, (x, y, z) => canvas.Clear(x, y, z));
        canvas.Box(31, 1, Z0 - 4, 44, 2, Z0 - 1, stone);
        // The top step ends at y 3, level with the ground floor.
        canvas.Box(32, 3, Z0 - 2, 43, 3, Z0 - 1, stone);

        Roofs.Hip(canvas, X0, Z0, X1, Z1, WallTop + 1, 3, 0.75f, Materials.Tiles(Hex("#59606B"), Seed));

        foreach (var x in new[] { 10, 54 })
        {
            // Starts at y 55, below the roof's first layer at 60, so the stack passes through the
            // slope instead of resting on it.
            canvas.Box(x, WallTop - 4, 26, x + 5, 86, 31, brick);
            canvas.Box(x - 1, 87, 25, x + 6, 87, 32, stone);
            canvas.Box(x + 1, 88, 27, x + 2, 89, 28, Hex("#B5603F"));
            canvas.Box(x + 3, 88, 29, x + 4, 89, 30, Hex("#B5603F"));
        }

        // Living room, stair, bedrooms.
        Furniture.Sofa(canvas, 20, Floor1 + 1, 36, Hex("#8E3B46"));
        Furniture.Table(canvas, 22, Floor1 + 1, 24, 12, 8);
        Furniture.Shelf(canvas, 44, Floor1 + 1, 47, 14);
        Furniture.Shelf(canvas, 58, Floor1 + 1, 12, 12, alongX: true);
        Furniture.Stairs(canvas, 8, Floor1 + 1, 22, 8, 14, Materials.Speckled(Hex("#7B5230"), Seed));
        Furniture.Bed(canvas, 24, Upper + 2, 28, Hex("#D6A33B"));
        Furniture.Bed(canvas, 44, Upper + 2, 9, Hex("#4E7F5E"));
        Furniture.Table(canvas, 44, Upper + 2, 38, 10, 8);
    }
}
