using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// The voxels removed by one explosion or destruction, in removal order. A batch is short-lived: the exploder
/// throws its voxels out as debris and disposes it. Its records are valid until it is cleared or disposed:
/// <see cref="Clear"/> keeps the array positions of the batch's own records for its next ones, and
/// <see cref="Dispose"/> hands the list, and with it those positions, to the next batch made on the same thread
/// (a blast writes its records over the ones left there), so a blast per frame allocates next to nothing. Keep
/// no record, list or point of a batch past either call (copy what must outlive it); nothing in the game keeps
/// them longer. Main thread only.
/// </summary>
public sealed class Batch
{
    // Storage of disposed batches, per thread, for the next ones.
    [ThreadStatic]
    private static Stack<(List<BatchVoxel> List, TessaraPoint[] Points)>? spare;

    private const int MaxSpare = 4;
    private const int MaxPooledCapacity = 1 << 18;

    /// <summary>The array positions this batch made, by record index: reused by its later records.</summary>
    private TessaraPoint[] points;

    /// <summary>Set once a record holds a caller's point: the list is emptied before it is handed on.</summary>
    private bool sharesPoints;

    public Batch(Volume voxelObject)
        : this(voxelObject, 10000)
    {
    }

    public Batch(Volume voxelObject, int initialSize)
        : this(voxelObject, initialSize, keepRecords: false)
    {
    }

    private Batch(Volume voxelObject, int initialSize, bool keepRecords)
    {
        VoxelObject = voxelObject;
        initialSize = Math.Max(0, initialSize);
        if (spare is { Count: > 0 } stack && initialSize <= MaxPooledCapacity)
        {
            (Voxels, points) = stack.Pop();
            if (!keepRecords)
            {
                Voxels.Clear();
            }

            if (Voxels.Capacity < initialSize)
            {
                Voxels.Capacity = initialSize;
            }
        }
        else
        {
            Voxels = new List<BatchVoxel>(initialSize);
            points = Array.Empty<TessaraPoint>();
        }
    }

    /// <summary>The volume the voxels came from.</summary>
    public Volume? VoxelObject;

    public List<BatchVoxel> Voxels;

    /// <summary>Appends a record with an array position of the batch's own (valid until the batch is cleared or disposed).</summary>
    public void Add(Voxel voxel, int arrayX, int arrayY, int arrayZ, Vector3 worldPos)
    {
        var point = PointFor(Voxels.Count);
        point.X = arrayX;
        point.Y = arrayY;
        point.Z = arrayZ;
        Voxels.Add(new BatchVoxel(voxel, point, worldPos));
    }

    /// <summary>Appends a record that shares <paramref name="arrayPoint"/>.</summary>
    public void Add(Voxel voxel, TessaraPoint arrayPoint, Vector3 worldPos)
    {
        sharesPoints = true;
        Voxels.Add(new BatchVoxel(voxel, arrayPoint, worldPos));
    }

    /// <summary>Empties the list and keeps its storage, and the batch's array positions for its next records.</summary>
    public void Clear()
    {
        Voxels?.Clear();
        sharesPoints = false;
    }

    /// <summary>
    /// Drops both references; the batch is unusable afterwards. Its list goes to the next batch made on the thread
    /// with the records still in it, so a blast that writes over them finds their array positions in place; a list
    /// holding a caller's point is emptied first, so no blast writes into it.
    /// </summary>
    public void Dispose()
    {
        if (Voxels is { } list)
        {
            if (sharesPoints)
            {
                list.Clear();
            }

            var stack = spare ??= new Stack<(List<BatchVoxel>, TessaraPoint[])>();
            if (list.Capacity <= MaxPooledCapacity && stack.Count < MaxSpare)
            {
                stack.Push((list, points));
            }
        }

        Voxels = null!;
        VoxelObject = null;
        points = Array.Empty<TessaraPoint>();
        sharesPoints = false;
    }

    /// <summary>
    /// A batch for a blast to fill in bulk through a <see cref="Writer"/>: its list may still hold a disposed
    /// batch's records, each with the array position this batch keeps for that slot, for the blast to write over.
    /// </summary>
    internal static Batch ForBlast(Volume voxelObject, int expected) => new(voxelObject, expected, keepRecords: true);

    /// <summary>The list's first <paramref name="count"/> slots, its count set to that (never below what it holds).</summary>
    private Span<BatchVoxel> Open(int count)
    {
        CollectionsMarshal.SetCount(Voxels, Math.Max(count, Voxels.Count));
        return CollectionsMarshal.AsSpan(Voxels)[..count];
    }

    /// <summary>The batch's own array position for record <paramref name="index"/>, made when it has none yet.</summary>
    internal TessaraPoint PointFor(int index)
    {
        if (index >= points.Length)
        {
            Array.Resize(ref points, Math.Max(Math.Max(16, Voxels.Capacity), Math.Max(index + 1, points.Length * 2)));
        }

        return points[index] ??= new TessaraPoint();
    }

    /// <summary>
    /// Writes a <see cref="ForBlast"/> batch's records straight into the list's storage, from its start:
    /// <see cref="Reserve"/> room, fill it, <see cref="Advance"/> past what was filled, and <see cref="Finish"/> to
    /// set the list's count. A slot holds the record a disposed batch left there, with the array position this
    /// batch keeps for it, or no position yet (give it one with <see cref="PointFor"/>).
    /// </summary>
    internal ref struct Writer
    {
        private readonly Batch batch;
        private Span<BatchVoxel> records;
        private int count;

        public Writer(Batch batch, int expected)
        {
            this.batch = batch;
            count = 0;
            records = batch.Open(Math.Max(16, expected));
        }

        /// <summary>Records written so far.</summary>
        public readonly int Count => count;

        public readonly Batch Batch => batch;

        /// <summary>Room for <paramref name="n"/> more records: the slots from <see cref="Count"/> on.</summary>
        public Span<BatchVoxel> Reserve(int n)
        {
            if (records.Length - count < n)
            {
                // The list's count is already past what was written, so growing keeps it.
                records = batch.Open(Math.Max(count + n, records.Length * 2));
            }

            return records.Slice(count, n);
        }

        /// <summary>Takes <paramref name="n"/> records filled through <see cref="Reserve"/>.</summary>
        public void Advance(int n) => count += n;

        public readonly void Finish() => CollectionsMarshal.SetCount(batch.Voxels, count);
    }
}
