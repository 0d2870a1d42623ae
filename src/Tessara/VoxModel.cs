namespace Tessara;

/// <summary>
/// One model of a MagicaVoxel file, in the file's own axes (x right, y away from the viewer, z up): its size and
/// its voxels as colour indices 1–255 into the file's palette.
/// </summary>
public sealed class VoxModel
{
    internal VoxModel(int sizeX, int sizeY, int sizeZ, byte[] indices)
    {
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        Indices = indices;
    }

    public int SizeX { get; }

    public int SizeY { get; }

    public int SizeZ { get; }

    /// <summary>Colour index per cell at x + SizeX*(y + SizeY*z); 0 is empty.</summary>
    internal byte[] Indices { get; }

    /// <summary>The colour index at a cell of the file's axes, 0 when it is empty or outside.</summary>
    public int IndexAt(int x, int y, int z) =>
        x < 0 || y < 0 || z < 0 || x >= SizeX || y >= SizeY || z >= SizeZ ? 0 : Indices[x + (SizeX * (y + (SizeY * z)))];

    /// <summary>Number of solid cells.</summary>
    public int Count => Indices.Count(i => i != 0);
}
