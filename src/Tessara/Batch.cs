using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// The voxels removed by one explosion or destruction, in removal order. A batch is short-lived: the exploder
/// throws its voxels out as particles and disposes it. <see cref="Clear"/> and <see cref="Dispose"/> hand the
/// list's storage and the array positions the batch made back for reuse by later batches on the same thread,
/// so a blast per frame allocates next to nothing: keep no record, list or point of a batch past either call
/// (copy what must outlive it). Main thread only.
/// </summary>
public sealed class Batch
{
    // Spare storage per thread: lists whose records were cleared, and points no batch uses any more.
    [ThreadStatic]
    private static Stack<List<BatchVoxel>>? spareLists;

    [ThreadStatic]
    private static TessaraPoint[]? sparePoints;

    [ThreadStatic]
    private static int sparePointCount;

    private const int MaxSpareLists = 4;
    private const int MaxSparePoints = 1 << 18;
    private const int MaxPooledCapacity = 1 << 18;

    /// <summary>Set once a record shares a caller's point: those points are not the batch's to hand back.</summary>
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
    public void Add(Voxel voxel, int arrayX, int arrayY, int arrayZ, Vector3 worldPos) =>
        Voxels.Add(new BatchVoxel(voxel, TakePoint(arrayX, arrayY, arrayZ), worldPos));

    /// <summary>Appends a record that shares <paramref name="arrayPoint"/>.</summary>
    public void Add(Voxel voxel, TessaraPoint arrayPoint, Vector3 worldPos)
    {
        sharesPoints = true;
        Voxels.Add(new BatchVoxel(voxel, arrayPoint, worldPos));
    }

    /// <summary>Empties the list and keeps its storage; the records' points go back for reuse.</summary>
    public void Clear()
    {
        if (Voxels is null)
        {
            return;
        }

        ReturnPoints();
        Voxels.Clear();
    }

    /// <summary>Empties the list and drops both references; the batch is unusable afterwards and its storage is reused.</summary>
    public void Dispose()
    {
        if (Voxels is { } list)
        {
            ReturnPoints();
            list.Clear();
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

    private static TessaraPoint TakePoint(int x, int y, int z)
    {
        if (sparePointCount == 0)
        {
            return new TessaraPoint(x, y, z);
        }

        var p = sparePoints![--sparePointCount];
        sparePoints[sparePointCount] = null!;
        p.X = x;
        p.Y = y;
        p.Z = z;
        return p;
    }

    private void ReturnPoints()
    {
        if (sharesPoints)
        {
            // Which points are ours is not known: let them all go to the collector.
            sharesPoints = false;
            return;
        }

        var records = Voxels;
        var room = Math.Min(records.Count, MaxSparePoints - sparePointCount);
        if (room <= 0)
        {
            return;
        }

        var spare = sparePoints ??= new TessaraPoint[Math.Max(1024, room)];
        if (spare.Length < sparePointCount + room)
        {
            Array.Resize(ref spare, Math.Min(MaxSparePoints, Math.Max(spare.Length * 2, sparePointCount + room)));
            sparePoints = spare;
        }

        for (var i = 0; i < room; i++)
        {
            spare[sparePointCount++] = records[i].ArrayPosition;
        }
    }

    /// <summary>
    /// Appends records straight into the list's storage, taking spare points without a thread-local lookup per
    /// record; <see cref="Finish"/> sets the list's count and gives the unused spares back.
    /// </summary>
    internal ref struct Writer
    {
        private readonly Batch batch;
        private Span<BatchVoxel> records;
        private int count;
        private readonly TessaraPoint[]? spare;
        private int spareCount;

        public Writer(Batch batch, int expected)
        {
            this.batch = batch;
            var list = batch.Voxels;
            count = list.Count;

            // Only the part written is exposed, so finishing clears no more than that.
            CollectionsMarshal.SetCount(list, count + Math.Max(16, expected));
            records = CollectionsMarshal.AsSpan(list);
            spare = sparePoints;
            spareCount = sparePointCount;
            sparePointCount = 0;
        }

        public void Add(Voxel voxel, int x, int y, int z, Vector3 worldPos)
        {
            if (count == records.Length)
            {
                var list = batch.Voxels;
                CollectionsMarshal.SetCount(list, count * 2);
                records = CollectionsMarshal.AsSpan(list);
            }

            TessaraPoint point;
            if (spareCount > 0)
            {
                // The slot keeps its reference until overwritten: harmless, the point is reused either way.
                point = spare![--spareCount];
                point.X = x;
                point.Y = y;
                point.Z = z;
            }
            else
            {
                point = new TessaraPoint(x, y, z);
            }

            ref var record = ref records[count++];
            record.Voxel = voxel;
            record.ArrayPosition = point;
            record.WorldPosition = worldPos;
        }

        public readonly void Finish()
        {
            CollectionsMarshal.SetCount(batch.Voxels, count);
            sparePointCount = spareCount;
        }
    }
}
