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
        var point = Points(Voxels.Count + 1)[Voxels.Count] ??= new TessaraPoint();
        point.X = arrayX;
        point.Y = arrayY;
        point.Z = arrayZ;
        Voxels.Add(new BatchVoxel(voxel, point, worldPos));
    }

    /// <summary>Appends a record that shares <paramref name="arrayPoint"/>.</summary>
    public void Add(Voxel voxel, TessaraPoint arrayPoint, Vector3 worldPos) => Voxels.Add(new BatchVoxel(voxel, arrayPoint, worldPos));

    /// <summary>Empties the list and keeps its storage, and the batch's array positions for its next records.</summary>
    public void Clear() => Voxels?.Clear();

    /// <summary>
    /// Drops both references; the batch is unusable afterwards. Its list goes to the next batch made on the thread
    /// with the records still in it: a blast that writes over them finds their array positions in place (a record
    /// is only ever pointed at the batch's own positions, so a caller's point is never written to).
    /// </summary>
    public void Dispose()
    {
        if (Voxels is { } list)
        {
            var stack = spare ??= new Stack<(List<BatchVoxel>, TessaraPoint[])>();
            if (list.Capacity <= MaxPooledCapacity && stack.Count < MaxSpare)
            {
                stack.Push((list, points));
            }
        }

        Voxels = null!;
        VoxelObject = null;
        points = Array.Empty<TessaraPoint>();
    }

    /// <summary>
    /// A batch for a blast to fill in bulk: its list may still hold a disposed batch's records, each with the
    /// array position this batch's <see cref="Points"/> has for that slot, to be written over through
    /// <see cref="Open"/> and ended with <see cref="Commit"/>.
    /// </summary>
    internal static Batch ForBlast(Volume voxelObject, int expected) => new(voxelObject, expected, keepRecords: true);

    /// <summary>The list's first <paramref name="count"/> slots, its count set to that (never below what it holds).</summary>
    internal Span<BatchVoxel> Open(int count)
    {
        CollectionsMarshal.SetCount(Voxels, Math.Max(count, Voxels.Count));
        return CollectionsMarshal.AsSpan(Voxels)[..count];
    }

    /// <summary>Keeps the first <paramref name="count"/> records: what was written of the slots <see cref="Open"/> gave.</summary>
    internal void Commit(int count) => CollectionsMarshal.SetCount(Voxels, count);

    /// <summary>The batch's own array positions for its first <paramref name="count"/> records; a slot without one yet holds null.</summary>
    internal Span<TessaraPoint> Points(int count)
    {
        if (count > points.Length)
        {
            Array.Resize(ref points, Math.Max(Math.Max(16, Voxels.Capacity), Math.Max(count, points.Length * 2)));
        }

        return points.AsSpan(0, count);
    }
}
