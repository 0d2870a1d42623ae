namespace Cindermoor.ModelForge.Recipes;

/// <summary>A small half-timbered house: stone footing, plaster walls with timber frame, glazed windows, a door, a tiled gable roof and a chimney.</summary>
public sealed class HouseRecipe : ModelRecipe
{
    private const int X0 = 3;
    private const int X1 = 36;
    private const int Z0 = 4;
    private const int Z1 = 27;
    private const int WallTop = 20;

    public override string Name => "House";

    public override string Description => "a half-timbered house";

    public override int Seed => 1001;

    public override (int X, int Y, int Z) Size => (40, 38, 32);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Hex("#8A8580");
        var plaster = Hex("#E8DDC4");
        var timber = Hex("#5B3A24");
        var frame = Hex("#F4F1EA");
        var glass = Hex("#7FB7D9");
        var door = Hex("#7A4A2A");
        var tile = Hex("#B4452F");
        var tileDark = Hex("#8E3222");
        var brick = Hex("#9C4B3A");

        // Footing, a little wider than the walls.
        canvas.Box(X0 - 1, 0, Z0 - 1, X1 + 1, 1, Z1 + 1, (x, y, z) => Vary(random, stone, 10));

        // Walls two voxels thick: plaster with timber at the corners, along the floor line and under the eaves.
        canvas.Walls(X0, 2, Z0, X1, WallTop, Z1, 2, (x, y, z) =>
        {
            var corner = (x <= X0 + 1 || x >= X1 - 1) && (z <= Z0 + 1 || z >= Z1 - 1);
            var beam = y == 2 || y == 11 || y == WallTop;
            return corner || beam ? Vary(random, timber, 6) : Vary(random, plaster, 4);
        });

        // Windows on both floors of the long sides, one on each gable end.
        foreach (var x in new[] { 6, 12, 24, 30 })
        {
            foreach (var y in new[] { 5, 14 })
            {
                Window(canvas, x, y, Z0, outwards: -1, frame, glass);
                Window(canvas, x, y, Z1, outwards: 1, frame, glass);
            }
        }

        WindowOnEnd(canvas, X0, 14, (Z0 + Z1) / 2 - 2, outwards: -1, frame, glass);
        WindowOnEnd(canvas, X1, 14, (Z0 + Z1) / 2 - 2, outwards: 1, frame, glass);

        // The front door, between the ground-floor windows, with a step and a knob.
        canvas.Carve(18, 2, Z0, 21, 9, Z0 + 1);
        canvas.Box(18, 2, Z0 + 1, 21, 9, Z0 + 1, (x, y, z) => Vary(random, door, 5));
        canvas.Set(20, 5, Z0, Hex("#D8B040"));
        canvas.Box(17, 1, Z0 - 2, 22, 1, Z0 - 1, stone);

        // Gable roof over the long axis, overhanging the walls, with alternating tile rows; gable ends in plaster.
        var ridge = (Z0 + Z1) / 2;
        for (var step = 0; ; step++)
        {
            var y = WallTop + 1 + step;
            var zFront = Z0 - 2 + step;
            var zBack = Z1 + 2 - step;
            if (zFront > zBack || y >= canvas.YSize)
            {
                break;
            }

            var row = step % 2 == 0 ? tile : tileDark;
            canvas.Box(X0 - 2, y, zFront, X1 + 2, y, zFront + 1, (x, yy, z) => Vary(random, row, 6));
            canvas.Box(X0 - 2, y, zBack - 1, X1 + 2, y, zBack, (x, yy, z) => Vary(random, row, 6));
            if (zFront + 2 <= zBack - 2)
            {
                canvas.Box(X0, y, zFront + 2, X0 + 1, y, zBack - 2, (x, yy, z) => Vary(random, plaster, 4));
                canvas.Box(X1 - 1, y, zFront + 2, X1, y, zBack - 2, (x, yy, z) => Vary(random, plaster, 4));
            }
        }

        canvas.Box(X0 - 2, WallTop + 1 + (ridge - Z0 + 2), ridge - 1, X1 + 2, WallTop + 1 + (ridge - Z0 + 2), ridge + 1, tileDark);

        // Chimney through the back slope.
        canvas.Box(29, WallTop - 2, 20, 31, 36, 22, (x, y, z) => (y % 3 == 0 ? Hex("#B9A896") : Vary(random, brick, 8)));
        canvas.Carve(30, 36, 21, 30, 36, 21);
    }

    private static void Window(VoxelCanvas canvas, int x, int y, int wallZ, int outwards, Color32 frame, Color32 glass)
    {
        // The outer layer of the wall is opened and framed; the pane sits in the inner layer, under a sill.
        var outer = wallZ;
        var inner = outwards < 0 ? wallZ + 1 : wallZ - 1;
        canvas.Box(x - 1, y - 1, outer, x + 4, y + 5, outer, frame);
        canvas.Carve(x, y, outer, x + 3, y + 4, outer);
        canvas.Box(x, y, inner, x + 3, y + 4, inner, (xx, yy, zz) => yy == y + 2 ? frame : glass);
        canvas.Box(x - 1, y - 1, outer + outwards, x + 4, y - 1, outer + outwards, frame);
    }

    private static void WindowOnEnd(VoxelCanvas canvas, int wallX, int y, int z, int outwards, Color32 frame, Color32 glass)
    {
        var inner = outwards < 0 ? wallX + 1 : wallX - 1;
        canvas.Box(wallX, y - 1, z - 1, wallX, y + 5, z + 4, frame);
        canvas.Carve(wallX, y, z, wallX, y + 4, z + 3);
        canvas.Box(inner, y, z, inner, y + 4, z + 3, (xx, yy, zz) => yy == y + 2 ? frame : glass);
    }
}
