using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// A grid of solid and empty cubes that physics queries directly, so a change of voxels changes what is solid
/// at once. In grid space cell (x, y, z) fills the cube from (x, y, z) * <see cref="CellSize"/> to
/// (x + 1, y + 1, z + 1) * <see cref="CellSize"/>; <see cref="GridToWorld"/> places grid space in the world.
/// Main thread only.
/// </summary>
public interface IVoxelGrid
{
    int SizeX { get; }
    int SizeY { get; }
    int SizeZ { get; }

    /// <summary>Edge length of one cell in grid space.</summary>
    float CellSize { get; }

    /// <summary>Grid space to world space (row-vector convention, v' = v * M).</summary>
    Matrix4x4 GridToWorld { get; }

    /// <summary>True when the cell holds a solid voxel; false outside the grid.</summary>
    bool IsSolid(int x, int y, int z);
}
