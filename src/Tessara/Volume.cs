namespace Tessara;

/// <summary>
/// One voxel model (a building, a prop, a vehicle body, an animal): its settings and its ordered frames, one of
/// which is shown. Every voxel query and write is answered by the current frame. The object carries one child
/// per frame (at <c>-Pivot</c>) and a "Hitbox" child with a box collider over the grid; at creation it also gets
/// a <see cref="VoxelCollider"/> through which physics reads the current frame's voxels directly. Main thread only.
/// </summary>
public sealed partial class Volume : Behaviour, ISerializationCallbackReceiver
{
    /// <summary>Template instantiated by <see cref="AddFrame"/>; carries a <see cref="Frame"/>.</summary>
    public GameObject? FrameTemplate;

    public int XChunkSize = 16;
    public int YChunkSize = 16;
    public int ZChunkSize = 16;

    public int XSize = 32;
    public int YSize = 32;
    public int ZSize = 32;

    /// <summary>Edge length of one voxel in local units.</summary>
    public float VoxelSize = 0.1f;

    /// <summary>How far mesh faces are pushed outwards.</summary>
    public float OverlapAmount;

    /// <summary>The volume's origin measured from the grid's minimum corner; frames and the hitbox sit at <c>-Pivot</c>.</summary>
    public Vector3 Pivot;

    public int CurrentFrame;

    public List<Frame> Frames = new();

    public BoxCollider? Hitbox;

    public MeshingMode MeshingMode = MeshingMode.Greedy;

    public MeshingMode MeshColliderMeshingMode = MeshingMode.Greedy;

    public bool GenerateMeshColliderSeparately;

    public Material? Material;

    public PhysicMaterial? PhysicMaterial;

    public bool CollisionTrigger;

    public CollisionMode CollisionMode = CollisionMode.None;

    /// <summary>Strength of the per-face corner darkening baked into vertex colours.</summary>
    public float SelfShadingIntensity = 0.2f;

    public ShadowCastingMode CastShadows = ShadowCastingMode.On;

    public bool ReceiveShadows = true;

    public int ChunkLayer;

    public ColorF[] PaletteColors = new ColorF[25];

    /// <summary>Chunk objects and meshes exist only while the game runs; in authoring mode none are made.</summary>
    public bool RuntimOnlyMesh;

    private Batch? destructBatchStore;

    private VolumeVoxelGrid? grid;

    public int NumFrames => Frames.Count;

    /// <summary>
    /// The batch <c>Destruct</c> reuses. Made when first read, empty; the first <c>Destruct</c> gives it room for the
    /// whole model (most models never break up, so none reserve that room before). A disposed batch is replaced
    /// when next read.
    /// </summary>
    public Batch destructBatch
    {
        get => destructBatchStore is { Voxels: not null } batch ? batch : destructBatchStore = new Batch(this, 0);
        set => destructBatchStore = value;
    }

    /// <summary>The current frame's voxels as physics sees them.</summary>
    public IVoxelGrid Grid => grid ??= new VolumeVoxelGrid(this);

    // ---- frames -------------------------------------------------------------------------------

    public Frame GetCurrentFrame() => Frames[CurrentFrame];

    public void NextFrame()
    {
        if (NumFrames < 2)
        {
            return;
        }

        CurrentFrame++;
        if (CurrentFrame >= NumFrames)
        {
            CurrentFrame = 0;
        }

        ChangeFrame();
    }

    public void PrevFrame()
    {
        if (NumFrames < 2)
        {
            return;
        }

        CurrentFrame--;
        if (CurrentFrame < 0)
        {
            CurrentFrame = NumFrames - 1;
        }

        ChangeFrame();
    }

    public void SetFrame(int frame)
    {
        if (frame < 0 || frame >= NumFrames)
        {
            return;
        }

        CurrentFrame = frame;
        ChangeFrame();
    }

    /// <summary>Creates a frame (a copy of the current one's voxels, or empty for the first) at list position <paramref name="where"/> and shows it.</summary>
    public void AddFrame(int where)
    {
        if (!IsAlive(FrameTemplate))
        {
            Log.Error($"The voxel model {GameObject.Name} has no frame template");
            return;
        }

        var go = Instantiate(FrameTemplate, Vector3.Zero, Quaternion.Identity);
        var frame = go.GetComponent<Frame>();
        if (frame is null)
        {
            Log.Error($"The frame template of {GameObject.Name} carries no Frame");
            DestroyImmediate(go);
            return;
        }

        frame.XSize = XSize;
        frame.YSize = YSize;
        frame.ZSize = ZSize;
        go.Name = "Frame";
        go.Layer = GameObject.Layer;
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.LocalPosition = -Pivot;
        go.Transform.Rotation = Transform.Rotation;
        go.Transform.LocalScale = Transform.LocalScale;
        if (Frames.Count == 0)
        {
            frame.GenerateNewFrame();
        }
        else
        {
            frame.GenerateNewFrame(Frames[Math.Clamp(CurrentFrame, 0, Frames.Count - 1)]);
        }

        where = Math.Clamp(where, 0, Frames.Count);
        Frames.Insert(where, frame);
        SetFrame(where);
        UpdateFrameNames();
    }

    /// <summary>Removes the current frame, unless it is the only one.</summary>
    public void DeleteFrame()
    {
        if (Frames.Count < 2)
        {
            return;
        }

        var frame = Frames[CurrentFrame];
        if (frame is not null)
        {
            DestroyImmediate(frame.GameObject);
        }

        Frames.RemoveAt(CurrentFrame);
        if (CurrentFrame > NumFrames - 1)
        {
            CurrentFrame = NumFrames - 1;
        }

        SetFrame(CurrentFrame);
        UpdateFrameNames();
    }

    public void MoveFrameRight()
    {
        if (CurrentFrame >= NumFrames - 1 || CurrentFrame < 0)
        {
            return;
        }

        (Frames[CurrentFrame], Frames[CurrentFrame + 1]) = (Frames[CurrentFrame + 1], Frames[CurrentFrame]);
        CurrentFrame++;
        UpdateFrameNames();
    }

    public void MoveFrameLeft()
    {
        if (CurrentFrame < 1 || CurrentFrame >= NumFrames)
        {
            return;
        }

        (Frames[CurrentFrame], Frames[CurrentFrame - 1]) = (Frames[CurrentFrame - 1], Frames[CurrentFrame]);
        CurrentFrame--;
        UpdateFrameNames();
    }

    /// <summary>Names the frame objects "Frame 1", "Frame 2" … in list order.</summary>
    public void UpdateFrameNames()
    {
        for (var i = 0; i < Frames.Count; i++)
        {
            if (Frames[i] is { } frame)
            {
                frame.GameObject.Name = "Frame " + (i + 1);
            }
        }
    }

    /// <summary>Authoring: a new model in a fresh first frame.</summary>
    public void GenerateBasic(FillMode fillMode)
    {
        AddFrame(0);
        if (Frames.Count > 0)
        {
            Frames[0].GenerateBasic(fillMode);
        }

        UpdateBoxCollider();
    }

    // ---- voxels (answered by the current frame) -----------------------------------------------

    public Voxel? GetVoxelAtWorldPosition(Vector3 pos) => Shown()?.GetVoxelAtWorldPosition(pos);

    public Voxel? GetVoxelAtArrayPosition(int x, int y, int z) => Shown()?.GetVoxelAtArrayPosition(x, y, z);

    public void SetVoxelAtWorldPosition(Vector3 pos, Voxel vox) => Shown()?.SetVoxelAtWorldPosition(pos, vox);

    public void SetVoxelAtArrayPosition(int x, int y, int z, Voxel vox) => Shown()?.SetVoxelAtArrayPosition(x, y, z, vox);

    public void SetVoxelAtArrayPosition(TessaraPoint pos, Voxel vox) => Shown()?.SetVoxelAtArrayPosition(pos, vox);

    public void SetVoxelStateAtWorldPosition(Vector3 pos, VoxelState state) => Shown()?.SetVoxelStateAtWorldPosition(pos, state);

    public void SetVoxelStateAtArrayPosition(int x, int y, int z, VoxelState state) => Shown()?.SetVoxelStateAtArrayPosition(x, y, z, state);

    public void SetVoxelStateAtArrayPosition(TessaraPoint pos, VoxelState state) => Shown()?.SetVoxelStateAtArrayPosition(pos, state);

    public Vector3 GetVoxelPosition(Vector3 pos) => Shown()?.GetVoxelPosition(pos) ?? Vector3.Zero;

    public TessaraPoint GetVoxelArrayPosition(Vector3 pos) => Shown()?.GetVoxelArrayPosition(pos) ?? new TessaraPoint();

    public Vector3 GetVoxelWorldPosition(int x, int y, int z) => Shown()?.GetVoxelWorldPosition(x, y, z) ?? Transform.Position;

    // ---- chunks and meshes --------------------------------------------------------------------

    /// <summary>Every frame rebuilds its chunk objects; then the hitbox is refitted.</summary>
    public void CreateChunks() => CreateChunks(mesh: true);

    /// <summary>As <see cref="CreateChunks()"/>; without <paramref name="mesh"/> the chunks stay empty until they are queued (<see cref="Frame.CreateChunks(bool)"/>).</summary>
    public void CreateChunks(bool mesh)
    {
        foreach (var frame in Frames)
        {
            if (IsAlive(frame))
            {
                frame.CreateChunks(mesh);
            }
        }

        UpdateBoxCollider();
    }

    public void UpdateChunks(bool immediate) => Shown()?.UpdateChunks(immediate);

    public void UpdateAllChunks() => Shown()?.UpdateAllChunks();

    public void UpdateAllChunksNextFrame() => Shown()?.UpdateAllChunksNextFrame();

    public void ChangeCollisionMode(CollisionMode collisionMode)
    {
        CollisionMode = collisionMode;
        foreach (var frame in Frames)
        {
            if (IsAlive(frame))
            {
                frame.GenerateMeshColliders();
            }
        }
    }

    public void SaveChunkMeshes(bool forceNew)
    {
    }

    // ---- whole model --------------------------------------------------------------------------

    /// <summary>Moves every frame and the hitbox to <c>-Pivot</c>.</summary>
    public void UpdatePivot()
    {
        foreach (var frame in Frames)
        {
            if (IsAlive(frame))
            {
                frame.Transform.LocalPosition = -Pivot;
            }
        }

        UpdateBoxCollider();
    }

    /// <summary>Fits the "Hitbox" box to the grid exactly: size (XSize, YSize, ZSize)*VoxelSize, centred on it, at <c>-Pivot</c>.</summary>
    public void UpdateBoxCollider()
    {
        Hitbox = FindHitbox();
        if (Hitbox is null)
        {
            return;
        }

        var size = new Vector3(XSize, YSize, ZSize) * VoxelSize;
        Hitbox.Size = size;
        Hitbox.Center = size * 0.5f;
        Hitbox.Transform.LocalPosition = -Pivot;
    }

    /// <summary>Hidden voxels of every frame come back.</summary>
    public void Rebuild()
    {
        foreach (var frame in Frames)
        {
            if (IsAlive(frame))
            {
                frame.Rebuild();
            }
        }
    }

    /// <summary>Quarter turn of every frame about x; y and z sizes swap.</summary>
    public void RotateX() => Rotate(RotateAxis.X);

    /// <summary>Quarter turn of every frame about y; x and z sizes swap.</summary>
    public void RotateY() => Rotate(RotateAxis.Y);

    /// <summary>Quarter turn of every frame about z; x and y sizes swap.</summary>
    public void RotateZ() => Rotate(RotateAxis.Z);

    public void ScrollX(int amount, bool allFrames) => Scroll(f => f.ScrollX(amount), allFrames);

    public void ScrollY(int amount, bool allFrames) => Scroll(f => f.ScrollY(amount), allFrames);

    public void ScrollZ(int amount, bool allFrames) => Scroll(f => f.ScrollZ(amount), allFrames);

    /// <summary>Every frame stores its voxels (authoring mode only).</summary>
    public void SaveForSerialize()
    {
        foreach (var frame in Frames)
        {
            if (IsAlive(frame))
            {
                frame.SaveForSerialize();
            }
        }
    }

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize() => ModelLimits.Check(this);

    protected override void Awake()
    {
        Hitbox = FindHitbox();
        if (Hitbox is null)
        {
            Log.Error($"The voxel model {GameObject.Name} has no \"Hitbox\" child with a box collider; explosions cannot find it from outside");
        }

        var collider = GetComponent<VoxelCollider>() ?? GameObject.AddComponent<VoxelCollider>();
        collider.Grid = Grid;

        if (Application.IsPlaying && NumFrames > 0)
        {
            var current = CurrentFrame;
            if (current < 0 || current >= NumFrames)
            {
                Log.Warning($"The voxel model {GameObject.Name} names frame {current} of {NumFrames}; showing the first");
                current = 0;
            }

            // Shows every frame once, so each one wakes and builds its meshes, and ends on the current one.
            for (var i = 0; i < NumFrames; i++)
            {
                NextFrame();
            }

            CurrentFrame = current;
            if (NumFrames > 1)
            {
                ChangeFrame();
            }
        }
    }

    // Exploders visit the volumes that are active and enabled.
    protected override void OnEnable() => VolumeRegistry.Of(GameObject.World).Add(this);

    protected override void OnDisable() => VolumeRegistry.Of(GameObject.World).Remove(this);

    /// <summary>The current frame, or nothing when the list has no such entry.</summary>
    private Frame? Shown()
    {
        var i = CurrentFrame;
        return i >= 0 && i < Frames.Count && IsAlive(Frames[i]) ? Frames[i] : null;
    }

    private BoxCollider? FindHitbox() => Transform.Find("Hitbox")?.GameObject.GetComponent<BoxCollider>();

    private void ChangeFrame()
    {
        foreach (var frame in Frames)
        {
            if (IsAlive(frame))
            {
                frame.GameObject.SetActive(false);
            }
        }

        if (Shown() is { } shown)
        {
            shown.GameObject.SetActive(true);
        }
    }

    private void Rotate(RotateAxis axis)
    {
        switch (axis)
        {
            case RotateAxis.X:
                (YSize, ZSize) = (ZSize, YSize);
                break;
            case RotateAxis.Y:
                (XSize, ZSize) = (ZSize, XSize);
                break;
            default:
                (XSize, YSize) = (YSize, XSize);
                break;
        }

        foreach (var frame in Frames)
        {
            if (!IsAlive(frame) || frame.Voxels is null)
            {
                continue;
            }

            var size = new TessaraPoint(frame.XSize, frame.YSize, frame.ZSize);
            var voxels = frame.Voxels;
            switch (axis)
            {
                case RotateAxis.X:
                    Helper.RotateVoxelArrayX(ref voxels, size);
                    break;
                case RotateAxis.Y:
                    Helper.RotateVoxelArrayY(ref voxels, size);
                    break;
                default:
                    Helper.RotateVoxelArrayZ(ref voxels, size);
                    break;
            }

            frame.Voxels = voxels;
            frame.XSize = XSize;
            frame.YSize = YSize;
            frame.ZSize = ZSize;
        }

        CreateChunks();
        SaveForSerialize();
    }

    private void Scroll(Action<Frame> scroll, bool allFrames)
    {
        if (!allFrames)
        {
            if (Shown() is { } shown)
            {
                scroll(shown);
            }

            return;
        }

        foreach (var frame in Frames)
        {
            if (IsAlive(frame))
            {
                scroll(frame);
            }
        }
    }
}
