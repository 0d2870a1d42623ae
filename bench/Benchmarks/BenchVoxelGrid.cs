/*
 * Stores voxel solidity in one flat array, x fastest, then y, then z, for physics benchmarks.
 * IsSolid is the tolerant, countable query, while the indexer reaches the array directly and is
 * what Box uses to build the scene in SolidAndHollow.
 */
using System.Numerics;
using Cindermoor.Engine.Physics;

namespace Cindermoor.Benchmarks;

/// <summary>A plain array of solid flags, with an optional count of cells read (off while timing).</summary>
public sealed class BenchVoxelGrid : IVoxelGrid
{
    private readonly bool[] solid;

    public BenchVoxelGrid(int sizeX, int sizeY, int sizeZ, float cellSize)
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
    public bool Counting { get; set; }
    public long Reads { get; set; }

    /// <summary>
    /// Cells outside the grid read as empty; the uint casts make negative coordinates fail the
    /// upper-bound test too. Such reads are still counted.
    /// </summary>
    public bool IsSolid(int x, int y, int z)
    {
        if (Counting)
        {
            Reads++;
        }

        return (uint)x < (uint)SizeX && (uint)y < (uint)SizeY && (uint)z < (uint)SizeZ && solid[x + (SizeX * (y + (SizeY * z)))];
    }

    /// <summary>
    /// No per-axis check: in a grid 128 wide, x = 128 at y = 0 reaches cell (0, 1, 0).
    /// </summary>
    public bool this[int x, int y, int z]
    {
        get => solid[x + (SizeX * (y + (SizeY * z)))];
        set => solid[x + (SizeX * (y + (SizeY * z)))] = value;
    }

    /// <summary>
    /// A town block: a solid ground slab, hollow houses with walls one voxel thick, solid crates and pillars,
    /// the same for every run.
    /// </summary>
    public static BenchVoxelGrid SolidAndHollow(int sizeX = 128, int sizeY = 64, int sizeZ = 128, float cellSize = 0.1f, int seed = 42)
    {
        var grid = new BenchVoxelGrid(sizeX, sizeY, sizeZ, cellSize);
        // The layout depends on the seed and on the order of the Next calls, so reordering them
        // changes the scene. Sizes in x and z must be at least 29, the widest house.
        var random = new Random(seed);
        Box(grid, 0, 0, 0, sizeX - 1, 7, sizeZ - 1, hollow: false);
        for (var i = 0; i < 40; i++)
        {
            var w = random.Next(8, 30);
            var h = random.Next(8, 40);
            var d = random.Next(8, 30);
            var x = random.Next(0, sizeX - w);
            var z = random.Next(0, sizeZ - d);
            Box(grid, x, 8, z, x + w - 1, Math.Min(sizeY - 1, 8 + h), z + d - 1, hollow: true);
        }

        // Placed after the houses, whose hollow interiors would otherwise erase them.
        for (var i = 0; i < 30; i++)
        {
            var w = random.Next(2, 8);
            var h = random.Next(2, 20);
            var x = random.Next(0, sizeX - w);
            var z = random.Next(0, sizeZ - w);
            Box(grid, x, 8, z, x + w - 1, Math.Min(sizeY - 1, 8 + h), z + w - 1, hollow: false);
        }

        return grid;
    }

    private static void Box(BenchVoxelGrid grid, int x0, int y0, int z0, int x1, int y1, int z1, bool hollow)
    {
        for (var z = z0; z <= z1; z++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var onShell = x == x0 || x == x1 || y == y0 || y == y1 || z == z0 || z == z1;
                    // Writes false inside a hollow box, so a house also carves away earlier walls
                    // it overlaps.
                    grid[x, y, z] = !hollow || onShell;
                }
            }
        }
    }
}
