namespace Tessara;

/// <summary>
/// One box of a frame's voxels (at most XChunkSize×YChunkSize×ZChunkSize) with its own mesh, renderer and
/// optional mesh collider. Re-meshes run on the thread pool over a snapshot the main thread takes; the chunk
/// installs the finished mesh in its own per-frame update. At most one job runs per chunk; a change that arrives
/// while one runs is kept and meshed as soon as it lands, so no chunk keeps a stale mesh. Main thread only,
/// except where noted.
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

    /// <summary>The mesh data last built, in chunk-local units.</summary>
    [NonSerialized]
    public List<Vector3> vertices = new();

    [NonSerialized]
    public List<Vector2> uvs = new();

    [NonSerialized]
    public List<Color32> colors = new();

    [NonSerialized]
    public List<int> indexes = new();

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

    // The single job list handed to a dispatch when the chunk posts its own job.
    private readonly List<ChunkMeshJob> ownJob = new(1);

    /// <summary>The frame whose grid holds this chunk.</summary>
    internal Frame? Owner { get; set; }

    /// <summary>The chunk's place in its frame's grid.</summary>
    internal (int X, int Y, int Z) GridPosition { get; set; }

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
            Generate(voxels, xOffset, yOffset, zOffset, xSize, ySize, zSize, voxelSize, overlapAmount, selfShadeIntensity, ub0, ub1, ub2, mode);
            SetMesh();
            if (FindVolume() is { CollisionMode: not CollisionMode.None })
            {
                // The collider takes the same data: meshing again with the same mode would give the same lists.
                SetColliderMesh();
            }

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
        int frameX = r.Ub0 + 1, frameY = r.Ub1 + 1;
        var chunkBits = new ChunkBits(bits, pitch, r.XSize, r.YSize, r.ZSize, voxels, r.XOffset + (frameX * (r.YOffset + (frameY * r.ZOffset))), frameX, frameX * frameY);
        MeshGenerator.Generate(r.Mode == MeshingMode.Greedy, vertices, uvs, colors, indexes, chunkBits, r.VoxelSize, r.OverlapAmount, r.SelfShadeIntensity);
        SetMesh();
        if (FindVolume() is { CollisionMode: not CollisionMode.None })
        {
            SetColliderMesh();
        }
    }

    /// <summary>Fills the four lists with the mesher of <paramref name="meshMode"/>; a mode without a mesher leaves them unchanged.</summary>
    public void Generate(Voxel[] voxels, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float voxelSize, float overlapAmount, float selfShadeIntensity, int ub0, int ub1, int ub2, MeshingMode meshMode) =>
        MeshGenerator.Generate(meshMode, vertices, uvs, colors, indexes, VoxelSource.WholeFrame(voxels, ub0, ub1, ub2), voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, selfShadeIntensity);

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

    /// <summary>Number of triangle indices in the last built mesh (three per triangle).</summary>
    public int GetCount() => indexes.Count;

    /// <summary>Installs the lists as the render mesh (and marks the collider for the next update).</summary>
    public void SetMesh() => SetMesh(null);

    /// <summary>
    /// <see cref="SetMesh()"/>, with the normals and bounds of a job that worked them out (the lists are copied into
    /// the mesh once and nothing is computed again here), or computed by the mesh when there is none.
    /// </summary>
    private void SetMesh(ChunkMeshJob? shaped)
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
        if (vertices.Count > 0)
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

            Fill(mf.Mesh, shaped);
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

    /// <summary>Installs the lists as a separate collider mesh.</summary>
    public void SetColliderMesh()
    {
        if (FindVolume() is null || !IsAlive(mc))
        {
            return;
        }

        if (vertices.Count > 0)
        {
            if (mc.SharedMesh is null || (Application.IsPlaying && !hasCreatedRuntimeColMesh))
            {
                mc.SharedMesh = ownColliderMesh = NewMesh();
                if (Application.IsPlaying)
                {
                    hasCreatedRuntimeColMesh = true;
                }
            }

            Fill(mc.SharedMesh, null);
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
        ownMesh?.Destroy();
        ownColliderMesh?.Destroy();
    }

    /// <summary>The volume three levels up: chunk → "Chunks" → frame → volume.</summary>
    internal Volume? FindVolume() => Transform.Parent?.Parent?.Parent?.GameObject.GetComponent<Volume>();

    private static Mesh NewMesh() => new() { Name = "Chunk", IsDynamic = true };

    /// <summary>Replaces what <paramref name="mesh"/> holds with the generator's lists, and the normals and bounds of <paramref name="shaped"/> when given.</summary>
    private void Fill(Mesh mesh, ChunkMeshJob? shaped)
    {
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetUVs(uvs);
        mesh.SetTriangles(indexes);
        if (shaped is not null)
        {
            mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shaped.Normals));
            mesh.Bounds = shaped.Bounds;
        }
        else
        {
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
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
            // Lists filled in place by GenerateThreaded.
            status = ChunkStatus.NoChange;
            SetMesh();
            return;
        }

        var landed = job!;
        jobInFlight = false;
        if (landed.Error is not null)
        {
            Log.Error($"Meshing {GameObject.Name} failed: {landed.Error}");
        }
        else if (landed.Version == requestVersion && landed.Meshed)
        {
            (vertices, landed.Vertices) = (landed.Vertices, vertices);
            (uvs, landed.Uvs) = (landed.Uvs, uvs);
            (colors, landed.Colors) = (landed.Colors, colors);
            (indexes, landed.Indexes) = (landed.Indexes, indexes);
        }

        var current = landed.Version == requestVersion;
        status = ChunkStatus.NoChange;
        if (current)
        {
            SetMesh(landed.Meshed && landed.Error is null ? landed : null);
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
