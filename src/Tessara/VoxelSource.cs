namespace Tessara;

/// <summary>
/// A window onto voxels for the meshers: an array that covers the frame box starting at
/// (<see cref="OriginX"/>, <see cref="OriginY"/>, <see cref="OriginZ"/>) with the given sizes, inside a frame of
/// <see cref="FrameX"/>×<see cref="FrameY"/>×<see cref="FrameZ"/> voxels. Either a frame's whole array, or the
/// snapshot of one chunk plus a one-voxel border that a mesh job owns. Positions are always frame positions;
/// cells outside the frame or outside the array read as empty.
/// </summary>
internal readonly struct VoxelSource
{
    public readonly Voxel[] Voxels;
    public readonly int OriginX;
    public readonly int OriginY;
    public readonly int OriginZ;
    public readonly int SizeX;
    public readonly int SizeY;
    public readonly int SizeZ;
    public readonly int FrameX;
    public readonly int FrameY;
    public readonly int FrameZ;

    public VoxelSource(Voxel[] voxels, int originX, int originY, int originZ, int sizeX, int sizeY, int sizeZ, int frameX, int frameY, int frameZ)
    {
        Voxels = voxels;
        OriginX = originX;
        OriginY = originY;
        OriginZ = originZ;
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        FrameX = frameX;
        FrameY = frameY;
        FrameZ = frameZ;
    }

    /// <summary>A frame's whole array; <paramref name="ub0"/>..<paramref name="ub2"/> are its sizes minus one.</summary>
    public static VoxelSource WholeFrame(Voxel[] voxels, int ub0, int ub1, int ub2)
    {
        ArgumentNullException.ThrowIfNull(voxels);
        var cells = (long)(ub0 + 1) * (ub1 + 1) * (ub2 + 1);
        if (ub0 < -1 || ub1 < -1 || ub2 < -1 || voxels.Length < cells)
        {
            throw new ArgumentException($"a voxel array of {voxels.Length} cells cannot hold a frame of {ub0 + 1}×{ub1 + 1}×{ub2 + 1}", nameof(voxels));
        }

        return new VoxelSource(voxels, 0, 0, 0, ub0 + 1, ub1 + 1, ub2 + 1, ub0 + 1, ub1 + 1, ub2 + 1);
    }

    /// <summary>True when frame position (x, y, z) lies in the frame and in the array.</summary>
    public bool Contains(int x, int y, int z) =>
        x >= 0 && y >= 0 && z >= 0 && x < FrameX && y < FrameY && z < FrameZ &&
        x >= OriginX && y >= OriginY && z >= OriginZ && x < OriginX + SizeX && y < OriginY + SizeY && z < OriginZ + SizeZ;

    /// <summary>Array index of frame position (x, y, z); only meaningful when <see cref="Contains"/> is true.</summary>
    public int IndexOf(int x, int y, int z) => (x - OriginX) + (SizeX * ((y - OriginY) + (SizeY * (z - OriginZ))));
}
