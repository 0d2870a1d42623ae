namespace Cindermoor.ModelForge.Kit;

/// <summary>
/// Surface patterns as colour-per-cell functions, ready for the canvas's shapes. Variation comes in a few steps
/// of brightness rather than a smear of values: walls read as brick, planks or plaster, and the stored models
/// stay small. Horizontal patterns run along x + z, so one function serves walls facing either axis.
/// </summary>
public static class Materials
{
    private static readonly float[] Steps = [0.9f, 0.95f, 1f, 1f, 1.05f, 1.1f];

    /// <summary>One colour.</summary>
    public static Func<int, int, int, Color32> Solid(Color32 c) => (_, _, _) => c;

    /// <summary>A colour speckled per cell in a few brightness steps; <paramref name="amount"/> scales the spread (1 = ±10 %).</summary>
    public static Func<int, int, int, Color32> Speckled(Color32 c, int seed, float amount = 1f) =>
        (x, y, z) => Step(c, Noise.Pick(x, y, z, seed, Steps.Length), amount);

    /// <summary>Plaster or render: a fine speckle over broad, faint stains.</summary>
    public static Func<int, int, int, Color32> Plaster(Color32 c, int seed) => (x, y, z) =>
    {
        var stain = Noise.Smooth(x, y, z, 9f, seed) < 0.3f ? 0.93f : 1f;
        return Tone.Shade(Step(c, Noise.Pick(x, y, z, seed + 1, Steps.Length), 0.5f), stain);
    };

    /// <summary>Brick courses: bricks <paramref name="length"/> long and two high, half-bond, in mortar; each brick its own shade.</summary>
    public static Func<int, int, int, Color32> Brick(Color32 brick, Color32 mortar, int seed, int length = 5) => (x, y, z) =>
    {
        var course = y / 3;
        var u = x + z + (course % 2 * (length / 2));
        if (y % 3 == 2 || u % length == length - 1)
        {
            return mortar;
        }

        return Step(brick, Noise.Pick(u / length, course, 0, seed, Steps.Length), 1.3f);
    };

    /// <summary>Dressed stone: blocks of irregular length in rows of three, each its own shade, with dark joints.</summary>
    public static Func<int, int, int, Color32> Stone(Color32 stone, int seed) => (x, y, z) =>
    {
        var row = y / 4;
        var u = x + z + (Noise.Pick(row, 0, 0, seed, 5) * 2);
        var block = u / 7;
        if (y % 4 == 3 || u % 7 == 6)
        {
            return Tone.Shade(stone, 0.72f);
        }

        return Tone.Shade(Step(stone, Noise.Pick(block, row, 1, seed, Steps.Length), 1.4f), Noise.Pick(x, y, z, seed, 7) == 0 ? 0.92f : 1f);
    };

    /// <summary>Field stone: rounded cobbles of many shades, for footings, walls and chimneys.</summary>
    public static Func<int, int, int, Color32> Cobble(Color32 stone, int seed) => (x, y, z) =>
    {
        var n = Noise.Smooth(x, y, z, 2.2f, seed);
        if (n < 0.22f)
        {
            return Tone.Shade(stone, 0.7f);
        }

        return Step(stone, Noise.Pick((int)(n * 16), 0, 0, seed, Steps.Length), 1.6f);
    };

    /// <summary>Boards <paramref name="width"/> cells wide, running up (vertical) or along; each board its own shade, with dark seams.</summary>
    public static Func<int, int, int, Color32> Planks(Color32 wood, int seed, bool vertical = false, int width = 3) => (x, y, z) =>
    {
        var across = vertical ? x + z : y;
        var board = across / width;
        if (across % width == width - 1)
        {
            return Tone.Shade(wood, 0.78f);
        }

        var along = vertical ? y : x + z;
        var knot = Noise.Pick(board, along / 3, 7, seed, 23) == 0 ? 0.85f : 1f;
        return Tone.Shade(Step(wood, Noise.Pick(board, 0, 0, seed, Steps.Length), 1.2f), knot);
    };

    /// <summary>Floor boards: planks running along x, for floors and decks.</summary>
    public static Func<int, int, int, Color32> FloorBoards(Color32 wood, int seed) => (x, y, z) =>
    {
        var board = z / 3;
        if (z % 3 == 2)
        {
            return Tone.Shade(wood, 0.82f);
        }

        var plank = (x + (board % 4 * 5)) / 13;
        return Step(wood, Noise.Pick(board, plank, 0, seed, Steps.Length), 1.1f);
    };

    /// <summary>Roof tiles or shingles in rows: alternate rows lighter and darker, each tile its own shade.</summary>
    public static Func<int, int, int, Color32> Tiles(Color32 tile, int seed) => (x, y, z) =>
    {
        var row = Tone.Shade(tile, y % 2 == 0 ? 1f : 0.86f);
        var u = (x + z + (y % 2 * 2)) / 3;
        return Step(row, Noise.Pick(u, y, 0, seed, Steps.Length), 0.8f);
    };

    /// <summary>Corrugated sheet: light and dark ribs every other cell along x + z, for sheds and barns.</summary>
    public static Func<int, int, int, Color32> Corrugated(Color32 sheet, int seed) => (x, y, z) =>
        Tone.Shade(Step(sheet, Noise.Pick(x, y, z, seed, Steps.Length), 0.4f), (x + z) % 2 == 0 ? 1.06f : 0.9f);

    /// <summary>Cast concrete: a faint speckle with the lines of its formwork every <paramref name="lift"/> cells.</summary>
    public static Func<int, int, int, Color32> Concrete(Color32 c, int seed, int lift = 10) => (x, y, z) =>
        y % lift == 0 ? Tone.Shade(c, 0.88f) : Step(c, Noise.Pick(x, y, z, seed, Steps.Length), 0.45f);

    /// <summary>Leaves: picks among <paramref name="greens"/>, darker towards the bottom of a crown of height <paramref name="height"/> starting at <paramref name="bottom"/>.</summary>
    public static Func<int, int, int, Color32> Leaves(Color32[] greens, int seed, int bottom, int height) => (x, y, z) =>
    {
        var c = greens[Noise.Pick(x / 2, y / 2, z / 2, seed, greens.Length)];
        var shade = 0.82f + (0.22f * Math.Clamp((y - bottom) / (float)Math.Max(height, 1), 0f, 1f));
        return Tone.Shade(Step(c, Noise.Pick(x, y, z, seed + 3, Steps.Length), 0.6f), shade);
    };

    /// <summary>Bark: vertical streaks of two browns.</summary>
    public static Func<int, int, int, Color32> Bark(Color32 bark, int seed) => (x, y, z) =>
        Tone.Shade(Step(bark, Noise.Pick(x, y / 4, z, seed, Steps.Length), 1.2f), Noise.Pick(x, y / 3, z, seed + 1, 4) == 0 ? 0.8f : 1f);

    /// <summary>Painted metal: nearly flat, with rare darker cells.</summary>
    public static Func<int, int, int, Color32> Paint(Color32 c, int seed) => (x, y, z) =>
        Noise.Pick(x, y, z, seed, 11) == 0 ? Tone.Shade(c, 0.93f) : c;

    /// <summary>Horizontal stripes of <paramref name="a"/> and <paramref name="b"/>, <paramref name="width"/> cells each.</summary>
    public static Func<int, int, int, Color32> Stripes(Color32 a, Color32 b, int width) => (_, y, _) => y / width % 2 == 0 ? a : b;

    private static Color32 Step(Color32 c, int step, float amount) => Tone.Shade(c, 1 + ((Steps[step] - 1) * amount));
}
