namespace Tessara;

/// <summary>The voxels removed by one explosion or destruction, in removal order.</summary>
public sealed class Batch
{
    public Batch(Volume voxelObject)
        : this(voxelObject, 10000)
    {
    }

    public Batch(Volume voxelObject, int initialSize)
    {
        VoxelObject = voxelObject;
        Voxels = new List<BatchVoxel>(Math.Max(0, initialSize));
    }

    /// <summary>The volume the voxels came from.</summary>
    public Volume? VoxelObject;

    public List<BatchVoxel> Voxels;

    public void Add(Voxel voxel, int arrayX, int arrayY, int arrayZ, Vector3 worldPos) =>
        Voxels.Add(new BatchVoxel(voxel, new TessaraPoint(arrayX, arrayY, arrayZ), worldPos));

    /// <summary>Appends a record that shares <paramref name="arrayPoint"/>.</summary>
    public void Add(Voxel voxel, TessaraPoint arrayPoint, Vector3 worldPos) =>
        Voxels.Add(new BatchVoxel(voxel, arrayPoint, worldPos));

    /// <summary>Empties the list and keeps its storage.</summary>
    public void Clear() => Voxels.Clear();

    /// <summary>Empties the list and drops both references; the batch is unusable afterwards.</summary>
    public void Dispose()
    {
        Voxels?.Clear();
        Voxels = null!;
        VoxelObject = null;
    }
}
