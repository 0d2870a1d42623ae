using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A modern villa: two white rendered boxes, the upper one shifted over a glazed ground floor, timber cladding,
/// wide windows in dark frames, a balcony with a glass rail, flat roofs. Inside: an open living room with a
/// kitchen island and sofas, a stair, a bedroom above.
/// </summary>
public sealed class VillaRecipe : ModelRecipe
{
    private const int Upper = 31;

    public override string Name => "Villa";

    public override string Description => "modern flat-roofed villa with a balcony and open-plan rooms";

    public override int Seed => 1031;

    public override (int X, int Y, int Z) Size => (86, 70, 62);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var render = Materials.Plaster(Hex("#F0EEE8"), Seed);
        var cladding = Materials.Planks(Hex("#A9713F"), Seed, vertical: true, width: 2);
        var dark = Hex("#33373D");
        var glass = Hex("#92C2DA");
        var concrete = Materials.Concrete(Hex("#B8B6B0"), Seed);

        canvas.Box(2, 0, 2, 83, 1, 59, concrete);

        // Ground floor: x 6..69, z 8..55.
        var ground = new Body(canvas, 6, 8, 69, 55);
        ground.Walls(2, Upper - 1, (x, y, z) => x > 50 ? cladding(x, y, z) : render(x, y, z));
        ground.Floor(2, 2, Materials.Solid(Hex("#D8D2C6")), inner: true);
        ground.Window(Side.South, 10, 4, 34, 22, dark, glass);
        ground.Window(Side.North, 20, 10, 24, 14, dark, glass);
        ground.Window(Side.West, 20, 10, 20, 14, dark, glass);
        ground.Door(Side.South, 54, 3, 11, 22, Hex("#2B2B2E"), dark);

        // Upper floor, pushed east over a terrace: x 22..81, z 8..51.
        var upper = new Body(canvas, 22, 8, 81, 51);
        canvas.Box(22, Upper - 1, 8, 81, Upper, 55, concrete);
        upper.Walls(Upper + 1, 58, render);
        upper.Floor(Upper, Upper, Materials.FloorBoards(Hex("#C49A6C"), Seed), inner: true);
        upper.Window(Side.South, 28, Upper + 6, 20, 16, dark, glass);
        upper.Window(Side.South, 58, Upper + 6, 16, 16, dark, glass);
        upper.Window(Side.North, 40, Upper + 8, 28, 12, dark, glass);
        upper.Window(Side.East, 18, Upper + 8, 16, 12, dark, glass);
        Roofs.Flat(canvas, 22, 8, 81, 51, 59, concrete, Materials.Solid(Hex("#E2E0DA")), parapet: 2);

        // Roof terrace over the west end of the ground floor, and a balcony along the upper south face.
        Roofs.Flat(canvas, 6, 8, 21, 55, Upper - 1, concrete, Materials.Solid(Hex("#E2E0DA")), parapet: 0);
        canvas.Box(22, Upper - 1, 52, 81, Upper, 55, concrete);
        canvas.Box(22, Upper + 1, 55, 81, Upper + 9, 55, (x, y, z) => y == Upper + 9 ? dark : Hex("#BFDDEA"));
        canvas.Box(22, Upper + 1, 4, 81, Upper + 1, 7, concrete);
        canvas.Box(22, Upper + 2, 4, 81, Upper + 9, 4, (x, y, z) => y == Upper + 9 || x % 10 == 2 ? dark : Hex("#BFDDEA"));

        // Inside: kitchen island, sofas, a dining table; stair to the upper floor; bed and desk above.
        Furniture.Counter(canvas, 12, 3, 46, 24);
        canvas.Box(18, 3, 32, 34, 11, 37, Hex("#EDEBE6"));
        canvas.Box(18, 12, 32, 34, 12, 37, Hex("#3B3B40"));
        Furniture.Sofa(canvas, 36, 3, 14, Hex("#5A6E86"));
        Furniture.Table(canvas, 42, 3, 30, 14, 10, Hex("#D9C7A6"));
        Furniture.Stairs(canvas, 60, 3, 24, 7, 14, Materials.Solid(Hex("#C9C4BA")));
        canvas.Carve(60, Upper - 1, 38, 66, Upper, 51);
        Furniture.Bed(canvas, 30, Upper + 1, 24, Hex("#E8E4DA"));
        Furniture.Shelf(canvas, 46, Upper + 1, 48, 14);
        Furniture.Sofa(canvas, 56, Upper + 1, 12, Hex("#C4683F"));
    }
}
