using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>A collider whose shape is a voxel grid, read live on every query.</summary>
public sealed class VoxelCollider : Collider
{
    /// <summary>The grid; set by the component that owns the voxels.</summary>
    public IVoxelGrid? Grid { get; set; }

    public override Bounds Bounds
    {
        get
        {
            if (Grid is null)
            {
                return new Bounds(Transform.Position, default);
            }

            var size = new Vector3(Grid.SizeX, Grid.SizeY, Grid.SizeZ) * Grid.CellSize;
            return new Bounds(size * 0.5f, size).Transformed(Grid.GridToWorld);
        }
    }
}
