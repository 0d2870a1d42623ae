namespace Tessara;

/// <summary>
/// Hands the re-mesh jobs of one frame to the thread pool as a few work items instead of one per chunk: each
/// item takes the next job not yet taken until none is left, so the work spreads over the workers by itself.
/// Dispatches are reused once their items have all returned, so a warm frame allocates nothing. Posted from the
/// main thread; <see cref="Execute"/> runs on workers.
/// </summary>
internal sealed class MeshDispatch : IThreadPoolWorkItem
{
    [ThreadStatic]
    private static List<MeshDispatch>? dispatches;

    private ChunkMeshJob[] jobs = Array.Empty<ChunkMeshJob>();
    private int count;
    private int next;
    private int running;

    /// <summary>Work items per dispatch at most: a few, leaving a core for the main thread.</summary>
    private static int MaxItems => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>Runs <paramref name="toRun"/> on the thread pool, or here when <paramref name="inline"/> (or when no worker can be had).</summary>
    public static void Post(List<ChunkMeshJob> toRun, bool inline)
    {
        if (toRun.Count == 0)
        {
            return;
        }

        if (inline)
        {
            foreach (var job in toRun)
            {
                job.Execute();
            }

            return;
        }

        var dispatch = Idle();
        dispatch.Load(toRun);
        var items = Math.Min(toRun.Count, MaxItems);
        dispatch.running = items;
        for (var posted = 0; posted < items; posted++)
        {
            try
            {
                ThreadPool.UnsafeQueueUserWorkItem(dispatch, preferLocal: false);
            }
            catch (Exception e) when (e is NotSupportedException or OutOfMemoryException)
            {
                // No worker to be had: the jobs left run here, as a worker would run them.
                Interlocked.Add(ref dispatch.running, posted + 1 - items);
                dispatch.Execute();
                return;
            }
        }
    }

    /// <summary>Worker thread: meshes jobs until none is left.</summary>
    public void Execute()
    {
        int i;
        while ((i = Interlocked.Increment(ref next) - 1) < count)
        {
            // An idle dispatch waits for a later frame, maybe of another world: it keeps no chunk alive meanwhile.
            var job = jobs[i];
            jobs[i] = null!;
            job.Execute();
        }

        Interlocked.Decrement(ref running);
    }

    private static MeshDispatch Idle()
    {
        var list = dispatches ??= new List<MeshDispatch>();
        foreach (var dispatch in list)
        {
            if (Volatile.Read(ref dispatch.running) == 0)
            {
                return dispatch;
            }
        }

        var made = new MeshDispatch();
        list.Add(made);
        return made;
    }

    private void Load(List<ChunkMeshJob> toRun)
    {
        if (jobs.Length < toRun.Count)
        {
            jobs = new ChunkMeshJob[Math.Max(toRun.Count, jobs.Length * 2)];
        }

        // Every slot was cleared as its job was taken.
        toRun.CopyTo(jobs);
        count = toRun.Count;
        next = 0;
    }
}
