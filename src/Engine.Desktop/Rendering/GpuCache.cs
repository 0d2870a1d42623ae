namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// One GPU copy per engine asset (mesh, texture): made on first use, remade when the asset's version changes,
/// and freed as soon as a sweep finds the asset destroyed or unused for <see cref="IdleFrames"/> frames (it is
/// made again if it is drawn later). The GPU side is given as functions, so the policy runs without a GPU.
/// Main thread.
/// </summary>
public sealed class GpuCache<TAsset, TGpu>
    where TAsset : Asset
    where TGpu : class
{
    private readonly Dictionary<TAsset, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Func<TAsset, int> versionOf;
    private readonly Func<TAsset, TGpu?, TGpu> upload;
    private readonly Action<TGpu> free;
    private long frame;

    /// <param name="versionOf">The asset's change counter.</param>
    /// <param name="upload">Makes the GPU copy, or refreshes the one given (null the first time), and returns it.</param>
    /// <param name="free">Gives a GPU copy's memory back.</param>
    /// <param name="idleFrames">Frames without use after which a copy is freed.</param>
    /// <param name="sweepInterval">Frames between sweeps.</param>
    public GpuCache(Func<TAsset, int> versionOf, Func<TAsset, TGpu?, TGpu> upload, Action<TGpu> free, int idleFrames, int sweepInterval = 30)
    {
        this.versionOf = versionOf;
        this.upload = upload;
        this.free = free;
        IdleFrames = idleFrames;
        SweepInterval = Math.Max(1, sweepInterval);
    }

    public int IdleFrames { get; }

    /// <summary>Frames between sweeps for destroyed and idle assets.</summary>
    public int SweepInterval { get; }

    public int Count => entries.Count;

    /// <summary>Uploads made so far.</summary>
    public long Uploads { get; private set; }

    public bool Contains(TAsset asset) => entries.ContainsKey(asset);

    /// <summary>The GPU copy of <paramref name="asset"/>, uploaded first if it is new or changed.</summary>
    public TGpu Get(TAsset asset)
    {
        var version = versionOf(asset);
        if (!entries.TryGetValue(asset, out var entry))
        {
            entry = new Entry(upload(asset, null), version);
            entries[asset] = entry;
            Uploads++;
        }
        else if (entry.Version != version)
        {
            entry.Gpu = upload(asset, entry.Gpu);
            entry.Version = version;
            Uploads++;
        }

        entry.LastUsedFrame = frame;
        return entry.Gpu;
    }

    /// <summary>Ends a frame; every <see cref="SweepInterval"/> frames, frees what was destroyed or has been idle too long.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepInterval != 0)
        {
            return;
        }

        foreach (var (asset, entry) in entries)
        {
            if (asset.IsDestroyed || frame - entry.LastUsedFrame > IdleFrames)
            {
                free(entry.Gpu);
                entries.Remove(asset);
            }
        }
    }

    /// <summary>Frees every GPU copy.</summary>
    public void Clear()
    {
        foreach (var entry in entries.Values)
        {
            free(entry.Gpu);
        }

        entries.Clear();
    }

    private sealed class Entry
    {
        public Entry(TGpu gpu, int version)
        {
            Gpu = gpu;
            Version = version;
        }

        public TGpu Gpu;
        public int Version;
        public long LastUsedFrame;
    }
}
