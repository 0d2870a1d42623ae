using Cindermoor.ModelForge.Kit;

namespace Cindermoor.ModelForge.Recipes.Building;

/// <summary>A snapping cube of one material: wood, stone, brick, grass, glass or gold.</summary>
public sealed class BlockRecipe : BuildingRecipe
{
    private readonly Func<int, int, int, Color32> paint;

    public BlockRecipe(string name, string description, int seed, Func<int, Func<int, int, int, Color32>> material)
    {
        Name = name;
        Description = description;
        Seed = seed;
        paint = material(seed);
    }

    public override string Name { get; }

    public override string Description { get; }

    public override int Seed { get; }

    public override (int X, int Y, int Z) Size => (BlockEdge, BlockEdge, BlockEdge);

    public override void Paint(VoxelCanvas canvas, Random random) => canvas.Box(0, 0, 0, BlockEdge - 1, BlockEdge - 1, BlockEdge - 1, paint);

    /// <summary>Grass: earth with a green top that hangs a little over the sides.</summary>
    public static Func<int, int, int, Color32> Grass(int seed)
    {
        var earth = Materials.Cobble(Tone.Hex("#7A5634"), seed);
        var green = Materials.Speckled(Tone.Hex("#5E9E3A"), seed + 1);
        return (x, y, z) => y == BlockEdge - 1 || (y == BlockEdge - 2 && Noise.Pick(x, y, z, seed, 2) == 0) ? green(x, y, z) : earth(x, y, z);
    }

    /// <summary>Glass: pale blue panes in a white frame along every edge.</summary>
    public static Func<int, int, int, Color32> Glass(int seed) => (x, y, z) =>
    {
        var edges = (x is 0 or BlockEdge - 1 ? 1 : 0) + (y is 0 or BlockEdge - 1 ? 1 : 0) + (z is 0 or BlockEdge - 1 ? 1 : 0);
        var glint = (x + y + z) % 7 == 0;
        return edges >= 2 ? Tone.Hex("#F2F6F8") : glint ? Tone.Hex("#E4F4FA") : Tone.Hex("#A9D8EA");
    };

    /// <summary>Gold: bright bars with a bevel of lighter and darker edges.</summary>
    public static Func<int, int, int, Color32> Gold(int seed) => (x, y, z) =>
    {
        var top = y == BlockEdge - 1 || x == 0 || z == 0;
        var bottom = y == 0 || x == BlockEdge - 1 || z == BlockEdge - 1;
        var gold = Materials.Speckled(Tone.Hex("#E8B830"), seed, 0.5f)(x, y, z);
        return top ? Tone.Shade(gold, 1.12f) : bottom ? Tone.Shade(gold, 0.82f) : gold;
    };
}
