using System.Buffers;

namespace Tessara;

/// <summary>
/// The re-mesh work item of one chunk. On the main thread it copies what the mesher will read into memory of its
/// own: the chunk's occupancy bits (border included) and its voxels, or, for a mesher that reads voxels across
/// the chunk's faces, the voxels plus a one-voxel border; the copies are rented and given back as soon as the job
/// has run. A worker meshes the copy into a set of pooled lists (<see cref="MeshBuffers"/>), works out the normals
/// and bounds the mesh will need, packs it all into arrays of its own (<see cref="MeshData"/>) for the chunk's mesh to
/// take over, gives the lists back, and publishes by setting the chunk's status to <see cref="ChunkStatus.Ready"/>
/// (a volatile write, after everything is complete). The worker never reads live voxels and never touches the
/// chunk's mesh; the main thread only swaps arrays.
/// </summary>
internal sealed class ChunkMeshJob
{
    private readonly Chunk chunk;
    private Voxel[] snapshot = Array.Empty<Voxel>();
    private ulong[] rows = Array.Empty<ulong>();
    private int pitch;
    private int rowCount;
    private bool fromBits;
    private VoxelSource source;
    private MeshRequest request;

    public ChunkMeshJob(Chunk chunk) => this.chunk = chunk;

    /// <summary>The built mesh, packed, from the job's run until the chunk takes it (<see cref="TakeData"/>).</summary>
    public MeshData? Data { get; private set; }

    /// <summary>Which request of the chunk this job meshes; an older one is not installed.</summary>
    public int Version { get; private set; }

    /// <summary>False when the mode has no mesher, so the lists were left as they were.</summary>
    public bool Meshed { get; private set; }

    /// <summary>What went wrong on the worker, for the main thread to report.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Main thread: copies the chunk's voxels plus a one-voxel border out of the frame's array.</summary>
    public void Capture(Voxel[] voxels, in MeshRequest r, int version)
    {
        Begin(r, version);
        fromBits = false;
        int frameX = r.Ub0 + 1, frameY = r.Ub1 + 1, frameZ = r.Ub2 + 1;
        int px = r.XSize + 2, py = r.YSize + 2, pz = r.ZSize + 2;
        var cells = px * py * pz;
        snapshot = ArrayPool<Voxel>.Shared.Rent(cells);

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

    /// <summary>
    /// Main thread: copies the chunk's occupancy bits (<paramref name="bits"/>, rows of <paramref name="rowPitch"/>
    /// per z layer, border included) and the chunk's own voxels, for the bit meshers, which read colours only
    /// inside the chunk.
    /// </summary>
    public void CaptureBits(ReadOnlySpan<ulong> bits, int rowPitch, Voxel[] voxels, in MeshRequest r, int version)
    {
        Begin(r, version);
        fromBits = true;
        pitch = rowPitch;
        rows = ArrayPool<ulong>.Shared.Rent(bits.Length);
        rowCount = bits.Length;
        bits.CopyTo(rows);
        int frameX = r.Ub0 + 1, frameY = r.Ub1 + 1;
        var cells = r.XSize * r.YSize * r.ZSize;
        snapshot = ArrayPool<Voxel>.Shared.Rent(cells);

        for (var z = 0; z < r.ZSize; z++)
        {
            for (var y = 0; y < r.YSize; y++)
            {
                voxels.AsSpan(r.XOffset + (frameX * (r.YOffset + y + (frameY * (r.ZOffset + z)))), r.XSize).CopyTo(snapshot.AsSpan(r.XSize * (y + (r.YSize * z)), r.XSize));
            }
        }
    }

    /// <summary>Worker thread (or the main thread when jobs run inline): meshes the copy, then publishes.</summary>
    public void Execute()
    {
        MeshBuffers? b = null;
        try
        {
            var r = request;
            b = MeshBuffers.Rent();
            if (fromBits)
            {
                var bits = new ChunkBits(rows.AsSpan(0, rowCount), pitch, r.XSize, r.YSize, r.ZSize, snapshot, 0, r.XSize, r.XSize * r.YSize);
                MeshGenerator.Generate(r.Mode == MeshingMode.Greedy, b.Vertices, b.Uvs, b.Colors, b.Indexes, bits, r.VoxelSize, r.OverlapAmount, r.SelfShadeIntensity);
                Meshed = true;
            }
            else
            {
                Meshed = MeshGenerator.Generate(r.Mode, b.Vertices, b.Uvs, b.Colors, b.Indexes, source, r.VoxelSize, r.OverlapAmount, r.XOffset, r.YOffset, r.ZOffset, r.XSize, r.YSize, r.ZSize, r.SelfShadeIntensity);
            }

            if (Meshed)
            {
                Data = b.Pack();
            }
        }
        catch (Exception e)
        {
            Error = e;
        }
        finally
        {
            if (b is not null)
            {
                MeshBuffers.Return(b);
            }

            ReturnCopies();
        }

        chunk.status = ChunkStatus.Ready;
    }

    /// <summary>Main thread, once the job has landed: the built mesh, which the caller now owns (null if none).</summary>
    public MeshData? TakeData()
    {
        var taken = Data;
        Data = null;
        return taken;
    }

    // The copies live only while the job runs: a scene's thousands of first meshes reuse a few arrays instead of
    // every chunk keeping its own.
    private void ReturnCopies()
    {
        if (snapshot.Length > 0)
        {
            ArrayPool<Voxel>.Shared.Return(snapshot);
            snapshot = Array.Empty<Voxel>();
        }

        if (rows.Length > 0)
        {
            ArrayPool<ulong>.Shared.Return(rows);
            rows = Array.Empty<ulong>();
        }

        source = default;
    }

    private void Begin(in MeshRequest r, int version)
    {
        // A job is captured again only after it has landed and been installed, so nothing of an earlier run is left.
        request = r;
        Version = version;
        Error = null;
        Meshed = false;
        Data = null;
    }
}
