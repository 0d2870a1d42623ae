namespace Tessara;

/// <summary>One removed voxel: the record as it was (colour tinted by the material), its array position and a world position for its particle.</summary>
public struct BatchVoxel
{
    public Voxel Voxel;
    public TessaraPoint ArrayPosition;
    public Vector3 WorldPosition;

    public BatchVoxel(Voxel voxel, TessaraPoint arrayPosition, Vector3 worldPosition)
    {
        Voxel = voxel;
        ArrayPosition = arrayPosition;
        WorldPosition = worldPosition;
    }
}
