using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A farm pickup truck facing +z: a tall cab, an open load bed with a spare tyre and sacks, big wheels, a grille.</summary>
public sealed class PickupTruckRecipe : ModelRecipe
{
    public override string Name => "PickupTruck";

    public override string Description => "farm pickup truck with a loaded bed";

    public override int Seed => 1521;

    public override (int X, int Y, int Z) Size => (22, 20, 52);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var paint = Hex("#3E6E8E");
        var body = Materials.Paint(paint, Seed);
        var glass = Hex("#A3C6D8");

        canvas.Box(1, 4, 2, 20, 10, 49, body);
        canvas.Box(1, 10, 2, 20, 10, 49, Tone.Shade(paint, 0.8f));

        // Cab at the front half with glass all round.
        canvas.Box(2, 11, 14, 19, 18, 27, glass);
        canvas.Box(2, 19, 14, 19, 19, 27, body);
        foreach (var (x, z) in new[] { (2, 14), (19, 14), (2, 27), (19, 27), (2, 21), (19, 21) })
        {
            canvas.Box(x, 11, z, x, 18, z, body);
        }
        canvas.Carve(3, 11, 15, 18, 18, 26);
        canvas.Box(3, 9, 22, 18, 12, 24, Hex("#5A4A3A"));

        // The bed: open at the top, with low sides, a tailgate and a load.
        canvas.Carve(3, 8, 30, 18, 10, 47);
        canvas.Box(3, 7, 30, 18, 7, 47, Materials.Planks(Hex("#7A6A55"), Seed));
        canvas.Box(5, 8, 38, 10, 12, 44, Materials.Speckled(Hex("#C9B58A"), Seed));
        canvas.Box(12, 8, 33, 17, 11, 38, Materials.Speckled(Hex("#BFA87A"), Seed + 1));
        canvas.Box(4, 8, 31, 10, 9, 35, Hex("#1C1C1E"));

        // Grille, lights, bumpers.
        canvas.Box(4, 5, 1, 17, 9, 1, (x, y, z) => y % 2 == 0 ? Hex("#BFC5CA") : Hex("#3A3E42"));
        canvas.Box(1, 7, 1, 3, 9, 1, Hex("#FFF6C8"));
        canvas.Box(18, 7, 1, 20, 9, 1, Hex("#FFF6C8"));
        canvas.Box(0, 3, 1, 21, 4, 1, Hex("#8E9499"));
        canvas.Box(0, 3, 50, 21, 4, 50, Hex("#8E9499"));
        canvas.Box(1, 8, 50, 3, 9, 50, Hex("#C0271E"));
        canvas.Box(18, 8, 50, 20, 9, 50, Hex("#C0271E"));

        Wheels.Axle(canvas, 10, Size.X, 3.5f, 4.2f, Hex("#B0B5BA"));
        Wheels.Axle(canvas, 41, Size.X, 3.5f, 4.2f, Hex("#B0B5BA"));
    }
}
