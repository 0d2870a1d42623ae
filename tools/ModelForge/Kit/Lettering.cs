namespace Cindermoor.ModelForge.Kit;

/// <summary>Block capitals three cells wide and five high, for shop signs and boxes.</summary>
public static class Lettering
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["###", "#.#", "###", "#.#", "#.#"],
        ['B'] = ["##.", "#.#", "##.", "#.#", "##."],
        ['C'] = ["###", "#..", "#..", "#..", "###"],
        ['D'] = ["##.", "#.#", "#.#", "#.#", "##."],
        ['E'] = ["###", "#..", "##.", "#..", "###"],
        ['F'] = ["###", "#..", "##.", "#..", "#.."],
        ['G'] = ["###", "#..", "#.#", "#.#", "###"],
        ['H'] = ["#.#", "#.#", "###", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"],
        ['K'] = ["#.#", "#.#", "##.", "#.#", "#.#"],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['M'] = ["#.#", "###", "###", "#.#", "#.#"],
        ['N'] = ["##.", "#.#", "#.#", "#.#", "#.#"],
        ['O'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['P'] = ["###", "#.#", "###", "#..", "#.."],
        ['R'] = ["##.", "#.#", "##.", "#.#", "#.#"],
        ['S'] = ["###", "#..", "###", "..#", "###"],
        ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
        ['U'] = ["#.#", "#.#", "#.#", "#.#", "###"],
        ['V'] = ["#.#", "#.#", "#.#", "#.#", ".#."],
        ['W'] = ["#.#", "#.#", "###", "###", "#.#"],
        ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['Y'] = ["#.#", "#.#", ".#.", ".#.", ".#."],
        [' '] = ["...", "...", "...", "...", "..."],
    };

    /// <summary>Width in cells of <paramref name="text"/> with one cell between letters.</summary>
    public static int Width(string text) => Math.Max(0, (text.Length * 4) - 1);

    /// <summary>
    /// Writes <paramref name="text"/> with its lower left at (x, y) on the plane z = <paramref name="z"/>, reading
    /// left to right for someone looking along +z at a south face; with <paramref name="onX"/> it lies on the plane
    /// x = <paramref name="z"/> and runs along +z from <paramref name="x"/>, reading right for someone looking at an east face.
    /// </summary>
    public static void Write(VoxelCanvas c, string text, int x, int y, int z, Color32 colour, bool onX = false)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows))
            {
                continue;
            }

            for (var r = 0; r < 5; r++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if (rows[r][col] == '#')
                    {
                        var u = (i * 4) + col;
                        if (onX)
                        {
                            c.Set(z, y + 4 - r, x + u, colour);
                        }
                        else
                        {
                            c.Set(x + u, y + 4 - r, z, colour);
                        }
                    }
                }
            }
        }
    }
}
