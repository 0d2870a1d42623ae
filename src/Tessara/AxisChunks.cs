namespace Tessara;

/// <summary>
/// One axis of a frame's chunk grid, per voxel coordinate: the chunk that holds it, and whether it lies on the
/// face that chunk shares with the one before or after it (a change there reaches that chunk too). Looked up
/// instead of divided out for every changed voxel.
/// </summary>
internal sealed class AxisChunks
{
    /// <summary>The voxel opens its chunk and a chunk lies before it.</summary>
    public const byte Low = 1;

    /// <summary>The voxel closes its chunk and a chunk lies after it.</summary>
    public const byte High = 2;

    private int size = -1;
    private int chunkSize = -1;

    public int[] Chunk { get; private set; } = Array.Empty<int>();

    /// <summary>Voxels per chunk along the axis.</summary>
    public int ChunkSize => chunkSize;

    /// <summary><see cref="Low"/> and <see cref="High"/> per voxel.</summary>
    public byte[] Edge { get; private set; } = Array.Empty<byte>();

    /// <summary>The last voxel of the chunk that holds voxel <paramref name="v"/> (past the axis when that chunk is cut short).</summary>
    public int LastOfChunk(int v) => (Chunk[v] * chunkSize) + chunkSize - 1;

    /// <summary>Makes the tables answer for an axis of <paramref name="voxels"/> voxels in chunks of <paramref name="chunk"/>.</summary>
    public void Fit(int voxels, int chunk)
    {
        if (voxels == size && chunk == chunkSize)
        {
            return;
        }

        var n = Math.Max(0, voxels);
        Chunk = new int[n];
        Edge = new byte[n];
        for (var v = 0; v < n; v++)
        {
            Chunk[v] = v / chunk;
            var local = v % chunk;
            Edge[v] = (byte)((local == 0 && v > 0 ? Low : 0) | (local == chunk - 1 && v + 1 < n ? High : 0));
        }

        size = voxels;
        chunkSize = chunk;
    }
}
