using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>A cast-iron street lamp four and a half metres tall: a fluted post on a stepped base, a curved arm and a lantern.</summary>
public sealed class StreetLampRecipe : ModelRecipe
{
    public override string Name => "StreetLamp";

    public override string Description => "cast-iron street lamp";

    public override int Seed => 1501;

    public override (int X, int Y, int Z) Size => (12, 48, 22);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var iron = Materials.Paint(Hex("#2F3A35"), Seed);
        canvas.Box(3, 0, 3, 8, 1, 8, iron);
        canvas.Box(4, 2, 4, 7, 5, 7, iron);
        canvas.Box(5, 6, 5, 6, 41, 6, (x, y, z) => y % 8 == 0 ? Hex("#4A5650") : iron(x, y, z));

        // The arm curves out over the street (+z) and down to the lantern.
        var last = 41;
        for (var i = 0; i < 10; i++)
        {
            var y = 41 + (int)MathF.Round(MathF.Sin(i / 9f * MathF.PI) * 3);
            canvas.Box(5, Math.Min(y, last), 6 + i, 6, Math.Max(y, last), 6 + i, iron);
            last = y;
        }

        canvas.Box(4, 36, 14, 7, 39, 17, Hex("#FFE9A8"));
        canvas.Box(3, 40, 13, 8, 40, 18, iron);
        canvas.Box(4, 41, 14, 7, 41, 17, iron);
        canvas.Box(4, 35, 14, 7, 35, 17, iron);
        foreach (var (x, z) in new[] { (4, 14), (7, 14), (4, 17), (7, 17) })
        {
            canvas.Set(x, 36, z, iron(x, 36, z));
            canvas.Set(x, 39, z, iron(x, 39, z));
        }
    }
}
