namespace Tessara;

/// <summary>
/// The largest voxel models this game loads, checked against what a model file declares before anything is
/// allocated for it: a small file must not be able to claim gigabytes. Any thread.
/// </summary>
public static class ModelLimits
{
    /// <summary>Voxels along one axis of a frame or volume.</summary>
    public const int MaxEdge = 1024;

    /// <summary>Voxels in one frame (256³; a frame takes six bytes per voxel while it decodes and again as voxels).</summary>
    public const int MaxVoxels = 1 << 24;

    /// <summary>Chunk objects one frame may be cut into.</summary>
    public const int MaxChunks = 1 << 15;

    /// <summary>DEFLATE never unpacks a byte into more than 1032; the margin covers the GZip header and trailer.</summary>
    private const long MaxUnpackRatio = 1032;

    /// <summary>Why a frame of these sizes cannot be loaded, or null when it can.</summary>
    public static string? SizeProblem(int xSize, int ySize, int zSize)
    {
        if (xSize < 0 || ySize < 0 || zSize < 0)
        {
            return $"a frame of {xSize}×{ySize}×{zSize} voxels is not possible";
        }

        if (xSize > MaxEdge || ySize > MaxEdge || zSize > MaxEdge || (long)xSize * ySize * zSize > MaxVoxels)
        {
            return $"a frame of {xSize}×{ySize}×{zSize} voxels is larger than the {MaxEdge} voxels per side and {MaxVoxels:N0} voxels in all a model may have";
        }

        return null;
    }

    /// <summary>Why stored bytes of this length cannot be the voxels of a frame of these sizes, or null when they can.</summary>
    public static string? StoredDataProblem(long storedLength, int xSize, int ySize, int zSize)
    {
        if (SizeProblem(xSize, ySize, zSize) is { } problem)
        {
            return problem;
        }

        var raw = (long)xSize * ySize * zSize * Voxel.BYTE_SIZE;
        return raw > (storedLength * MaxUnpackRatio) + 1024
            ? $"{storedLength:N0} stored bytes cannot hold a frame of {xSize}×{ySize}×{zSize} voxels ({raw:N0} bytes)"
            : null;
    }

    /// <summary>
    /// Makes a volume just read from a file or copied safe to use: no frame list becomes an empty one (and a model
    /// file without frames says so once, when it is read), declared sizes above the limits give way to those of its
    /// first frame, and chunk sizes out of 1–<see cref="MaxEdge"/> or cutting a frame into too many chunks return to 16.
    /// </summary>
    internal static void Check(Volume volume)
    {
        volume.Frames ??= new List<Frame>();
        volume.Frames.RemoveAll(f => f is null);
        var name = volume.GameObject.Name;
        if (volume.Frames.Count == 0 && volume.GameObject.IsTemplate)
        {
            Log.Error($"The voxel model {name} has no frames; it loads empty");
        }

        if (SizeProblem(volume.XSize, volume.YSize, volume.ZSize) is not null)
        {
            var declared = $"{volume.XSize}×{volume.YSize}×{volume.ZSize}";
            var first = volume.Frames.FirstOrDefault(f => SizeProblem(f.XSize, f.YSize, f.ZSize) is null);
            (volume.XSize, volume.YSize, volume.ZSize) = first is null ? (0, 0, 0) : (first.XSize, first.YSize, first.ZSize);
            Log.Error($"The voxel model {name} declares {declared} voxels, beyond {MaxEdge} per side or {MaxVoxels:N0} in all; it takes {volume.XSize}×{volume.YSize}×{volume.ZSize}");
        }

        var largest = ChunkCount(volume, volume.XSize, volume.YSize, volume.ZSize);
        foreach (var frame in volume.Frames)
        {
            if (SizeProblem(frame.XSize, frame.YSize, frame.ZSize) is null)
            {
                largest = Math.Max(largest, ChunkCount(volume, frame.XSize, frame.YSize, frame.ZSize));
            }
        }

        var chunk = (volume.XChunkSize, volume.YChunkSize, volume.ZChunkSize);
        if (chunk.XChunkSize is < 1 or > MaxEdge || chunk.YChunkSize is < 1 or > MaxEdge || chunk.ZChunkSize is < 1 or > MaxEdge || largest > MaxChunks)
        {
            var why = largest > MaxChunks ? $"would cut a frame into {largest:N0} chunks, more than {MaxChunks:N0}" : $"are not from 1 to {MaxEdge}";
            Log.Error($"The chunk sizes {chunk.XChunkSize}×{chunk.YChunkSize}×{chunk.ZChunkSize} of the voxel model {name} {why}; it uses chunks of 16");
            volume.XChunkSize = volume.YChunkSize = volume.ZChunkSize = 16;
        }
    }

    private static long ChunkCount(Volume volume, int x, int y, int z) =>
        CeilDiv(x, volume.XChunkSize) * CeilDiv(y, volume.YChunkSize) * CeilDiv(z, volume.ZChunkSize);

    // Frames treat chunk sizes below 1 as 1.
    private static long CeilDiv(int size, int chunk) => (Math.Max(0, size) + (long)Math.Max(1, chunk) - 1) / Math.Max(1, chunk);
}
