namespace Cindermoor.ModelForge.Recipes.Props;

/// <summary>The supply box's parachute: a canopy of red and white gores with cords gathering to a point under it, which sits on the box's lid.</summary>
public sealed class ParachuteRecipe : PropRecipe
{
    private const float C = 20;

    public override string Name => "Parachute";

    public override string Description => "parachute of the supply box";

    public override int Seed => 4005;

    public override float VoxelSize => 0.05f;

    public override (int X, int Y, int Z) Size => (40, 34, 40);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        // The canopy, a shell of a flattened sphere, in eight gores.
        for (var y = 22; y < 34; y++)
        {
            for (var z = 0; z < 40; z++)
            {
                for (var x = 0; x < 40; x++)
                {
                    float dx = (x + 0.5f - C) / 19.5f, dy = (y + 0.5f - 22) / 11.5f, dz = (z + 0.5f - C) / 19.5f;
                    var d = (dx * dx) + (dy * dy) + (dz * dz);
                    if (d <= 1 && d >= 0.78f)
                    {
                        var gore = (int)MathF.Floor((MathF.Atan2(dz, dx) + MathF.PI) / MathF.Tau * 8) % 2 == 0;
                        canvas.Set(x, y, z, gore ? Hex("#D8372D") : Hex("#F2EFE8"));
                    }
                }
            }
        }

        // Cords from the rim down to the point over the lid.
        for (var k = 0; k < 8; k++)
        {
            var a = (k + 0.5f) * MathF.Tau / 8;
            for (var t = 0; t <= 40; t++)
            {
                var f = t / 40f;
                var x = C + (MathF.Cos(a) * 19 * (1 - f));
                var z = C + (MathF.Sin(a) * 19 * (1 - f));
                var y = 22 - (22 * f);
                canvas.Set((int)x, (int)y, (int)z, Hex("#D9D4C4"));
            }
        }
    }
}
