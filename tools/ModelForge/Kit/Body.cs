namespace Cindermoor.ModelForge.Kit;

/// <summary>
/// The walls of a rectangular building from x0..x1 and z0..z1 (inclusive), <see cref="Thickness"/> cells thick,
/// with the openings made in them: windows with frames, sills and glass, doors with leaves, plain holes.
/// Positions along a wall are absolute grid coordinates: x on the south and north walls, z on the west and east.
/// </summary>
public sealed class Body
{
    private readonly VoxelCanvas canvas;

    public Body(VoxelCanvas canvas, int x0, int z0, int x1, int z1, int thickness = 2)
    {
        this.canvas = canvas;
        X0 = x0;
        Z0 = z0;
        X1 = x1;
        Z1 = z1;
        Thickness = thickness;
    }

    public int X0 { get; }

    public int Z0 { get; }

    public int X1 { get; }

    public int Z1 { get; }

    public int Thickness { get; }

    /// <summary>The inside of the walls.</summary>
    public (int X0, int Z0, int X1, int Z1) Inside => (X0 + Thickness, Z0 + Thickness, X1 - Thickness, Z1 - Thickness);

    /// <summary>Walls from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void Walls(int y0, int y1, Func<int, int, int, Color32> paint) => canvas.Walls(X0, y0, Z0, X1, y1, Z1, Thickness, paint);

    /// <summary>A floor slab filling the footprint at heights <paramref name="y0"/>..<paramref name="y1"/>; with <paramref name="inner"/> only inside the walls.</summary>
    public void Floor(int y0, int y1, Func<int, int, int, Color32> paint, bool inner = false)
    {
        var (ix0, iz0, ix1, iz1) = inner ? Inside : (X0, Z0, X1, Z1);
        canvas.Box(ix0, y0, iz0, ix1, y1, iz1, paint);
    }

    /// <summary>A band around the outside of the walls (a string course, a plinth, eaves), sticking out <paramref name="out"/> cells.</summary>
    public void Band(int y0, int y1, int @out, Func<int, int, int, Color32> paint) =>
        canvas.Walls(X0 - @out, y0, Z0 - @out, X1 + @out, y1, Z1 + @out, @out + 1, paint);

    /// <summary>Cuts a hole through the wall on <paramref name="side"/> from u0..u1 along it and y0..y1 up.</summary>
    public void Opening(Side side, int u0, int y0, int u1, int y1) => Through(side, u0, y0, u1, y1, 0, Thickness - 1, (x, y, z) => canvas.Clear(x, y, z));

    /// <summary>
    /// A window <paramref name="width"/>×<paramref name="height"/> at u, y (its lower left as seen on the grid): the hole, a frame
    /// ringing it on the outer face, a sill below, panes with a cross bar set one cell in, and optional shutters beside it.
    /// </summary>
    public void Window(Side side, int u, int y, int width, int height, Color32 frame, Color32 glass, Color32? shutter = null)
    {
        int u1 = u + width - 1, y1 = y + height - 1;
        Opening(side, u, y, u1, y1);
        Through(side, u - 1, y - 1, u1 + 1, y1 + 1, 0, 0, (x, yy, z) => canvas.Set(x, yy, z, frame));
        Through(side, u, y, u1, y1, 0, 0, (x, yy, z) => canvas.Clear(x, yy, z));
        var mid = (u + u1) / 2;
        var bar = y + (height * 3 / 5);
        Through(side, u, y, u1, y1, 1, 1, (x, yy, z) =>
        {
            var along = side is Side.South or Side.North ? x : z;
            canvas.Set(x, yy, z, along == mid || yy == bar ? frame : glass);
        });
        Through(side, u - 1, y - 1, u1 + 1, y - 1, -1, -1, (x, yy, z) => canvas.Set(x, yy, z, frame));
        if (shutter is { } s)
        {
            var leaf = Math.Max(2, width / 2);
            Through(side, u - 1 - leaf, y, u - 2, y1, -1, -1, (x, yy, z) => canvas.Set(x, yy, z, yy % 3 == 0 ? Tone.Shade(s, 0.85f) : s));
            Through(side, u1 + 2, y, u1 + 1 + leaf, y1, -1, -1, (x, yy, z) => canvas.Set(x, yy, z, yy % 3 == 0 ? Tone.Shade(s, 0.85f) : s));
        }
    }

    /// <summary>
    /// A door at u, standing on <paramref name="y"/>: the hole, a frame, and a leaf of boards set into the inner
    /// layer with a handle, or no leaf when it stands <paramref name="open"/>.
    /// </summary>
    public void Door(Side side, int u, int y, int width, int height, Color32 leaf, Color32 frame, bool open = false)
    {
        int u1 = u + width - 1, y1 = y + height - 1;
        Opening(side, u, y, u1, y1);
        Through(side, u - 1, y, u1 + 1, y1 + 1, 0, 0, (x, yy, z) => canvas.Set(x, yy, z, frame));
        Through(side, u, y, u1, y1, 0, 0, (x, yy, z) => canvas.Clear(x, yy, z));
        if (!open)
        {
            Through(side, u, y, u1, y1, Thickness - 1, Thickness - 1, (x, yy, z) =>
            {
                var along = side is Side.South or Side.North ? x : z;
                canvas.Set(x, yy, z, (along - u) % 3 == 2 ? Tone.Shade(leaf, 0.82f) : leaf);
            });
            var handle = side is Side.South or Side.West ? u1 - 1 : u + 1;
            Through(side, handle, y + (height / 2), handle, y + (height / 2), Thickness - 2, Thickness - 2, (x, yy, z) => canvas.Set(x, yy, z, Tone.Hex("#D8B040")));
        }
    }

    /// <summary>
    /// Visits the cells of a rectangle on a wall, <paramref name="d0"/>..<paramref name="d1"/> cells deep from the
    /// outer face inwards (negative depths stand out in front of it).
    /// </summary>
    public void Through(Side side, int u0, int y0, int u1, int y1, int d0, int d1, Action<int, int, int> cell)
    {
        for (var d = Math.Min(d0, d1); d <= Math.Max(d0, d1); d++)
        {
            for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            {
                for (var u = Math.Min(u0, u1); u <= Math.Max(u0, u1); u++)
                {
                    switch (side)
                    {
                        case Side.South:
                            cell(u, y, Z0 + d);
                            break;
                        case Side.North:
                            cell(u, y, Z1 - d);
                            break;
                        case Side.West:
                            cell(X0 + d, y, u);
                            break;
                        default:
                            cell(X1 - d, y, u);
                            break;
                    }
                }
            }
        }
    }

    /// <summary>Windows evenly along a wall between u0 and u1 (skipping any whose span meets <paramref name="skip"/>).</summary>
    public void WindowRow(Side side, int u0, int u1, int y, int width, int height, int count, Color32 frame, Color32 glass, Color32? shutter = null, (int From, int To)? skip = null)
    {
        var span = u1 - u0 + 1;
        for (var i = 0; i < count; i++)
        {
            var centre = u0 + (int)((i + 0.5f) * span / count);
            var u = centre - (width / 2);
            if (skip is { } s && u + width + 1 >= s.From && u - 1 <= s.To)
            {
                continue;
            }

            Window(side, u, y, width, height, frame, glass, shutter);
        }
    }
}
