using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.App.Scenery;

/// <summary>
/// A small grid of coloured cells turned into a mesh of its outer faces, the way voxel models look in the
/// game: each visible face is a flat quad, faces between two filled cells are left out, and every cell's colour
/// is nudged a little so large areas read as made of blocks.
/// </summary>
public sealed class VoxelShape
{
    private readonly Color32?[] cells;

    public VoxelShape(int sizeX, int sizeY, int sizeZ)
    {
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        cells = new Color32?[sizeX * sizeY * sizeZ];
    }

    public int SizeX { get; }
    public int SizeY { get; }
    public int SizeZ { get; }

    public Color32? this[int x, int y, int z]
    {
        get => Inside(x, y, z) ? cells[x + (SizeX * (y + (SizeY * z)))] : null;
        set
        {
            if (Inside(x, y, z))
            {
                cells[x + (SizeX * (y + (SizeY * z)))] = value;
            }
        }
    }

    /// <summary>Fills (or, with null, empties) the cells from (x0, y0, z0) to (x1, y1, z1) inclusive.</summary>
    public void Fill(int x0, int y0, int z0, int x1, int y1, int z1, Color32? color)
    {
        for (var z = Math.Min(z0, z1); z <= Math.Max(z0, z1); z++)
        {
            for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            {
                for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
                {
                    this[x, y, z] = color;
                }
            }
        }
    }

    /// <summary>The mesh of the outer faces, cells of <paramref name="cellSize"/> metres, with the grid's bottom centre at the origin.</summary>
    public Mesh ToMesh(string name, float cellSize, float shadeJitter = 0.06f)
    {
        var writer = new MeshWriter();
        var offset = new Vector3(-SizeX * 0.5f, 0f, -SizeZ * 0.5f);
        for (var z = 0; z < SizeZ; z++)
        {
            for (var y = 0; y < SizeY; y++)
            {
                for (var x = 0; x < SizeX; x++)
                {
                    if (this[x, y, z] is not { } color)
                    {
                        continue;
                    }

                    var shaded = Jitter(color, x, y, z, shadeJitter);
                    var min = (new Vector3(x, y, z) + offset) * cellSize;
                    var max = min + new Vector3(cellSize);
                    for (var axis = 0; axis < 3; axis++)
                    {
                        for (var sign = -1; sign <= 1; sign += 2)
                        {
                            var nx = x + (axis == 0 ? sign : 0);
                            var ny = y + (axis == 1 ? sign : 0);
                            var nz = z + (axis == 2 ? sign : 0);
                            if (this[nx, ny, nz] is null)
                            {
                                writer.AddBoxFace(min, max, axis, sign, shaded);
                            }
                        }
                    }
                }
            }
        }

        return writer.ToMesh(name);
    }

    private bool Inside(int x, int y, int z) => (uint)x < (uint)SizeX && (uint)y < (uint)SizeY && (uint)z < (uint)SizeZ;

    private static Color32 Jitter(Color32 c, int x, int y, int z, float amount)
    {
        var h = (uint)((x * 73856093) ^ (y * 19349663) ^ (z * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        var f = 1f + ((((h & 0xFFFF) / 65535f) - 0.5f) * 2f * amount);
        return new Color32(Scale(c.R, f), Scale(c.G, f), Scale(c.B, f), c.A);
    }

    private static byte Scale(byte v, float f) => (byte)Math.Clamp((int)MathF.Round(v * f), 0, 255);
}
