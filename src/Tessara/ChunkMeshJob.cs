namespace Tessara;

/// <summary>
/// The re-mesh work item of one chunk. The main thread copies the chunk's voxels plus a one-voxel border into
/// the job's own snapshot (the meshers look across chunk faces); a worker meshes the snapshot into the job's own
/// lists and publishes them by setting the chunk's status to <see cref="ChunkStatus.Ready"/> (a volatile write,
/// after the lists are complete). The worker never reads live voxels and never touches the chunk's lists.
/// </summary>
internal sealed class ChunkMeshJob : IThreadPoolWorkItem
{
    private readonly Chunk chunk;
    private Voxel[] snapshot = Array.Empty<Voxel>();
    private VoxelSource source;
    private MeshRequest request;

    public ChunkMeshJob(Chunk chunk) => this.chunk = chunk;

    public List<Vector3> Vertices { get; set; } = new();
    public List<Vector2> Uvs { get; set; } = new();
    public List<Color32> Colors { get; set; } = new();
    public List<int> Indexes { get; set; } = new();

    /// <summary>Which request of the chunk this job meshes; an older one is not installed.</summary>
    public int Version { get; private set; }

    /// <summary>False when the mode has no mesher, so the lists were left as they were.</summary>
    public bool Meshed { get; private set; }

    /// <summary>What went wrong on the worker, for the main thread to report.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Main thread: copies what the mesher will read out of the frame's array.</summary>
    public void Capture(Voxel[] voxels, in MeshRequest r, int version)
    {
        request = r;
        Version = version;
        Error = null;
        Meshed = false;
        int frameX = r.Ub0 + 1, frameY = r.Ub1 + 1, frameZ = r.Ub2 + 1;
        int px = r.XSize + 2, py = r.YSize + 2, pz = r.ZSize + 2;
        var cells = px * py * pz;
        if (snapshot.Length < cells)
        {
            snapshot = new Voxel[cells];
        }

        var x0 = Math.Max(r.XOffset - 1, 0);
        var x1 = Math.Min(r.XOffset + r.XSize, frameX - 1);
        for (var cz = 0; cz < pz; cz++)
        {
            var z = r.ZOffset + cz - 1;
            for (var cy = 0; cy < py; cy++)
            {
                var y = r.YOffset + cy - 1;
                var row = snapshot.AsSpan((cz * py + cy) * px, px);
                if (z < 0 || y < 0 || z >= frameZ || y >= frameY || x0 > x1)
                {
                    row.Clear();
                    continue;
                }

                var start = x0 - (r.XOffset - 1);
                var count = x1 - x0 + 1;
                row[..start].Clear();
                voxels.AsSpan(x0 + (frameX * (y + (frameY * z))), count).CopyTo(row.Slice(start, count));
                row[(start + count)..].Clear();
            }
        }

        source = new VoxelSource(snapshot, r.XOffset - 1, r.YOffset - 1, r.ZOffset - 1, px, py, pz, frameX, frameY, frameZ);
    }

    /// <summary>Worker thread (or the main thread when jobs run inline): meshes the snapshot, then publishes.</summary>
    public void Execute()
    {
        try
        {
            Meshed = MeshGenerator.Generate(request.Mode, Vertices, Uvs, Colors, Indexes, source, request.VoxelSize, request.OverlapAmount, request.XOffset, request.YOffset, request.ZOffset, request.XSize, request.YSize, request.ZSize, request.SelfShadeIntensity);
        }
        catch (Exception e)
        {
            Error = e;
        }

        chunk.status = ChunkStatus.Ready;
    }
}
