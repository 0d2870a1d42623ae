using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

/// <summary>An array of solid flags placed in the world by a matrix, standing in for a voxel volume's frame.</summary>
public sealed class TestGrid : IVoxelGrid
{
    private readonly bool[] solid;

    public TestGrid(int sizeX, int sizeY, int sizeZ, float cellSize = 1f)
    {
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        CellSize = cellSize;
        solid = new bool[sizeX * sizeY * sizeZ];
    }

    public int SizeX { get; }
    public int SizeY { get; }
    public int SizeZ { get; }
    public float CellSize { get; }
    public Matrix4x4 GridToWorld { get; set; } = Matrix4x4.Identity;

    /// <summary>How many cells were read (the cost of a query).</summary>
    public long Reads { get; set; }

    public bool IsSolid(int x, int y, int z)
    {
        Reads++;
        return (uint)x < (uint)SizeX && (uint)y < (uint)SizeY && (uint)z < (uint)SizeZ && solid[x + (SizeX * (y + (SizeY * z)))];
    }

    public void Set(int x, int y, int z, bool value) => solid[x + (SizeX * (y + (SizeY * z)))] = value;

    /// <summary>Fills the inclusive box of cells.</summary>
    public TestGrid Fill(int x0, int y0, int z0, int x1, int y1, int z1, bool value = true)
    {
        for (var z = z0; z <= z1; z++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    Set(x, y, z, value);
                }
            }
        }

        return this;
    }

    /// <summary>Puts the grid in a scene object with a <see cref="VoxelCollider"/>.</summary>
    public VoxelCollider Attach(string name = "Volume", int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        var collider = go.AddComponent<VoxelCollider>();
        collider.Grid = this;
        return collider;
    }
}
