namespace Cindermoor.ModelForge.Kit;

/// <summary>
/// Interior pieces at the scale of a player 18 cells tall, placed by their lower corner; a blast that opens a wall
/// shows a lived-in room. Pieces facing along z unless <c>alongX</c> turns them a quarter.
/// </summary>
public static class Furniture
{
    private static readonly Color32 Wood = Tone.Hex("#8B5A33");
    private static readonly Color32 DarkWood = Tone.Hex("#5E3B22");

    /// <summary>A straight stair of solid steps rising <paramref name="rise"/> per step of <paramref name="run"/> cells, climbing towards +z (or +x).</summary>
    public static void Stairs(VoxelCanvas c, int x, int y, int z, int width, int steps, Func<int, int, int, Color32> paint, bool alongX = false, int rise = 2, int run = 2)
    {
        for (var s = 0; s < steps; s++)
        {
            var top = y + ((s + 1) * rise) - 1;
            if (alongX)
            {
                c.Box(x + (s * run), top - rise + 1, z, x + (s * run) + run - 1, top, z + width - 1, paint);
                c.Box(x + (s * run), y, z, x + (s * run) + run - 1, top - rise, z + width - 1, Materials.Solid(Tone.Shade(paint(x, y, z), 0.8f)));
            }
            else
            {
                c.Box(x, top - rise + 1, z + (s * run), x + width - 1, top, z + (s * run) + run - 1, paint);
                c.Box(x, y, z + (s * run), x + width - 1, top - rise, z + (s * run) + run - 1, Materials.Solid(Tone.Shade(paint(x, y, z), 0.8f)));
            }
        }
    }

    /// <summary>A table 8 cells high with four legs.</summary>
    public static void Table(VoxelCanvas c, int x, int y, int z, int w = 12, int d = 8, Color32? wood = null)
    {
        var top = wood ?? Wood;
        c.Box(x, y + 7, z, x + w - 1, y + 7, z + d - 1, Materials.Planks(top, 31));
        foreach (var (lx, lz) in new[] { (x, z), (x + w - 1, z), (x, z + d - 1), (x + w - 1, z + d - 1) })
        {
            c.Box(lx, y, lz, lx, y + 6, lz, Tone.Shade(top, 0.75f));
        }
    }

    /// <summary>A chair: seat 4 high, back 9 high on the side towards −z (or −x).</summary>
    public static void Chair(VoxelCanvas c, int x, int y, int z, bool alongX = false, Color32? wood = null)
    {
        var w = wood ?? DarkWood;
        c.Box(x, y + 4, z, x + 3, y + 4, z + 3, w);
        foreach (var (lx, lz) in new[] { (x, z), (x + 3, z), (x, z + 3), (x + 3, z + 3) })
        {
            c.Box(lx, y, lz, lx, y + 3, lz, Tone.Shade(w, 0.8f));
        }

        if (alongX)
        {
            c.Box(x, y + 5, z, x, y + 9, z + 3, w);
        }
        else
        {
            c.Box(x, y + 5, z, x + 3, y + 9, z, w);
        }
    }

    /// <summary>A bed 20 long (along z) and 10 wide, with a head board, mattress, blanket and pillow.</summary>
    public static void Bed(VoxelCanvas c, int x, int y, int z, Color32 blanket)
    {
        c.Box(x, y, z, x + 9, y + 2, z + 19, DarkWood);
        c.Box(x, y + 3, z, x + 9, y + 4, z + 19, Tone.Hex("#EDE8DC"));
        c.Box(x, y + 5, z + 6, x + 9, y + 5, z + 19, Materials.Stripes(blanket, Tone.Shade(blanket, 0.85f), 1));
        c.Box(x + 2, y + 5, z + 1, x + 7, y + 6, z + 4, Tone.Hex("#FAFAF5"));
        c.Box(x, y, z, x + 9, y + 9, z, Wood);
    }

    /// <summary>A bookcase against a wall: a frame with shelves of coloured spines, 20 high.</summary>
    public static void Shelf(VoxelCanvas c, int x, int y, int z, int w = 10, bool alongX = false)
    {
        Color32[] books = [Tone.Hex("#A83232"), Tone.Hex("#2F5E9E"), Tone.Hex("#3C8A45"), Tone.Hex("#D9B13B"), Tone.Hex("#6B3F8F"), Tone.Hex("#E0DDD0")];
        for (var i = 0; i < w; i++)
        {
            for (var h = 0; h < 20; h++)
            {
                for (var d = 0; d < 3; d++)
                {
                    var (cx, cz) = alongX ? (x + d, z + i) : (x + i, z + d);
                    var edge = i == 0 || i == w - 1 || h % 5 == 0 || d == 0;
                    if (edge)
                    {
                        c.Set(cx, y + h, cz, Wood);
                    }
                    else if (Noise.Pick(i, h / 5, d, 5, 5) != 0)
                    {
                        c.Set(cx, y + h, cz, books[Noise.Pick(i, h / 5, 0, 9, books.Length)]);
                    }
                }
            }
        }
    }

    /// <summary>A sofa 16 wide with arm rests and a back towards −z.</summary>
    public static void Sofa(VoxelCanvas c, int x, int y, int z, Color32 cloth)
    {
        c.Box(x, y, z, x + 15, y + 4, z + 7, Materials.Speckled(cloth, 17, 0.5f));
        c.Box(x, y + 5, z, x + 15, y + 9, z + 2, Tone.Shade(cloth, 0.9f));
        c.Box(x, y + 5, z, x + 1, y + 6, z + 7, Tone.Shade(cloth, 0.85f));
        c.Box(x + 14, y + 5, z, x + 15, y + 6, z + 7, Tone.Shade(cloth, 0.85f));
    }

    /// <summary>A kitchen counter 9 high along x with a worktop, cupboard doors and a sink.</summary>
    public static void Counter(VoxelCanvas c, int x, int y, int z, int w)
    {
        c.Box(x, y, z, x + w - 1, y + 8, z + 5, (xx, yy, zz) => (xx - x) % 6 == 5 ? Tone.Hex("#B9B2A5") : Tone.Hex("#E4DED2"));
        c.Box(x, y + 9, z, x + w - 1, y + 9, z + 5, Tone.Hex("#5C5C62"));
        c.Carve(x + 2, y + 9, z + 1, x + 6, y + 9, z + 4);
        c.Box(x + 2, y + 8, z + 1, x + 6, y + 8, z + 4, Tone.Hex("#A9B4BE"));
    }

    /// <summary>A wooden crate of edge <paramref name="size"/> with darker battens on every face.</summary>
    public static void Crate(VoxelCanvas c, int x, int y, int z, int size, Color32? wood = null)
    {
        var w = wood ?? Tone.Hex("#B07A43");
        var batten = Tone.Shade(w, 0.72f);
        c.Box(x, y, z, x + size - 1, y + size - 1, z + size - 1, (xx, yy, zz) =>
        {
            int a = xx - x, b = yy - y, d = zz - z, e = size - 1;
            var edges = (a == 0 || a == e ? 1 : 0) + (b == 0 || b == e ? 1 : 0) + (d == 0 || d == e ? 1 : 0);
            var diagonal = (a == b && (d == 0 || d == e)) || (d == b && (a == 0 || a == e));
            return edges >= 2 || diagonal ? batten : Tone.Shade(w, (b / 2) % 2 == 0 ? 1f : 0.92f);
        });
    }

    /// <summary>A standing barrel of <paramref name="radius"/> and <paramref name="height"/> with two hoops.</summary>
    public static void Barrel(VoxelCanvas c, float cx, float cz, int y, float radius, int height, Color32 body, Color32 hoop)
    {
        for (var h = 0; h < height; h++)
        {
            var bulge = radius + (0.6f * MathF.Sin(MathF.PI * (h + 0.5f) / height));
            var isHoop = h == 1 || h == height - 2 || h == height / 3 || h == height * 2 / 3;
            c.Column(cx, cz, bulge, y + h, y + h, (x, yy, z) => isHoop ? hoop : Tone.Shade(body, (x + z) % 3 == 0 ? 0.9f : 1f));
        }
    }
}
