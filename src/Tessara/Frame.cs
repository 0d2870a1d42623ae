namespace Tessara;

/// <summary>
/// One animation frame of a volume: a dense voxel array (index <c>x + XSize*(y + YSize*z)</c>), its stored
/// compressed form, and the grid of chunks that draw it. Sits on a child object of the volume's object, placed at
/// <c>-Pivot</c>, so its local space is the grid's: voxel (x, y, z) fills (x, y, z)*VoxelSize to
/// (x+1, y+1, z+1)*VoxelSize. Changing voxels queues the chunks that must be re-meshed; the shown frame
/// re-meshes its queue once per frame on worker threads. Main thread only.
/// </summary>
public sealed class Frame : Behaviour, ISerializationCallbackReceiver
{
    /// <summary>Template of the chunk objects.</summary>
    public GameObject? ChunkTemplate;

    /// <summary>The owning volume; set at creation from the parent object.</summary>
    public Volume? ParentVolume;

    /// <summary>
    /// The voxels. Not stored as such: <see cref="bserializedVoxels"/> is their stored form, decoded after loading
    /// and after every copy, so a copy made with <c>Instantiate</c> starts from the stored voxels, not from changes
    /// made while playing.
    /// </summary>
    [NonSerialized]
    public Voxel[]? Voxels;

    /// <summary>When present and not empty, chunk meshing reads this array instead of <see cref="Voxels"/>.</summary>
    [NonSerialized]
    public Voxel[]? EditingVoxels;

    public int XSize = 32;
    public int YSize = 32;
    public int ZSize = 32;

    /// <summary>The stored form of <see cref="Voxels"/>: one GZip member of six-byte records, x outermost, z innermost.</summary>
    public byte[]? bserializedVoxels;

    /// <summary>The chunk grid, indexed [cx, cy, cz]; null until built or looked up.</summary>
    [NonSerialized]
    public Chunk[,,]? chunks;

    /// <summary>Chunk positions waiting for a new mesh, first come first served, without duplicates.</summary>
    [NonSerialized]
    public List<TessaraPoint> chunksToUpdate = new();

    [NonSerialized]
    public Quaternion lastRotation;

    [NonSerialized]
    public Vector3 lastPosition;

    /// <summary>World-to-local matrix of the frame at the last refresh (when it moved or turned).</summary>
    [NonSerialized]
    public Matrix4x4 transformMatrix = Matrix4x4.Identity;

    // Per chunk of the grid (x fastest): the point that stands for it in the queue, and where it was put; made
    // for the grid queueGrid of gridX×gridY×gridZ chunks.
    private TessaraPoint[] queuePoints = Array.Empty<TessaraPoint>();
    private int[] queueSlots = Array.Empty<int>();
    private Chunk[,,]? queueGrid;
    private int gridX;
    private int gridY;
    private int gridZ;

    private readonly ChunkMasks masks = new();
    private readonly List<ChunkMeshJob> dispatchJobs = new();
    private readonly AxisChunks axisX = new();
    private readonly AxisChunks axisY = new();
    private readonly AxisChunks axisZ = new();

    // Chunk grids built and meshed so far.
    private int chunkBuilds;

    private bool warnedShortArray;
    private bool warnedNoTemplate;

    private float VoxelSize => ParentVolume?.VoxelSize ?? 0.1f;

    private int ChunkX => Math.Max(1, ParentVolume?.XChunkSize ?? 16);

    private int ChunkY => Math.Max(1, ParentVolume?.YChunkSize ?? 16);

    private int ChunkZ => Math.Max(1, ParentVolume?.ZChunkSize ?? 16);

    // ---- single voxels ------------------------------------------------------------------------

    /// <summary>The voxel at (x, y, z), or nothing outside the array.</summary>
    public Voxel? GetVoxelAtArrayPosition(int x, int y, int z) => TryIndex(x, y, z, out var i) ? Voxels![i] : null;

    /// <summary>Stores the whole record; outside positions are ignored. Queues chunks only when the change can be seen.</summary>
    public void SetVoxelAtArrayPosition(int x, int y, int z, Voxel vox)
    {
        if (!TryIndex(x, y, z, out var i))
        {
            return;
        }

        ref var stored = ref Voxels![i];
        var solidity = stored.Active != vox.Active;
        var visible = solidity ||
            (stored.Active && (stored.Color.R != vox.Color.R || stored.Color.G != vox.Color.G || stored.Color.B != vox.Color.B || stored.Value != vox.Value));
        stored = vox;
        if (solidity)
        {
            Masks().Set(x, y, z, vox.Active, ChunkAxes());
        }

        if (visible)
        {
            QueueChunksAround(x, y, z);
        }
    }

    public void SetVoxelAtArrayPosition(TessaraPoint pos, Voxel vox) => SetVoxelAtArrayPosition(pos.X, pos.Y, pos.Z, vox);

    /// <summary>Stores only the state; outside positions are ignored. Queues chunks when the state changed.</summary>
    public void SetVoxelStateAtArrayPosition(int x, int y, int z, VoxelState state)
    {
        if (!TryIndex(x, y, z, out var i))
        {
            return;
        }

        ref var stored = ref Voxels![i];
        if (stored.State == state)
        {
            return;
        }

        var wasActive = stored.Active;
        stored.State = state;
        if (wasActive != stored.Active)
        {
            Masks().Set(x, y, z, stored.Active, ChunkAxes());
        }

        QueueChunksAround(x, y, z);
    }

    public void SetVoxelStateAtArrayPosition(TessaraPoint pos, VoxelState state) => SetVoxelStateAtArrayPosition(pos.X, pos.Y, pos.Z, state);

    /// <summary>The voxel at a world position, through the cached matrix; nothing outside the grid.</summary>
    public Voxel? GetVoxelAtWorldPosition(Vector3 pos)
    {
        var local = Vector3.Transform(pos, transformMatrix);
        if (!IsLocalPositionInBounds(local))
        {
            return null;
        }

        var s = VoxelSize;
        return GetVoxelAtArrayPosition((int)(local.X / s), (int)(local.Y / s), (int)(local.Z / s));
    }

    /// <summary>
    /// True when each axis lies in [-size*VoxelSize, size*VoxelSize]. The lower limit is the negated extent, not 0:
    /// small negative positions are caught afterwards by the array bounds test.
    /// </summary>
    public bool IsLocalPositionInBounds(Vector3 pos)
    {
        var s = VoxelSize;
        float ex = XSize * s, ey = YSize * s, ez = ZSize * s;
        return pos.X >= -ex && pos.X <= ex && pos.Y >= -ey && pos.Y <= ey && pos.Z >= -ez && pos.Z <= ez;
    }

    /// <summary>Stores a voxel at a world position (live transform, truncation toward zero).</summary>
    public void SetVoxelAtWorldPosition(Vector3 pos, Voxel vox)
    {
        var p = ArrayPositionOf(pos);
        SetVoxelAtArrayPosition((int)p.X, (int)p.Y, (int)p.Z, vox);
    }

    public void SetVoxelStateAtWorldPosition(Vector3 pos, VoxelState state)
    {
        var p = ArrayPositionOf(pos);
        SetVoxelStateAtArrayPosition((int)p.X, (int)p.Y, (int)p.Z, state);
    }

    /// <summary>The array position of a world position, truncated toward zero, as floats; no bounds test.</summary>
    public Vector3 GetVoxelPosition(Vector3 scenePos) => ArrayPositionOf(scenePos);

    /// <summary>The array position of a world position, truncated toward zero; no bounds test.</summary>
    public TessaraPoint GetVoxelArrayPosition(Vector3 scenePos) => new(ArrayPositionOf(scenePos));

    /// <summary>World position of the centre of voxel (x, y, z), through the live transform; no bounds test.</summary>
    public Vector3 GetVoxelWorldPosition(int x, int y, int z)
    {
        var s = VoxelSize;
        return Transform.TransformPoint((new Vector3(x, y, z) * s) + (new Vector3(0.5f) * s));
    }

    /// <summary>Caches the transform's current world-to-local matrix for world-position queries.</summary>
    public void UpdateTransformMatrix() => transformMatrix = Transform.WorldToLocalMatrix;

    /// <summary>The array index of (x, y, z), when it lies inside the frame and its array.</summary>
    public bool TryIndex(int x, int y, int z, out int index)
    {
        index = x + (XSize * (y + (YSize * z)));
        return Voxels is not null && x >= 0 && y >= 0 && z >= 0 && x < XSize && y < YSize && z < ZSize && (uint)index < (uint)Voxels.Length;
    }

    private Vector3 ArrayPositionOf(Vector3 worldPos)
    {
        var local = Transform.InverseTransformPoint(worldPos) / VoxelSize;
        return new Vector3((int)local.X, (int)local.Y, (int)local.Z);
    }

    // ---- stored form --------------------------------------------------------------------------

    /// <summary>The stored bytes of <see cref="Voxels"/>.</summary>
    public byte[] ToCompressedByteArray() => FrameCodec.Encode(Voxels ?? throw new InvalidOperationException("the frame has no voxels"), XSize, YSize, ZSize);

    /// <summary>Replaces <see cref="Voxels"/> by the decoded stored bytes; on failure it throws and keeps them.</summary>
    public void FromCompressedByteArray(byte[] compressed) => Voxels = FrameCodec.Decode(compressed, XSize, YSize, ZSize);

    /// <summary>In authoring mode, stores <see cref="Voxels"/> into <see cref="bserializedVoxels"/>; while the game runs, nothing.</summary>
    public void SaveForSerialize()
    {
        if (Application.IsPlaying)
        {
            return;
        }

        if (Voxels is null)
        {
            Log.Error("Voxels are null upon saving!");
            return;
        }

        try
        {
            bserializedVoxels = ToCompressedByteArray();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    public void OnBeforeSerialize()
    {
    }

    /// <summary>
    /// Decodes the stored bytes; undecodable bytes are reported and leave <see cref="Voxels"/> as it was. A copy of a
    /// template takes the template's decoded voxels instead (<see cref="DecodedFrames"/>), which are the same, and
    /// its occupancy bits.
    /// </summary>
    public void OnAfterDeserialize()
    {
        if (bserializedVoxels is not { Length: > 0 } stored)
        {
            return;
        }

        try
        {
            if (DecodedFrames.Copy(stored, XSize, YSize, ZSize) is { } copied)
            {
                Voxels = copied.Voxels;
                copied.Template.GiveMasksTo(this);
                return;
            }

            FromCompressedByteArray(stored);
            if (GameObject.IsTemplate && Voxels is { } decoded)
            {
                DecodedFrames.Remember(this, stored, decoded);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            Log.Error("Couldn't deserialise something");
        }
    }

    // ---- whole-frame operations ---------------------------------------------------------------

    /// <summary>Authoring: a fresh array filled by <paramref name="fillMode"/> with the volume's first palette colour.</summary>
    public void GenerateBasic(FillMode fillMode)
    {
        ParentVolume = ParentVolume is null ? null : ParentVolume.GetComponent<Volume>();
        if (ParentVolume is null)
        {
            Log.Error($"The frame {GameObject.Name} has no volume to take its palette from");
            return;
        }

        var color = ParentVolume.PaletteColors is { Length: > 0 } palette ? palette[0].ToColor32() : default;
        Voxels = new Voxel[CellCount()];
        for (var z = 0; z < ZSize; z++)
        {
            for (var y = 0; y < YSize; y++)
            {
                for (var x = 0; x < XSize; x++)
                {
                    var active = fillMode == FillMode.AllVoxels || (fillMode == FillMode.BaseOnly && y == 0);
                    Voxels[x + (XSize * (y + (YSize * z)))] = new Voxel(active ? VoxelState.Active : VoxelState.Inactive, 128, color);
                }
            }
        }

        SaveForSerialize();
    }

    /// <summary>Sets up a frame just added to a volume: empty voxels (value 128).</summary>
    public void GenerateNewFrame()
    {
        ParentVolume = Transform.Parent?.GetComponent<Volume>();
        Voxels = new Voxel[CellCount()];
        Array.Fill(Voxels, new Voxel(VoxelState.Inactive, 128, default));
        SaveForSerialize();
    }

    /// <summary>Sets up a frame just added to a volume as a copy of <paramref name="sourceFrame"/>'s voxels, and builds its chunks.</summary>
    public void GenerateNewFrame(Frame sourceFrame)
    {
        ParentVolume = Transform.Parent?.GetComponent<Volume>();
        Voxels = new Voxel[CellCount()];
        var size = new TessaraPoint(XSize, YSize, ZSize);
        if (sourceFrame.Voxels is { } source && source.Length >= CellCount())
        {
            Helper.CopyVoxelsInBox(source, Voxels, size, size, false);
        }

        CreateChunks();
        SaveForSerialize();
    }

    /// <summary>Cyclic shift along x: the cell at x afterwards holds what the cell at (x - amount) mod XSize held.</summary>
    public void ScrollX(int amount) => Scroll(0, amount);

    public void ScrollY(int amount) => Scroll(1, amount);

    public void ScrollZ(int amount) => Scroll(2, amount);

    /// <summary>Hidden voxels become active again; every chunk is queued.</summary>
    public void Rebuild()
    {
        if (chunks is null)
        {
            GetChunkReferences();
        }

        if (Voxels is null)
        {
            return;
        }

        // Hidden voxels anywhere come back: every chunk's bits are read again.
        Masks().Invalidate();
        int cx = ChunkX, cy = ChunkY, cz = ChunkZ;
        for (var x = 0; x < XSize; x++)
        {
            for (var y = 0; y < YSize; y++)
            {
                for (var z = 0; z < ZSize; z++)
                {
                    if (TryIndex(x, y, z, out var i) && Voxels[i].State == VoxelState.Hidden)
                    {
                        Voxels[i].State = VoxelState.Active;
                    }

                    QueueChunk(x / cx, y / cy, z / cz);
                }
            }
        }
    }

    private void Scroll(int axis, int amount)
    {
        if (Voxels is null)
        {
            return;
        }

        var size = new TessaraPoint(XSize, YSize, ZSize);
        var extent = axis switch { 0 => XSize, 1 => YSize, _ => ZSize };
        if (extent <= 0)
        {
            return;
        }

        // Beyond a whole turn the shift is the same as its remainder.
        if (amount <= -extent || amount >= extent)
        {
            amount %= extent;
        }

        TessaraBox Slab(int from, int to) => axis switch
        {
            0 => new TessaraBox(from, 0, 0, to, YSize - 1, ZSize - 1),
            1 => new TessaraBox(0, from, 0, XSize - 1, to, ZSize - 1),
            _ => new TessaraBox(0, 0, from, XSize - 1, YSize - 1, to),
        };
        TessaraBox At(int start) => axis switch
        {
            0 => new TessaraBox(start, 0, 0, start, 0, 0),
            1 => new TessaraBox(0, start, 0, 0, start, 0),
            _ => new TessaraBox(0, 0, start, 0, 0, start),
        };

        var temp = new Voxel[Voxels.Length];
        if (amount >= 0)
        {
            Helper.CopyVoxelsInBox(Voxels, temp, Slab(0, extent - 1 - amount), At(0), size, size, false);
            Helper.CopyVoxelsInBox(Voxels, Voxels, Slab(extent - amount, extent - 1), At(0), size, size, false);
            Helper.CopyVoxelsInBox(temp, Voxels, Slab(0, extent - 1 - amount), At(amount), size, size, false);
        }
        else
        {
            var n = -amount;
            Helper.CopyVoxelsInBox(Voxels, temp, Slab(0, n - 1), At(0), size, size, false);
            Helper.CopyVoxelsInBox(Voxels, Voxels, Slab(n, extent - 1), At(0), size, size, false);
            Helper.CopyVoxelsInBox(temp, Voxels, Slab(0, n - 1), At(extent - n), size, size, false);
        }

        UpdateAllChunks();
        SaveForSerialize();
    }

    private int CellCount() => FrameCodec.RawLength(XSize, YSize, ZSize) / Voxel.BYTE_SIZE;

    // ---- chunks -------------------------------------------------------------------------------

    /// <summary>Chunks on each axis: the frame's size over the chunk size, rounded up.</summary>
    public (int X, int Y, int Z) ChunkGridSize => (CeilDiv(XSize, ChunkX), CeilDiv(YSize, ChunkY), CeilDiv(ZSize, ChunkZ));

    /// <summary>
    /// Queues chunk (x, y, z) unless <see cref="chunksToUpdate"/> already holds an equal point; positions outside
    /// the grid are ignored. The list alone decides, so a list emptied by other code queues its chunks again. The
    /// chunk's voxels are read again when it is meshed, so voxels written straight into <see cref="Voxels"/>
    /// before show.
    /// </summary>
    public void AddChunkToUpdateList(int x, int y, int z)
    {
        if (chunks is not null && x >= 0 && y >= 0 && z >= 0)
        {
            int cx = ChunkX, cy = ChunkY, cz = ChunkZ;
            Masks().Invalidate(x * cx, y * cy, z * cz, (x * cx) + cx - 1, (y * cy) + cy - 1, (z * cz) + cz - 1);
        }

        QueueChunk(x, y, z);
    }

    /// <summary>Queues chunk (x, y, z) by the rule of <see cref="AddChunkToUpdateList"/>, for changes the occupancy bits already follow.</summary>
    internal void QueueChunk(int x, int y, int z)
    {
        var grid = chunks;
        if (grid is null)
        {
            return;
        }

        if (grid != queueGrid)
        {
            queueGrid = grid;
            (gridX, gridY, gridZ) = (grid.GetLength(0), grid.GetLength(1), grid.GetLength(2));
            queuePoints = new TessaraPoint[grid.Length];
            queueSlots = new int[grid.Length];
        }

        if ((uint)x >= (uint)gridX || (uint)y >= (uint)gridY || (uint)z >= (uint)gridZ)
        {
            return;
        }

        var cell = x + (gridX * (y + (gridY * z)));

        // Where this chunk's point was put last time: still there, it is queued (the common repeat).
        var point = queuePoints[cell];
        var slot = queueSlots[cell];
        var queue = chunksToUpdate;
        if (point is not null && slot < queue.Count && ReferenceEquals(queue[slot], point) && point.X == x && point.Y == y && point.Z == z)
        {
            return;
        }

        foreach (var p in queue)
        {
            if (p.X == x && p.Y == y && p.Z == z)
            {
                return;
            }
        }

        // One point per chunk, made once and queued again and again: queueing allocates nothing.
        if (point is null || point.X != x || point.Y != y || point.Z != z)
        {
            point = queuePoints[cell] = new TessaraPoint(x, y, z);
        }

        if (grid[x, y, z] is { } chunk)
        {
            chunk.IsUpdated = true;
        }

        queueSlots[cell] = queue.Count;
        queue.Add(point);
    }

    /// <summary>Queues the chunk that holds voxel (x, y, z); the grid must have been built or looked up before.</summary>
    public void SetChunkAtVoxelPositionDirty(int x, int y, int z)
    {
        var volume = ParentVolume;
        if (volume is null || chunks is null || x < 0 || y < 0 || z < 0 || x >= volume.XSize || y >= volume.YSize || z >= volume.ZSize)
        {
            return;
        }

        Masks().Invalidate(x, y, z, x, y, z);
        QueueChunk(x / ChunkX, y / ChunkY, z / ChunkZ);
    }

    /// <summary>
    /// Queues every chunk that changed voxels in the inclusive box (x0, y0, z0)–(x1, y1, z1) can affect, its
    /// neighbours across faces, edges and corners included: for code that writes many voxels straight into
    /// <see cref="Voxels"/> and marks them once.
    /// </summary>
    public void MarkVoxelBoxDirty(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        if (chunks is null)
        {
            GetChunkReferences();
        }

        if (chunks is null)
        {
            return;
        }

        // The corners may come in any order (as a TessaraBox takes them), sorted here without making one.
        (x0, x1) = (Math.Min(x0, x1), Math.Max(x0, x1));
        (y0, y1) = (Math.Min(y0, y1), Math.Max(y0, y1));
        (z0, z1) = (Math.Min(z0, z1), Math.Max(z0, z1));
        Masks().Invalidate(x0, y0, z0, x1, y1, z1);
        int cx = ChunkX, cy = ChunkY, cz = ChunkZ;
        int i0 = Math.Max(0, x0 - 1) / cx, i1 = Math.Min(XSize - 1, x1 + 1) / cx;
        int j0 = Math.Max(0, y0 - 1) / cy, j1 = Math.Min(YSize - 1, y1 + 1) / cy;
        int k0 = Math.Max(0, z0 - 1) / cz, k1 = Math.Min(ZSize - 1, z1 + 1) / cz;
        for (var i = i0; i <= i1; i++)
        {
            for (var j = j0; j <= j1; j++)
            {
                for (var k = k0; k <= k1; k++)
                {
                    QueueChunk(i, j, k);
                }
            }
        }
    }

    /// <summary>Re-meshes every queued chunk (threaded unless <paramref name="immediate"/>), emptying the queue.</summary>
    public void UpdateChunks(bool immediate)
    {
        var volume = ParentVolume;
        if (chunksToUpdate.Count == 0 || volume is null || (volume.RuntimOnlyMesh && !Application.IsPlaying) || Voxels is null)
        {
            return;
        }

        if (chunks is null)
        {
            GetChunkReferences();
        }

        var voxels = MeshableVoxels();
        if (chunks is null || voxels is null)
        {
            return;
        }

        var done = 0;
        var inline = ChunkMeshSettings.Inline(GameObject.World);
        dispatchJobs.Clear();
        try
        {
            for (; done < chunksToUpdate.Count; done++)
            {
                var p = chunksToUpdate[done];
                var chunk = InGrid(p.X, p.Y, p.Z) ? chunks[p.X, p.Y, p.Z] : null;
                if (chunk is null || !IsAlive(chunk))
                {
                    continue;
                }

                chunk.IsUpdated = false;
                var request = RequestFor(p.X, p.Y, p.Z, volume);
                var bits = BitsFor(p.X, p.Y, p.Z, voxels, request, out var pitch);
                if (immediate)
                {
                    chunk.MeshNow(voxels, request, bits, pitch);
                }
                else if (chunk.Prepare(voxels, request, bits, pitch) is { } job)
                {
                    dispatchJobs.Add(job);
                }
            }
        }
        finally
        {
            chunksToUpdate.RemoveRange(0, Math.Min(done, chunksToUpdate.Count));

            // The dirty chunks of the frame go to the workers together.
            MeshDispatch.Post(dispatchJobs, inline);
            dispatchJobs.Clear();
        }
    }

    /// <summary>Re-meshes every chunk now, on the calling thread; the queue is left as it is.</summary>
    public void UpdateAllChunks()
    {
        var volume = ParentVolume;
        if (volume is null)
        {
            return;
        }

        if (volume.RuntimOnlyMesh && !Application.IsPlaying)
        {
            DestroyMeshColliders();
            DestroyChunkObjects();
            return;
        }

        if (Voxels is null)
        {
            return;
        }

        if (chunks is null)
        {
            // Chunks built here are meshed as they are built.
            var builds = chunkBuilds;
            GetChunkReferences();
            if (chunkBuilds != builds)
            {
                UpdateTransformMatrix();
                return;
            }
        }

        var voxels = MeshableVoxels();
        if (chunks is not null && voxels is not null)
        {
            // Anything may have changed: every chunk's bits are read again.
            Masks().Invalidate();
            for (var i = 0; i < chunks.GetLength(0); i++)
            {
                for (var j = 0; j < chunks.GetLength(1); j++)
                {
                    for (var k = 0; k < chunks.GetLength(2); k++)
                    {
                        if (chunks[i, j, k] is { } chunk && IsAlive(chunk))
                        {
                            var request = RequestFor(i, j, k, volume);
                            var bits = BitsFor(i, j, k, voxels, request, out var pitch);
                            chunk.MeshNow(voxels, request, bits, pitch);
                        }
                    }
                }
            }
        }

        UpdateTransformMatrix();
    }

    /// <summary>Queues every chunk; the frame's next update re-meshes them on worker threads, reading every voxel again.</summary>
    public void UpdateAllChunksNextFrame()
    {
        Masks().Invalidate();
        if (chunks is null)
        {
            GetChunkReferences();
        }

        if (chunks is null)
        {
            return;
        }

        for (var i = 0; i < chunks.GetLength(0); i++)
        {
            for (var j = 0; j < chunks.GetLength(1); j++)
            {
                for (var k = 0; k < chunks.GetLength(2); k++)
                {
                    QueueChunk(i, j, k);
                }
            }
        }
    }

    /// <summary>Rebuilds the chunk objects for the frame's sizes and meshes them all.</summary>
    public void CreateChunks() => CreateChunks(mesh: true);

    /// <summary>
    /// Rebuilds the chunk objects for the frame's sizes and, when <paramref name="mesh"/>, meshes them all now.
    /// Without, the chunks stay empty until they are queued (<see cref="AddChunkToUpdateList"/>,
    /// <see cref="UpdateAllChunksNextFrame"/>), and the frame's updates then mesh them on worker threads: a model
    /// streamed in while the game runs, at the pace its loader chooses.
    /// </summary>
    public void CreateChunks(bool mesh)
    {
        var volume = ParentVolume;
        if (volume is null || (volume.RuntimOnlyMesh && !Application.IsPlaying) || Voxels is null)
        {
            return;
        }

        DestroyMeshColliders();
        DestroyChunkObjects();
        if (!IsAlive(ChunkTemplate))
        {
            if (!warnedNoTemplate)
            {
                warnedNoTemplate = true;
                Log.Error($"The frame {GameObject.Name} of {volume.GameObject.Name} has no chunk template; it is not drawn");
            }

            chunks = null;
            return;
        }

        var (gx, gy, gz) = ChunkGridSize;
        chunks = new Chunk[gx, gy, gz];
        var holder = ChunksObject(create: true)!;
        int cx = ChunkX, cy = ChunkY, cz = ChunkZ;
        var s = volume.VoxelSize;
        for (int x = 0, i = 0; x < XSize; x += cx, i++)
        {
            for (int y = 0, j = 0; y < YSize; y += cy, j++)
            {
                for (int z = 0, k = 0; z < ZSize; z += cz, k++)
                {
                    var go = Instantiate(ChunkTemplate, holder);
                    go.Name = ChunkName(i, j, k);
                    go.Layer = volume.ChunkLayer;
                    go.Transform.LocalPosition = new Vector3(x, y, z) * s;
                    go.Transform.Rotation = Transform.Rotation;
                    go.Transform.LocalScale = Transform.LocalScale;
                    go.IsStatic = volume.GameObject.IsStatic;
                    if (go.GetComponent<MeshRenderer>() is { } renderer)
                    {
                        renderer.ShadowCastingMode = volume.CastShadows;
                        renderer.ReceiveShadows = volume.ReceiveShadows;
                    }

                    var chunk = go.GetComponent<Chunk>() ?? go.AddComponent<Chunk>();
                    chunk.Owner = this;
                    chunk.GridPosition = (i, j, k);
                    chunks[i, j, k] = chunk;
                }
            }
        }

        GenerateMeshColliders(meshAfter: false);
        if (mesh)
        {
            UpdateAllChunks();
            chunkBuilds++;
        }
    }

    /// <summary>Finds the chunk objects by name; if one is missing the whole set is rebuilt.</summary>
    public void GetChunkReferences()
    {
        var volume = ParentVolume;
        if (volume is not null && volume.RuntimOnlyMesh && !Application.IsPlaying)
        {
            return;
        }

        var (gx, gy, gz) = ChunkGridSize;
        var grid = new Chunk[gx, gy, gz];
        var holder = ChunksObject(create: false);
        for (var i = 0; i < gx; i++)
        {
            for (var j = 0; j < gy; j++)
            {
                for (var k = 0; k < gz; k++)
                {
                    var chunk = holder?.Find(ChunkName(i, j, k))?.GameObject.GetComponent<Chunk>();
                    if (chunk is null)
                    {
                        chunks = null;
                        CreateChunks();
                        return;
                    }

                    chunk.Owner = this;
                    chunk.GridPosition = (i, j, k);
                    grid[i, j, k] = chunk;
                }
            }
        }

        chunks = grid;
    }

    /// <summary>Adds (or, with collisions off, removes) mesh colliders on every chunk object, then re-meshes.</summary>
    public void GenerateMeshColliders() => GenerateMeshColliders(meshAfter: true);

    /// <summary>Removes the mesh collider of every chunk object.</summary>
    public void DestroyMeshColliders()
    {
        var holder = ChunksObject(create: false);
        if (holder is null)
        {
            return;
        }

        for (var c = holder.ChildCount - 1; c >= 0; c--)
        {
            if (holder.GetChild(c).GameObject.GetComponent<MeshCollider>() is { } collider)
            {
                DestroyImmediate(collider);
            }
        }
    }

    public void SaveChunkMeshes(bool forceNew)
    {
    }

    /// <summary>The array chunk meshing reads: <see cref="EditingVoxels"/> when it has cells, else <see cref="Voxels"/>; null when it cannot hold the frame.</summary>
    internal Voxel[]? MeshableVoxels()
    {
        var voxels = EditingVoxels is { Length: > 0 } ? EditingVoxels : Voxels;
        if (voxels is null)
        {
            return null;
        }

        if (voxels.LongLength < (long)XSize * YSize * ZSize)
        {
            if (!warnedShortArray)
            {
                warnedShortArray = true;
                Log.Error($"The frame {GameObject.Name} holds {voxels.Length} voxels, too few for {XSize}×{YSize}×{ZSize}; it is not drawn");
            }

            return null;
        }

        return voxels;
    }

    protected override void Awake()
    {
        if (Transform.Parent is { } parent)
        {
            ParentVolume = parent.GetComponent<Volume>();
        }

        if (ParentVolume is { RuntimOnlyMesh: true })
        {
            UpdateAllChunks();
        }

        transformMatrix = Transform.WorldToLocalMatrix;
        if (!Application.IsPlaying)
        {
            GetChunkReferences();
            if (chunks is null && ParentVolume is { RuntimOnlyMesh: false })
            {
                CreateChunks();
            }
        }
    }

    protected override void Update()
    {
        if (chunksToUpdate.Count > 0)
        {
            UpdateChunks(false);
        }

        var t = Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        if (rotation != lastRotation || position != lastPosition)
        {
            transformMatrix = t.WorldToLocalMatrix;
            lastRotation = rotation;
            lastPosition = position;
        }
    }

    private static int CeilDiv(int size, int chunk) => size <= 0 ? 0 : (size + chunk - 1) / chunk;

    private static string ChunkName(int i, int j, int k) => $"Chunk ({i},{j},{k})";

    private bool InGrid(int x, int y, int z) =>
        chunks is not null && x >= 0 && y >= 0 && z >= 0 && x < chunks.GetLength(0) && y < chunks.GetLength(1) && z < chunks.GetLength(2);

    /// <summary>What re-meshing chunk (i, j, k) asks for: its box (clipped at the frame's far edges) and the volume's settings.</summary>
    private MeshRequest RequestFor(int i, int j, int k, Volume volume)
    {
        int cx = ChunkX, cy = ChunkY, cz = ChunkZ;
        int x = i * cx, y = j * cy, z = k * cz;
        return new MeshRequest(x, y, z, Math.Min(XSize - x, cx), Math.Min(YSize - y, cy), Math.Min(ZSize - z, cz), volume.VoxelSize, volume.OverlapAmount, volume.SelfShadingIntensity, XSize - 1, YSize - 1, ZSize - 1, volume.MeshingMode);
    }

    /// <summary>The occupancy bits of chunk (i, j, k) and their pitch, when its mesher reads bits and they describe <paramref name="voxels"/>; else none.</summary>
    private ReadOnlySpan<ulong> BitsFor(int i, int j, int k, Voxel[] voxels, in MeshRequest request, out int pitch)
    {
        var masks = Masks();
        pitch = masks.Pitch;
        return request.Mode is MeshingMode.Greedy or MeshingMode.Culled && masks.Describes(voxels) ? masks.RowsOf(i, j, k) : default;
    }

    /// <summary>The occupancy bits of the chunks, fitted to the frame's array and sizes.</summary>
    /// <summary>
    /// A copy that has just taken this template's voxels starts with this template's occupancy bits, every chunk
    /// read once here for all the copies, instead of each copy reading its own again from the same voxels.
    /// </summary>
    private void GiveMasksTo(Frame copy)
    {
        // Templates are shared by every world of the process (tests run several at once on their own threads),
        // so the template's bits are read and copied under its own lock.
        lock (masks)
        {
            var kept = Masks();
            if (kept.Supported && copy.Voxels is { } voxels)
            {
                kept.ReadAll();
                copy.masks.CopyFrom(kept, voxels);
            }
        }
    }

    private ChunkMasks Masks()
    {
        masks.Fit(Voxels, XSize, YSize, ZSize, ChunkX, ChunkY, ChunkZ);
        return masks;
    }

    /// <summary>Queues a chunk whose request met its job in flight; with <paramref name="readAgain"/> its voxels are read again first.</summary>
    internal void Requeue(Chunk chunk, bool readAgain)
    {
        var (i, j, k) = chunk.GridPosition;
        if (readAgain)
        {
            AddChunkToUpdateList(i, j, k);
        }
        else
        {
            QueueChunk(i, j, k);
        }
    }

    /// <summary>A blast hid every active voxel of row (y, z) from <paramref name="x0"/> to <paramref name="x1"/>: the occupancy bits follow.</summary>
    internal void HidRun(int y, int z, int x0, int x1) => Masks().ClearRun(y, z, x0, x1, ChunkAxes());

    /// <summary>A blast hid voxel (x, y, z): the occupancy bits follow.</summary>
    internal void Hid(int x, int y, int z) => Masks().Set(x, y, z, false, ChunkAxes());

    /// <summary>For tests: the first chunk whose kept occupancy bits disagree with the voxels, or null; and how many chunks keep bits.</summary>
    internal (string? Disagreement, int Kept) CheckOccupancy()
    {
        var m = Masks();
        return (m.FirstDisagreement(), m.Supported ? m.ValidCount : 0);
    }

    /// <summary>
    /// Queues the chunk of a changed voxel and every chunk across a face, edge or corner it touches: the faces
    /// of those chunks may appear or vanish, and self-shading reads diagonal neighbours, so a voxel on a chunk's
    /// edge darkens corners in the chunk diagonal to it. The chunks across faces come first.
    /// </summary>
    internal void QueueChunksAround(int x, int y, int z)
    {
        if (chunks is null)
        {
            GetChunkReferences();
        }

        if (chunks is null)
        {
            return;
        }

        FitAxes();
        int i = axisX.Chunk[x], j = axisY.Chunk[y], k = axisZ.Chunk[z];
        int ex = axisX.Edge[x], ey = axisY.Edge[y], ez = axisZ.Edge[z];
        QueueChunk(i, j, k);
        if ((ex | ey | ez) == 0)
        {
            return;
        }

        bool xl = (ex & AxisChunks.Low) != 0, xh = (ex & AxisChunks.High) != 0;
        bool yl = (ey & AxisChunks.Low) != 0, yh = (ey & AxisChunks.High) != 0;
        bool zl = (ez & AxisChunks.Low) != 0, zh = (ez & AxisChunks.High) != 0;
        if (xl)
        {
            QueueChunk(i - 1, j, k);
        }

        if (xh)
        {
            QueueChunk(i + 1, j, k);
        }

        if (yl)
        {
            QueueChunk(i, j - 1, k);
        }

        if (yh)
        {
            QueueChunk(i, j + 1, k);
        }

        if (zl)
        {
            QueueChunk(i, j, k - 1);
        }

        if (zh)
        {
            QueueChunk(i, j, k + 1);
        }

        var axes = (ex != 0 ? 1 : 0) + (ey != 0 ? 1 : 0) + (ez != 0 ? 1 : 0);
        if (axes < 2)
        {
            return;
        }

        Span<int> dx = [0, xl ? -1 : 0, xh ? 1 : 0];
        Span<int> dy = [0, yl ? -1 : 0, yh ? 1 : 0];
        Span<int> dz = [0, zl ? -1 : 0, zh ? 1 : 0];
        for (var a = 0; a < 3; a++)
        {
            for (var b = 0; b < 3; b++)
            {
                for (var c = 0; c < 3; c++)
                {
                    if ((a > 0 && dx[a] == 0) || (b > 0 && dy[b] == 0) || (c > 0 && dz[c] == 0))
                    {
                        continue;
                    }

                    var moved = (dx[a] != 0 ? 1 : 0) + (dy[b] != 0 ? 1 : 0) + (dz[c] != 0 ? 1 : 0);
                    if (moved >= 2)
                    {
                        QueueChunk(i + dx[a], j + dy[b], k + dz[c]);
                    }
                }
            }
        }
    }

    /// <summary>The per-axis chunk tables (x, y, z), fitted to the frame's sizes and the volume's chunk sizes.</summary>
    internal (AxisChunks X, AxisChunks Y, AxisChunks Z) ChunkAxes()
    {
        FitAxes();
        return (axisX, axisY, axisZ);
    }

    /// <summary>Makes the per-axis chunk tables answer for the frame's sizes and the volume's chunk sizes.</summary>
    private void FitAxes()
    {
        axisX.Fit(XSize, ChunkX);
        axisY.Fit(YSize, ChunkY);
        axisZ.Fit(ZSize, ChunkZ);
    }

    private void GenerateMeshColliders(bool meshAfter)
    {
        var volume = ParentVolume;
        if (volume is null)
        {
            return;
        }

        if (volume.CollisionMode == CollisionMode.None)
        {
            DestroyMeshColliders();
            return;
        }

        var holder = ChunksObject(create: false);
        if (holder is not null)
        {
            for (var c = holder.ChildCount - 1; c >= 0; c--)
            {
                var go = holder.GetChild(c).GameObject;
                var collider = go.GetComponent<MeshCollider>() ?? go.AddComponent<MeshCollider>();
                collider.Convex = volume.CollisionMode == CollisionMode.MeshColliderConvex;
                collider.Material = volume.PhysicMaterial;
                collider.IsTrigger = volume.CollisionTrigger;
                if (go.GetComponent<Chunk>() is { } chunk)
                {
                    chunk.mc = collider;
                }
            }
        }

        if (meshAfter)
        {
            UpdateAllChunks();
        }
    }

    private Transform? ChunksObject(bool create)
    {
        var holder = Transform.Find("Chunks");
        if (holder is null && create)
        {
            var go = new GameObject("Chunks") { Layer = GameObject.Layer };
            go.Transform.SetParent(Transform, worldPositionStays: false);
            holder = go.Transform;
        }

        return holder;
    }

    private void DestroyChunkObjects()
    {
        var holder = ChunksObject(create: false);
        if (holder is not null)
        {
            for (var c = holder.ChildCount - 1; c >= 0; c--)
            {
                var go = holder.GetChild(c).GameObject;
                if (go.GetComponent<Chunk>() is not null)
                {
                    DestroyImmediate(go);
                }
            }
        }

        chunks = null;
    }
}
