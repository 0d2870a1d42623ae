using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A parked saloon car four and a half metres long, facing +z: painted body with a waist line, tinted glass,
/// chrome bumpers, head and tail lights, black tyres on grey wheels, seats inside. The body colour and name vary.
/// </summary>
public sealed class ParkedCarRecipe : ModelRecipe
{
    private readonly Color32 paint;
    private readonly string colourName;

    public ParkedCarRecipe(string name, string colourName, string paintHex, int seed)
    {
        Name = name;
        this.colourName = colourName;
        paint = Tone.Hex(paintHex);
        Seed = seed;
    }

    public override string Name { get; }

    public override string Description => $"parked {colourName} saloon car";

    public override int Seed { get; }

    public override (int X, int Y, int Z) Size => (20, 15, 46);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var body = Materials.Paint(paint, Seed);
        var glass = Hex("#587A90");
        var chrome = Hex("#CFD4D8");

        // Lower body, bonnet and boot.
        canvas.Box(1, 3, 2, 18, 8, 43, body);
        canvas.Box(1, 8, 2, 18, 8, 43, Tone.Shade(paint, 0.85f));

        // Cabin: a raked windscreen and rear window, pillars, roof and glass, set back from the bonnet.
        canvas.Box(2, 9, 14, 17, 13, 33, glass);
        for (var y = 9; y <= 13; y++)
        {
            canvas.Carve(2, y, 14, 17, y, 14 + ((y - 9) / 2) - 1);
            canvas.Carve(2, y, 34 - ((y - 9) / 2), 17, y, 33);
        }

        canvas.Box(2, 14, 17, 17, 14, 31, body);
        foreach (var z in new[] { 14, 23, 33 })
        {
            canvas.Box(2, 9, z, 2, 13, z, body);
            canvas.Box(17, 9, z, 17, 13, z, body);
        }

        canvas.Carve(3, 9, 17, 16, 13, 30);

        // Seats and a steering wheel inside.
        canvas.Box(3, 7, 19, 8, 10, 21, Hex("#3B3B3F"));
        canvas.Box(11, 7, 19, 16, 10, 21, Hex("#3B3B3F"));
        canvas.Box(3, 7, 27, 16, 10, 29, Hex("#3B3B3F"));
        canvas.Box(12, 10, 17, 15, 11, 17, Hex("#1E1E20"));

        // Bumpers, lights, number plates.
        canvas.Box(1, 3, 1, 18, 4, 1, chrome);
        canvas.Box(1, 3, 44, 18, 4, 44, chrome);
        canvas.Box(2, 6, 1, 4, 7, 1, Hex("#FFF6C8"));
        canvas.Box(15, 6, 1, 17, 7, 1, Hex("#FFF6C8"));
        canvas.Box(2, 6, 44, 4, 7, 44, Hex("#C0271E"));
        canvas.Box(15, 6, 44, 17, 7, 44, Hex("#C0271E"));
        canvas.Box(7, 4, 0, 12, 5, 0, Hex("#F2F2EE"));
        canvas.Box(7, 5, 44, 12, 6, 44, Hex("#F2F2EE"));

        // Wheels in arches.
        Wheels.Axle(canvas, 9, Size.X, 2.5f, 3.55f, Hex("#9AA0A6"));
        Wheels.Axle(canvas, 36, Size.X, 2.5f, 3.55f, Hex("#9AA0A6"));
    }
}
