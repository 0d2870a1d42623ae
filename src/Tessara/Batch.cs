namespace Tessara;

/// <summary>
/// The voxels removed by one explosion or destruction, in removal order. A batch is short-lived: the exploder
/// throws its voxels out as particles and disposes it. <see cref="Clear"/> and <see cref="Dispose"/> keep the
/// list's storage, and the array positions the batch made, for later batches on the same thread, so a blast
/// per frame allocates next to nothing: keep no record, list or point of a batch past either call (copy what
/// must outlive it). Main thread only.
/// </summary>
public sealed class Batch
{
    // Emptied lists per thread; each keeps its records' points in its slots (see RecordList).
    [ThreadStatic]
    private static Stack<List<BatchVoxel>>? spareLists;

    private const int MaxSpareLists = 4;
    private const int MaxPooledCapacity = 1 << 18;

    /// <summary>Set once a record shares a caller's point: that point is not the batch's to reuse.</summary>
    private bool sharesPoints;

    public Batch(Volume voxelObject)
        : this(voxelObject, 10000)
    {
    }

    public Batch(Volume voxelObject, int initialSize)
    {
        VoxelObject = voxelObject;
        Voxels = TakeList(Math.Max(0, initialSize));
    }

    /// <summary>The volume the voxels came from.</summary>
    public Volume? VoxelObject;

    public List<BatchVoxel> Voxels;

    /// <summary>Appends a record with a point of its own.</summary>
    public void Add(Voxel voxel, int arrayX, int arrayY, int arrayZ, Vector3 worldPos)
    {
        var list = Voxels;
        var n = list.Count;
        var keep = RecordList.KeepsSlots;
        ref var record = ref RecordList.Open(list, n + 1, keep)[n];
        var point = record.ArrayPosition;
        if (point is null)
        {
            point = new TessaraPoint();
            record.ArrayPosition = point;
        }

        point.X = arrayX;
        point.Y = arrayY;
        point.Z = arrayZ;
        record.Voxel = voxel;
        record.WorldPosition = worldPos;
        RecordList.Close(list, n + 1, keep);
    }

    /// <summary>Appends a record that shares <paramref name="arrayPoint"/>.</summary>
    public void Add(Voxel voxel, TessaraPoint arrayPoint, Vector3 worldPos)
    {
        sharesPoints = true;
        Voxels.Add(new BatchVoxel(voxel, arrayPoint, worldPos));
    }

    /// <summary>Empties the list and keeps its storage, and the records' points for reuse.</summary>
    public void Clear()
    {
        if (Voxels is { } list)
        {
            Empty(list);
        }
    }

    /// <summary>Empties the list and drops both references; the batch is unusable afterwards and its storage is reused.</summary>
    public void Dispose()
    {
        if (Voxels is { } list)
        {
            Empty(list);
            if (list.Capacity <= MaxPooledCapacity)
            {
                var lists = spareLists ??= new Stack<List<BatchVoxel>>();
                if (lists.Count < MaxSpareLists)
                {
                    lists.Push(list);
                }
            }
        }

        Voxels = null!;
        VoxelObject = null;
    }

    /// <summary>Starts appending about <paramref name="expected"/> records in bulk (see <see cref="Writer"/>); nothing else may touch the batch until it finishes.</summary>
    internal Writer BeginWrite(int expected) => new(this, expected);

    private void Empty(List<BatchVoxel> list)
    {
        // A caller's point may be anywhere in the list: none of the slots is kept then.
        RecordList.Empty(list, RecordList.KeepsSlots && !sharesPoints);
        sharesPoints = false;
    }

    private static List<BatchVoxel> TakeList(int capacity)
    {
        if (spareLists is { Count: > 0 } lists && capacity <= MaxPooledCapacity)
        {
            var list = lists.Pop();
            if (list.Capacity < capacity)
            {
                list.Capacity = capacity;
            }

            return list;
        }

        return new List<BatchVoxel>(capacity);
    }

    /// <summary>
    /// Appends records straight into the list's storage, reusing the point a slot kept from an earlier batch;
    /// <see cref="Finish"/> sets the list's count.
    /// </summary>
    internal ref struct Writer
    {
        private readonly List<BatchVoxel> list;
        private readonly bool keep;
        private Span<BatchVoxel> records;
        private int count;

        public Writer(Batch batch, int expected)
        {
            list = batch.Voxels;
            keep = RecordList.KeepsSlots && !batch.sharesPoints;
            count = list.Count;
            records = RecordList.Open(list, count + Math.Max(16, expected), keep);
        }

        /// <summary>Records written so far, the list's earlier ones included.</summary>
        public readonly int Count => count;

        /// <summary>
        /// Room for <paramref name="n"/> more records: the slots from <see cref="Count"/> on, to fill and then
        /// <see cref="Advance"/> past. A slot may hold the point an earlier batch left there, or none yet (see
        /// <see cref="PointAt"/>).
        /// </summary>
        public Span<BatchVoxel> Reserve(int n)
        {
            if (records.Length - count < n)
            {
                Grow(count + n);
            }

            return records.Slice(count, n);
        }

        /// <summary>Gives the slot <paramref name="i"/> places past <see cref="Count"/> a point if it has none.</summary>
        public readonly void PointAt(int i) => records[count + i].ArrayPosition ??= new TessaraPoint();

        /// <summary>Takes <paramref name="n"/> records filled through <see cref="Reserve"/>.</summary>
        public void Advance(int n) => count += n;

        public readonly void Finish() => RecordList.Close(list, count, keep);

        private void Grow(int least)
        {
            // The list learns its count first, so growing copies what was written.
            RecordList.Close(list, count, keep);
            records = RecordList.Open(list, Math.Max(least, count * 2), keep);
        }
    }
}
