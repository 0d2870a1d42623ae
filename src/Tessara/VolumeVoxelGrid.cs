namespace Tessara;

/// <summary>
/// What physics sees of a volume: the voxels of its current frame, read live, so a blast changes what is solid
/// at once. Grid space is the frame's local space (its transform already holds -Pivot, the volume's rotation
/// and scale). Main thread only.
/// </summary>
internal sealed class VolumeVoxelGrid : IVoxelGrid
{
    private readonly Volume volume;

    public VolumeVoxelGrid(Volume volume) => this.volume = volume;

    public int SizeX => Shown?.XSize ?? 0;

    public int SizeY => Shown?.YSize ?? 0;

    public int SizeZ => Shown?.ZSize ?? 0;

    public float CellSize => volume.VoxelSize;

    public Matrix4x4 GridToWorld => Shown is { } frame ? frame.Transform.LocalToWorldMatrix : volume.Transform.LocalToWorldMatrix;

    private Frame? Shown
    {
        get
        {
            var frames = volume.Frames;
            var i = volume.CurrentFrame;
            return i >= 0 && i < frames.Count && frames[i] is { Voxels: not null } frame && EngineObject.IsAlive(frame) ? frame : null;
        }
    }

    public bool IsSolid(int x, int y, int z) =>
        Shown is { } frame && frame.TryIndex(x, y, z, out var i) && frame.Voxels![i].State == VoxelState.Active;
}
