using Tessara;

namespace Cindermoor.ModelForge;

/// <summary>
/// The voxel grid a recipe paints into, with the shapes models are made of. Coordinates are array positions
/// (x right, y up, z forward); ranges are inclusive; anything outside the grid is ignored, so shapes may overhang.
/// Where a shape takes its colour per cell, a colour of alpha 0 leaves that cell as it was (ragged edges, holes).
/// </summary>
public sealed class VoxelCanvas
{
    public VoxelCanvas(int xSize, int ySize, int zSize)
    {
        XSize = xSize;
        YSize = ySize;
        ZSize = zSize;
        Voxels = new Voxel[xSize * ySize * zSize];
    }

    public int XSize { get; }

    public int YSize { get; }

    public int ZSize { get; }

    /// <summary>Index x + XSize*(y + YSize*z), as frames store them.</summary>
    public Voxel[] Voxels { get; }

    public bool Contains(int x, int y, int z) => x >= 0 && y >= 0 && z >= 0 && x < XSize && y < YSize && z < ZSize;

    public bool IsSolid(int x, int y, int z) => Contains(x, y, z) && Voxels[Index(x, y, z)].Active;

    public Color32 ColorAt(int x, int y, int z) => Voxels[Index(x, y, z)].Color;

    /// <summary>One solid voxel.</summary>
    public void Set(int x, int y, int z, Color32 color)
    {
        if (Contains(x, y, z))
        {
            Voxels[Index(x, y, z)] = new Voxel(VoxelState.Active, 128, color);
        }
    }

    /// <summary>Makes a cell empty.</summary>
    public void Clear(int x, int y, int z)
    {
        if (Contains(x, y, z))
        {
            Voxels[Index(x, y, z)] = default;
        }
    }

    /// <summary>A solid box.</summary>
    public void Box(int x0, int y0, int z0, int x1, int y1, int z1, Color32 color) => Each(x0, y0, z0, x1, y1, z1, (x, y, z) => Set(x, y, z, color));

    /// <summary>A solid box whose colour is chosen per cell.</summary>
    public void Box(int x0, int y0, int z0, int x1, int y1, int z1, Func<int, int, int, Color32> color) => Each(x0, y0, z0, x1, y1, z1, (x, y, z) => Paint(x, y, z, color(x, y, z)));

    /// <summary>Empties a box.</summary>
    public void Carve(int x0, int y0, int z0, int x1, int y1, int z1) => Each(x0, y0, z0, x1, y1, z1, Clear);

    /// <summary>The walls of a box, <paramref name="thickness"/> thick, open at top and bottom.</summary>
    public void Walls(int x0, int y0, int z0, int x1, int y1, int z1, int thickness, Func<int, int, int, Color32> color) =>
        Each(x0, y0, z0, x1, y1, z1, (x, y, z) =>
        {
            if (x < x0 + thickness || x > x1 - thickness || z < z0 + thickness || z > z1 - thickness)
            {
                Paint(x, y, z, color(x, y, z));
            }
        });

    /// <summary>
    /// A line one cell thick from one cell to another whose cells join face to face (it steps along one axis at a
    /// time), so a brace or a cord holds together.
    /// </summary>
    public void Line(int x0, int y0, int z0, int x1, int y1, int z1, Func<int, int, int, Color32> color)
    {
        int x = x0, y = y0, z = z0;
        int dx = Math.Abs(x1 - x0), dy = Math.Abs(y1 - y0), dz = Math.Abs(z1 - z0);
        var steps = dx + dy + dz;
        Paint(x, y, z, color(x, y, z));
        for (var s = 1; s <= steps; s++)
        {
            // Step the axis that lags furthest behind its share of the way.
            var t = s / (float)steps;
            var lagX = (dx * t) - Math.Abs(x - x0);
            var lagY = (dy * t) - Math.Abs(y - y0);
            var lagZ = (dz * t) - Math.Abs(z - z0);
            if (lagX >= lagY && lagX >= lagZ)
            {
                x += Math.Sign(x1 - x0);
            }
            else if (lagY >= lagZ)
            {
                y += Math.Sign(y1 - y0);
            }
            else
            {
                z += Math.Sign(z1 - z0);
            }

            Paint(x, y, z, color(x, y, z));
        }
    }

    /// <summary>A solid ball of one colour.</summary>
    public void Ball(float cx, float cy, float cz, float radius, Color32 color) => Ball(cx, cy, cz, radius, (_, _, _) => color);

    /// <summary>A solid ball.</summary>
    public void Ball(float cx, float cy, float cz, float radius, Func<int, int, int, Color32> color)
    {
        var r2 = radius * radius;
        Each((int)MathF.Floor(cx - radius), (int)MathF.Floor(cy - radius), (int)MathF.Floor(cz - radius), (int)MathF.Ceiling(cx + radius), (int)MathF.Ceiling(cy + radius), (int)MathF.Ceiling(cz + radius), (x, y, z) =>
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy, dz = z + 0.5f - cz;
            if ((dx * dx) + (dy * dy) + (dz * dz) <= r2)
            {
                Paint(x, y, z, color(x, y, z));
            }
        });
    }

    /// <summary>An upright hollow cylinder: the cells of a column of radius <paramref name="outer"/> that lie outside <paramref name="inner"/>.</summary>
    public void Tube(float cx, float cz, float outer, float inner, int y0, int y1, Func<int, int, int, Color32> color) =>
        Column(cx, cz, outer, y0, y1, (x, y, z) =>
        {
            float dx = x + 0.5f - cx, dz = z + 0.5f - cz;
            return (dx * dx) + (dz * dz) < inner * inner ? default : color(x, y, z);
        });

    /// <summary>An upright solid cylinder of one colour.</summary>
    public void Column(float cx, float cz, float radius, int y0, int y1, Color32 color) => Column(cx, cz, radius, y0, y1, (_, _, _) => color);

    /// <summary>An upright solid cylinder from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void Column(float cx, float cz, float radius, int y0, int y1, Func<int, int, int, Color32> color)
    {
        var r2 = radius * radius;
        Each((int)MathF.Floor(cx - radius), y0, (int)MathF.Floor(cz - radius), (int)MathF.Ceiling(cx + radius), y1, (int)MathF.Ceiling(cz + radius), (x, y, z) =>
        {
            float dx = x + 0.5f - cx, dz = z + 0.5f - cz;
            if ((dx * dx) + (dz * dz) <= r2)
            {
                Paint(x, y, z, color(x, y, z));
            }
        });
    }

    /// <summary>
    /// The solid cells not joined face to face, through other solid cells, to the bottom layer: what would break
    /// loose and fall the first time the model is hit. Scenery must have none.
    /// </summary>
    public List<(int X, int Y, int Z)> Unanchored()
    {
        var reached = new bool[Voxels.Length];
        var queue = new Queue<int>();
        for (var z = 0; z < ZSize; z++)
        {
            for (var x = 0; x < XSize; x++)
            {
                var i = Index(x, 0, z);
                if (Voxels[i].Active)
                {
                    reached[i] = true;
                    queue.Enqueue(i);
                }
            }
        }

        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            int x = i % XSize, y = i / XSize % YSize, z = i / (XSize * YSize);
            foreach (var (dx, dy, dz) in Faces)
            {
                if (IsSolid(x + dx, y + dy, z + dz) && !reached[Index(x + dx, y + dy, z + dz)])
                {
                    reached[Index(x + dx, y + dy, z + dz)] = true;
                    queue.Enqueue(Index(x + dx, y + dy, z + dz));
                }
            }
        }

        var loose = new List<(int, int, int)>();
        for (var i = 0; i < Voxels.Length; i++)
        {
            if (Voxels[i].Active && !reached[i])
            {
                loose.Add((i % XSize, i / XSize % YSize, i / (XSize * YSize)));
            }
        }

        return loose;
    }

    /// <summary>Empties every cell of <see cref="Unanchored"/>: for ragged shapes such as leaf clumps whose stray cells are noise, not parts.</summary>
    public void ClearUnanchored()
    {
        foreach (var (x, y, z) in Unanchored())
        {
            Clear(x, y, z);
        }
    }

    private static readonly (int, int, int)[] Faces = [(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)];

    private void Paint(int x, int y, int z, Color32 color)
    {
        if (color.A != 0)
        {
            Set(x, y, z, color);
        }
    }

    private static void Each(int x0, int y0, int z0, int x1, int y1, int z1, Action<int, int, int> action)
    {
        for (var z = Math.Min(z0, z1); z <= Math.Max(z0, z1); z++)
        {
            for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            {
                for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
                {
                    action(x, y, z);
                }
            }
        }
    }

    private int Index(int x, int y, int z) => x + (XSize * (y + (YSize * z)));
}
