namespace Tessara;

/// <summary>
/// One box of a frame's voxels (at most XChunkSize×YChunkSize×ZChunkSize) with its own mesh, renderer and
/// optional mesh collider. Re-meshes run on the thread pool over a snapshot the main thread takes; the chunk
/// installs the finished mesh in its own per-frame update. At most one job runs per chunk; a change that arrives
/// while one runs is kept and meshed as soon as it lands, so no chunk keeps a stale mesh. The chunk keeps no
/// mesh lists of its own: they are built in pooled lists and packed into arrays the mesh takes over. A chunk
/// without an active voxel that shows nothing gets no job and no mesh until one of its voxels becomes active.
/// Main thread only, except where noted.
/// </summary>
public sealed class Chunk : Behaviour
{
    /// <summary>
    /// Set when the chunk is queued, cleared when its re-mesh is taken from the queue. Only a mirror: whether a
    /// chunk is queued is decided by the frame's <see cref="Frame.chunksToUpdate"/> alone.
    /// </summary>
    [NonSerialized]
    public bool IsUpdated;

    /// <summary>Progress of a threaded re-mesh; written by the worker when its lists are complete (volatile: release/acquire).</summary>
    [NonSerialized]
    public volatile ChunkStatus status;

    /// <summary>The object's mesh holder.</summary>
    public MeshFilter? mf;

    /// <summary>The object's mesh collider, if it has one.</summary>
    public MeshCollider? mc;

    // Not stored: a copy of a chunk makes its own meshes instead of writing into the ones it shares with the original.
    [NonSerialized]
    public bool hasCreatedRuntimeMesh;

    [NonSerialized]
    public bool hasCreatedRuntimeColMesh;

    [NonSerialized]
    public bool updateColliderNextFrame;

    private ChunkMeshJob? job;
    private bool jobInFlight;
    private int requestVersion;
    private bool remeshPending;
    private bool pendingFromFrame;
    private MeshRequest pendingRequest;
    private Voxel[]? pendingVoxels;
    private Mesh? ownMesh;
    private Mesh? ownColliderMesh;

    // The lists built on this thread by Generate, until they are packed and installed; then back in the pool.
    private MeshBuffers? built;

    // Triangle indices of the mesh last installed.
    private int installedIndexes;

    // The single job list handed to a dispatch when the chunk posts its own job.
    private readonly List<ChunkMeshJob> ownJob = new(1);

    /// <summary>The frame whose grid holds this chunk.</summary>
    internal Frame? Owner { get; set; }

    /// <summary>The chunk's place in its frame's grid.</summary>
    internal (int X, int Y, int Z) GridPosition { get; set; }

    /// <summary>True once the chunk has had a re-mesh job (a chunk of air that shows nothing never gets one).</summary>
    internal bool HasJob => job is not null;

    /// <summary>True while a re-mesh job is queued, running or waiting to be installed.</summary>
    public bool IsBusy => jobInFlight || status != ChunkStatus.NoChange;

    /// <summary>
    /// Builds the chunk's mesh from <paramref name="voxels"/> (the frame's whole array) for the box at the offsets
    /// with the given extent. Immediate: meshed and installed now. Otherwise queued as a job over a snapshot; if a
    /// job is already running the request is kept and meshed when that job lands.
    /// </summary>
    public void GenerateMesh(Voxel[] voxels, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float voxelSize, float overlapAmount, float selfShadeIntensity, int ub0, int ub1, int ub2, MeshingMode mode, MeshingMode colliderMode, bool immediate)
    {
        FindHolders();
        var request = new MeshRequest(xOffset, yOffset, zOffset, xSize, ySize, zSize, voxelSize, overlapAmount, selfShadeIntensity, ub0, ub1, ub2, mode);
        if (immediate)
        {
            // Newer than anything in flight: a job that lands later is not installed over it.
            requestVersion++;
            remeshPending = false;
            if (NothingToMesh(voxels, request, default, 0))
            {
                InstallBuilt(empty: true);
                return;
            }

            Generate(voxels, xOffset, yOffset, zOffset, xSize, ySize, zSize, voxelSize, overlapAmount, selfShadeIntensity, ub0, ub1, ub2, mode);
            InstallBuilt(empty: false);
            return;
        }

        if (IsBusy)
        {
            Pend(voxels, request, fromFrame: false);
            return;
        }

        StartJob(voxels, request);
    }

    /// <summary>
    /// Main thread, for the frame's queue: the chunk's job with what it will mesh copied (<paramref name="bits"/>
    /// when the frame keeps occupancy bits for it, else the voxels with a border), status
    /// <see cref="ChunkStatus.CalculatingMesh"/>; null when a job is in flight already (the request is kept and
    /// queued again once that job lands).
    /// </summary>
    internal ChunkMeshJob? Prepare(Voxel[] voxels, in MeshRequest request, ReadOnlySpan<ulong> bits, int pitch)
    {
        FindHolders();
        if (IsBusy)
        {
            Pend(voxels, request, fromFrame: true);
            return null;
        }

        if (ShowsNothing() && NothingToMesh(voxels, request, bits, pitch))
        {
            // Air stays without a job and a mesh until one of its voxels becomes active (the frame queues it then).
            requestVersion++;
            installedIndexes = 0;
            return null;
        }

        job ??= new ChunkMeshJob(this);
        requestVersion++;
        if (bits.IsEmpty)
        {
            job.Capture(voxels, request, requestVersion);
        }
        else
        {
            job.CaptureBits(bits, pitch, voxels, request, requestVersion);
        }

        jobInFlight = true;
        status = ChunkStatus.CalculatingMesh;
        return job;
    }

    /// <summary>Main thread, for the frame: meshes now from the frame's array (through its occupancy bits when it has them) and installs.</summary>
    internal void MeshNow(Voxel[] voxels, in MeshRequest r, ReadOnlySpan<ulong> bits, int pitch)
    {
        if (bits.IsEmpty || r.Mode is not (MeshingMode.Greedy or MeshingMode.Culled))
        {
            GenerateMesh(voxels, r.XOffset, r.YOffset, r.ZOffset, r.XSize, r.YSize, r.ZSize, r.VoxelSize, r.OverlapAmount, r.SelfShadeIntensity, r.Ub0, r.Ub1, r.Ub2, r.Mode, r.Mode, immediate: true);
            return;
        }

        FindHolders();
        requestVersion++;
        remeshPending = false;
        if (NothingToMesh(voxels, r, bits, pitch))
        {
            InstallBuilt(empty: true);
            return;
        }

        int frameX = r.Ub0 + 1, frameY = r.Ub1 + 1;
        var chunkBits = new ChunkBits(bits, pitch, r.XSize, r.YSize, r.ZSize, voxels, r.XOffset + (frameX * (r.YOffset + (frameY * r.ZOffset))), frameX, frameX * frameY);
        var b = built ??= MeshBuffers.Rent();
        MeshGenerator.Generate(r.Mode == MeshingMode.Greedy, b.Vertices, b.Uvs, b.Colors, b.Indexes, chunkBits, r.VoxelSize, r.OverlapAmount, r.SelfShadeIntensity);
        InstallBuilt(empty: false);
    }

    /// <summary>
    /// Fills the chunk's build lists (pooled, kept until <see cref="SetMesh()"/> and the collider have taken them)
    /// with the mesher of <paramref name="meshMode"/>; a mode without a mesher leaves them unchanged.
    /// </summary>
    public void Generate(Voxel[] voxels, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float voxelSize, float overlapAmount, float selfShadeIntensity, int ub0, int ub1, int ub2, MeshingMode meshMode)
    {
        var b = built ??= MeshBuffers.Rent();
        MeshGenerator.Generate(meshMode, b.Vertices, b.Uvs, b.Colors, b.Indexes, VoxelSource.WholeFrame(voxels, ub0, ub1, ub2), voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, selfShadeIntensity);
    }

    /// <summary>
    /// The work item's steps run on the calling thread: status <see cref="ChunkStatus.CalculatingMesh"/>, mesh into
    /// the chunk's lists, status <see cref="ChunkStatus.Ready"/>; the next per-frame update installs them. Not for
    /// a chunk whose job is in flight.
    /// </summary>
    public void GenerateThreaded(Voxel[] voxels, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float voxelSize, float overlapAmount, float selfShadeIntensity, int ub0, int ub1, int ub2, MeshingMode meshMode)
    {
        status = ChunkStatus.CalculatingMesh;
        Generate(voxels, xOffset, yOffset, zOffset, xSize, ySize, zSize, voxelSize, overlapAmount, selfShadeIntensity, ub0, ub1, ub2, meshMode);
        status = ChunkStatus.Ready;
    }

    /// <summary>Number of triangle indices in the last installed mesh (three per triangle).</summary>
    public int GetCount() => installedIndexes;

    /// <summary>Installs the build lists (see <see cref="Generate"/>) as the render mesh (and marks the collider for the next update).</summary>
    public void SetMesh() => SetMesh(built?.Pack());

    /// <summary>Installs <paramref name="data"/> (none: an empty mesh) as the render mesh, which takes its arrays over.</summary>
    private void SetMesh(MeshData? data)
    {
        var volume = FindVolume();
        if (volume is null)
        {
            return;
        }

        if (!IsAlive(mf))
        {
            mf = GetComponent<MeshFilter>();
            if (mf is null)
            {
                return;
            }
        }

        var collidersFollow = IsAlive(mc) && volume.CollisionMode != CollisionMode.None && !volume.GenerateMeshColliderSeparately;
        installedIndexes = data?.Triangles.Length ?? 0;
        if (data is { IsEmpty: false })
        {
            if (mf.Mesh is null)
            {
                mf.Mesh = ownMesh = NewMesh();
            }

            if (Application.IsPlaying && !hasCreatedRuntimeMesh)
            {
                // Never write into a mesh stored with the scene or shared with another copy.
                mf.Mesh = ownMesh = NewMesh();
                hasCreatedRuntimeMesh = true;
            }

            mf.Mesh.Take(data);
            if (GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material = volume.Material;
            }

            if (collidersFollow)
            {
                updateColliderNextFrame = true;
            }
        }
        else
        {
            if (Application.IsPlaying && !hasCreatedRuntimeMesh)
            {
                if (mf.Mesh is not null)
                {
                    mf.Mesh = ownMesh = NewMesh();
                }

                hasCreatedRuntimeMesh = true;
            }

            if (mf.Mesh is not null)
            {
                mf.Mesh.Clear();
                mf.Mesh = null;
            }

            if (collidersFollow)
            {
                mc!.SharedMesh = null;
            }
        }
    }

    /// <summary>Installs the build lists as a separate collider mesh.</summary>
    public void SetColliderMesh() => SetColliderMesh(built?.Pack());

    private void SetColliderMesh(MeshData? data)
    {
        if (FindVolume() is null || !IsAlive(mc))
        {
            return;
        }

        if (data is { IsEmpty: false })
        {
            if (mc.SharedMesh is null || (Application.IsPlaying && !hasCreatedRuntimeColMesh))
            {
                mc.SharedMesh = ownColliderMesh = NewMesh();
                if (Application.IsPlaying)
                {
                    hasCreatedRuntimeColMesh = true;
                }
            }

            mc.SharedMesh.Take(data);
        }
        else if (mc.SharedMesh is not null)
        {
            mc.SharedMesh.Clear();
            mc.SharedMesh = null;
        }
    }

    /// <summary>Gives the collider the current render mesh.</summary>
    public void UpdateCollider()
    {
        updateColliderNextFrame = false;
        if (!IsAlive(mc))
        {
            return;
        }

        mc.SharedMesh = null;
        var mesh = IsAlive(mf) ? mf.Mesh : null;
        mesh?.RecalculateBounds();
        mc.SharedMesh = mesh;
    }

    protected override void Awake()
    {
        // A copy of a live chunk shares its original's mesh; take a private copy so neither draws the other's changes.
        if (Application.IsPlaying && IsAlive(mf) && mf.Mesh is { } shared && shared != ownMesh)
        {
            mf.Mesh = ownMesh = new Mesh(shared) { IsDynamic = true };
            hasCreatedRuntimeMesh = true;
        }
    }

    protected override void Update()
    {
        if (status == ChunkStatus.Ready)
        {
            Install();
        }

        if (updateColliderNextFrame)
        {
            UpdateCollider();
        }
    }

    protected override void OnDestroy()
    {
        ReleaseBuilt();
        ownMesh?.Destroy();
        ownColliderMesh?.Destroy();
    }

    /// <summary>The volume three levels up: chunk → "Chunks" → frame → volume.</summary>
    internal Volume? FindVolume() => Transform.Parent?.Parent?.Parent?.GameObject.GetComponent<Volume>();

    private static Mesh NewMesh() => new() { Name = "Chunk", IsDynamic = true };

    /// <summary>Immediate meshing: the build lists (none when <paramref name="empty"/>) into the mesh and the collider, then back to the pool.</summary>
    private void InstallBuilt(bool empty)
    {
        if (empty)
        {
            ReleaseBuilt();
        }

        // Normals worked out on the lists a quad at a time, as a job does, rather than by the mesh over its arrays.
        var data = built?.Pack();
        ReleaseBuilt();
        if (FindVolume() is { CollisionMode: not CollisionMode.None })
        {
            // The collider takes the same data (meshing again with the same mode would give the same lists), in a
            // copy of its own: the render mesh takes these arrays.
            SetColliderMesh(data?.Copy());
        }

        SetMesh(data);
    }

    private void ReleaseBuilt()
    {
        if (built is not null)
        {
            MeshBuffers.Return(built);
            built = null;
        }
    }

    /// <summary>True when neither the renderer nor the collider holds a mesh.</summary>
    private bool ShowsNothing() => !(IsAlive(mf) && mf.Mesh is not null) && !(IsAlive(mc) && mc.SharedMesh is not null);

    /// <summary>
    /// True when the request's box holds no active voxel a mesher would make anything of: none inside the chunk
    /// for the face meshers (read from the chunk's bits when given), none inside or on its border for marching
    /// cubes, whose cells reach into the neighbours.
    /// </summary>
    private static bool NothingToMesh(Voxel[] voxels, in MeshRequest r, ReadOnlySpan<ulong> bits, int pitch)
    {
        if (r.Mode is not (MeshingMode.Greedy or MeshingMode.Culled or MeshingMode.Marching))
        {
            return false;
        }

        if (!bits.IsEmpty && r.Mode is not MeshingMode.Marching)
        {
            var inside = ((2UL << (r.XSize - 1)) - 1) << 1;
            for (var z = 1; z <= r.ZSize; z++)
            {
                foreach (var row in bits.Slice((z * pitch) + 1, r.YSize))
                {
                    if ((row & inside) != 0)
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        var border = r.Mode is MeshingMode.Marching ? 1 : 0;
        int frameX = r.Ub0 + 1, frameY = r.Ub1 + 1, frameZ = r.Ub2 + 1;
        var x0 = Math.Max(r.XOffset - border, 0);
        var x1 = Math.Min(r.XOffset + r.XSize - 1 + border, frameX - 1);
        var y0 = Math.Max(r.YOffset - border, 0);
        var y1 = Math.Min(r.YOffset + r.YSize - 1 + border, frameY - 1);
        var z0 = Math.Max(r.ZOffset - border, 0);
        var z1 = Math.Min(r.ZOffset + r.ZSize - 1 + border, frameZ - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var start = x0 + (frameX * (y + (frameY * z)));
                if (start < 0 || start + (x1 - x0) >= voxels.Length)
                {
                    // A request beyond the array: leave it to the mesher.
                    return false;
                }

                foreach (ref readonly var voxel in voxels.AsSpan(start, x1 - x0 + 1))
                {
                    if (voxel.State == VoxelState.Active)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private void FindHolders()
    {
        if (!IsAlive(mf))
        {
            mf = GetComponent<MeshFilter>();
        }

        if (!IsAlive(mc))
        {
            mc = GetComponent<MeshCollider>();
        }
    }

    /// <summary>Keeps a request that met a job in flight, to be met once that job lands.</summary>
    private void Pend(Voxel[] voxels, in MeshRequest request, bool fromFrame)
    {
        // A frame's request is met through the frame's queue, which copies what is current then.
        pendingFromFrame = remeshPending ? pendingFromFrame && fromFrame : fromFrame;
        remeshPending = true;
        pendingRequest = request;
        pendingVoxels = voxels;
    }

    private void StartJob(Voxel[] voxels, in MeshRequest request)
    {
        if (ShowsNothing() && NothingToMesh(voxels, request, default, 0))
        {
            requestVersion++;
            installedIndexes = 0;
            return;
        }

        job ??= new ChunkMeshJob(this);
        requestVersion++;
        job.Capture(voxels, request, requestVersion);
        jobInFlight = true;
        status = ChunkStatus.CalculatingMesh;
        ownJob.Clear();
        ownJob.Add(job);
        MeshDispatch.Post(ownJob, ChunkMeshSettings.Inline(GameObject.World));
    }

    private void Install()
    {
        if (!jobInFlight)
        {
            // Lists filled by GenerateThreaded (unless an immediate re-mesh has installed them already).
            status = ChunkStatus.NoChange;
            if (built is not null)
            {
                SetMesh(built.Pack());
                ReleaseBuilt();
            }

            return;
        }

        var landed = job!;
        jobInFlight = false;
        var data = landed.TakeData();
        if (landed.Error is not null)
        {
            Log.Error($"Meshing {GameObject.Name} failed: {landed.Error}");
        }

        status = ChunkStatus.NoChange;

        // A failed job, or a mode without a mesher, leaves the mesh as it was.
        if (landed.Version == requestVersion && landed.Meshed && landed.Error is null)
        {
            SetMesh(data);
        }

        if (remeshPending)
        {
            remeshPending = false;
            var voxels = pendingVoxels;
            pendingVoxels = null;
            if (Owner is { } frame && IsAlive(frame) && frame.chunks is { } grid && grid[GridPosition.X, GridPosition.Y, GridPosition.Z] == this)
            {
                // Met through the frame's queue; a request from outside the frame may follow voxels written without
                // a word, so the frame reads this chunk's bits again first.
                frame.Requeue(this, readAgain: !pendingFromFrame);
            }
            else if (voxels is not null)
            {
                StartJob(voxels, pendingRequest);
            }
        }
    }
}
