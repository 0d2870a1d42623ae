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
