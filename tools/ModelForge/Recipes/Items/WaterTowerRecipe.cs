using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A water tower: a banded timber tank with a conical roof on four steel legs with cross bracing, a ladder up one
/// leg and a walkway round the tank.
/// </summary>
public sealed class WaterTowerRecipe : ModelRecipe
{
    private const float C = 20;

    public override string Name => "WaterTower";

    public override string Description => "timber water tank on braced steel legs";

    public override int Seed => 1101;

    public override (int X, int Y, int Z) Size => (40, 96, 40);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var steel = Materials.Paint(Hex("#4C5157"), Seed);
        var staves = Materials.Planks(Hex("#9A6B3E"), Seed, vertical: true, width: 2);
        var band = Hex("#2F3236");

        // Four legs leaning in slightly, on concrete feet.
        var legs = new[] { (4f, 4f), (35f, 4f), (4f, 35f), (35f, 35f) };
        foreach (var (lx, lz) in legs)
        {
            canvas.Box((int)lx - 1, 0, (int)lz - 1, (int)lx + 2, 2, (int)lz + 2, Materials.Concrete(Hex("#A8A49C"), Seed));
            for (var y = 0; y < 56; y++)
            {
                var t = y / 56f;
                var x = lx + ((C - 0.5f - lx) * t * 0.35f);
                var z = lz + ((C - 0.5f - lz) * t * 0.35f);
                canvas.Box((int)x, y, (int)z, (int)x + 1, y, (int)z + 1, steel);
            }
        }

        // Cross bracing between the legs, in two bays.
        foreach (var (y0, y1) in new[] { (6, 28), (30, 52) })
        {
            for (var i = 0; i < 4; i++)
            {
                var (ax, az) = legs[i];
                var (bx, bz) = legs[(i switch { 0 => 1, 1 => 3, 3 => 2, _ => 0 })];
                Brace(canvas, ax, az, bx, bz, y0, y1, steel);
            }

            var inset = (int)(4 + (15.5f * y1 / 56f * 0.35f));
            canvas.Walls(inset, y1, inset, 39 - inset, y1, 39 - inset, 1, steel);
        }

        // The tank: staves with three iron bands, a floor and a conical roof with a finial.
        canvas.Box(2, 56, 2, 37, 57, 37, steel);
        for (var y = 58; y < 82; y++)
        {
            var isBand = y is 60 or 70 or 80;
            canvas.Tube(C, C, 14.5f, 12.3f, y, y, (x, yy, z) => isBand ? band : staves(x, yy, z));
        }

        canvas.Column(C, C, 13f, 58, 58, Materials.Solid(Hex("#3D6E8C")));
        for (var y = 82; y < 94; y++)
        {
            var r = 16f - ((y - 82) * 1.3f);
            canvas.Column(C, C, r, y, y, (x, yy, z) => Tone.Shade(Hex("#6A6F76"), (x + z) % 4 == 0 ? 0.85f : 1f));
        }

        canvas.Box(19, 94, 19, 20, 95, 20, Hex("#C9A03A"));

        // A walkway rail round the tank and a ladder up the south-west leg.
        canvas.Walls(2, 58, 2, 37, 62, 37, 1, (x, y, z) => y == 62 || (x + z) % 5 == 0 ? steel(x, y, z) : default);
        for (var y = 3; y < 58; y++)
        {
            canvas.Set(7, y, 2, steel(7, y, 2));
            canvas.Set(10, y, 2, steel(10, y, 2));
            if (y % 3 == 0)
            {
                canvas.Box(8, y, 2, 9, y, 2, Hex("#8A9096"));
            }
        }
    }

    private static void Brace(VoxelCanvas c, float ax, float az, float bx, float bz, int y0, int y1, Func<int, int, int, Color32> steel)
    {
        // Two diagonals between the legs, which lean in as they rise.
        (int X, int Z) At(float x, float z, int y) => ((int)(x + ((C - 0.5f - x) * y / 56f * 0.35f)), (int)(z + ((C - 0.5f - z) * y / 56f * 0.35f)));
        var (a0x, a0z) = At(ax, az, y0);
        var (b1x, b1z) = At(bx, bz, y1);
        var (a1x, a1z) = At(ax, az, y1);
        var (b0x, b0z) = At(bx, bz, y0);
        c.Line(a0x, y0, a0z, b1x, y1, b1z, steel);
        c.Line(a1x, y1, a1z, b0x, y0, b0z, steel);
    }
}
