using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Items;

/// <summary>
/// A weathered churchyard headstone on a plinth: a rounded top (<see cref="cross"/> false) or a stone cross, moss
/// creeping up from the ground, an inscription cut into the face.
/// </summary>
public sealed class GravestoneRecipe : ModelRecipe
{
    private readonly bool cross;

    public GravestoneRecipe(bool cross) => this.cross = cross;

    public override string Name => cross ? "GraveCross" : "Gravestone";

    public override string Description => cross ? "churchyard stone cross" : "rounded churchyard headstone";

    public override int Seed => cross ? 1612 : 1611;

    public override (int X, int Y, int Z) Size => cross ? (10, 17, 6) : (12, 13, 6);

    public override void Paint(VoxelCanvas canvas, Random random)
    {
        var stone = Materials.Stone(Hex(cross ? "#9C9A94" : "#8D8E8A"), Seed);
        Color32 Moss(int x, int y, int z) => y < 4 && Noise.Unit(x, y, z, Seed + 3) < 0.45f - (y * 0.1f) ? Hex("#5E7A3A") : stone(x, y, z);
        var (sx, _, sz) = Size;
        canvas.Box(0, 0, 0, sx - 1, 1, sz - 1, Materials.Stone(Hex("#77756F"), Seed + 1));
        if (cross)
        {
            canvas.Box(4, 2, 2, 5, 16, 3, Moss);
            canvas.Box(1, 11, 2, 8, 12, 3, Moss);
            return;
        }

        // A slab with a rounded top, its face (−z) cut with three lines of lettering.
        for (var y = 2; y <= 12; y++)
        {
            for (var x = 1; x <= 10; x++)
            {
                var dx = x - 5.5f;
                var dy = y - 8f;
                if (y <= 8 || (dx * dx) + (dy * dy * 1.4f) <= 22f)
                {
                    canvas.Box(x, y, 2, x, y, 3, Moss);
                }
            }
        }

        foreach (var y in new[] { 5, 7, 9 })
        {
            for (var x = 3; x <= 8; x++)
            {
                if (Noise.Unit(x, y, 0, Seed) < 0.7f)
                {
                    canvas.Set(x, y, 2, Hex("#5F605C"));
                }
            }
        }
    }
}
