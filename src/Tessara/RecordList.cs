using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// The storage of a batch's record list, used past its count. A list emptied here keeps its old records in the
/// slots beyond the count (a plain <see cref="List{T}.Clear"/> would wipe them), so the next batch to fill a slot
/// finds the slot's array position already there and rewrites its numbers: no new point, and no reference
/// stored per record (each such store costs a GC write barrier, about as much as the rest of a record's
/// writing). Reaches the list's count and array directly; should a runtime lay <see cref="List{T}"/> out
/// otherwise, the probe fails once and the plain calls take over, which clear the slots and so merely cost
/// points.
/// </summary>
internal static class RecordList
{
    /// <summary>True when emptied lists keep their slots (the list's fields were found).</summary>
    public static readonly bool KeepsSlots = Probe();

    /// <summary>
    /// The slots [0, <paramref name="upTo"/>) of <paramref name="list"/> for writing, its count unchanged until
    /// <see cref="Close"/>; the list grows (keeping its records) when it holds fewer. Slots beyond the count
    /// hold a kept record or the default.
    /// </summary>
    public static Span<BatchVoxel> Open(List<BatchVoxel> list, int upTo, bool keep)
    {
        if (list.Capacity < upTo)
        {
            list.Capacity = Math.Max(upTo, list.Capacity * 2);
        }

        if (keep)
        {
            return Items(list).AsSpan(0, upTo);
        }

        CollectionsMarshal.SetCount(list, Math.Max(list.Count, upTo));
        return CollectionsMarshal.AsSpan(list);
    }

    /// <summary>Ends writing: the list's count becomes <paramref name="count"/>.</summary>
    public static void Close(List<BatchVoxel> list, int count, bool keep)
    {
        if (keep)
        {
            Size(list) = count;
            Version(list)++;
        }
        else
        {
            CollectionsMarshal.SetCount(list, count);
        }
    }

    /// <summary>Empties the list; with <paramref name="keep"/> the old records stay in the slots for reuse.</summary>
    public static void Empty(List<BatchVoxel> list, bool keep)
    {
        if (keep)
        {
            Close(list, 0, keep: true);
        }
        else
        {
            list.Clear();
        }
    }

    private static ref BatchVoxel[] Items(List<BatchVoxel> list) => ref Fields<BatchVoxel>.Items(list);

    private static ref int Size(List<BatchVoxel> list) => ref Fields<BatchVoxel>.Size(list);

    private static ref int Version(List<BatchVoxel> list) => ref Fields<BatchVoxel>.Version(list);

    private static bool Probe()
    {
        try
        {
            var point = new TessaraPoint();
            var list = new List<BatchVoxel>(2) { new(default, point, default) };
            Size(list) = 0;
            Version(list)++;
            return list.Count == 0 && Items(list).Length == 2 && ReferenceEquals(Items(list)[0].ArrayPosition, point);
        }
        catch (MissingMemberException)
        {
            return false;
        }
    }

    // A field typed by the list's own parameter is matched only through a generic declaration.
    private static class Fields<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
        public static extern ref T[] Items(List<T> list);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_size")]
        public static extern ref int Size(List<T> list);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(List<T> list);
    }
}
