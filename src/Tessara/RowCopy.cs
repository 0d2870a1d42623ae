using System.Runtime.CompilerServices;

namespace Tessara;

/// <summary>
/// Copies a run of stored voxels and hides, in the source, every active one whose value lies in [lo, hi]:
/// a blast takes the voxels it reaches out of the frame this way, one row at a time. The row goes in vectors
/// aligned to the source's own vector boundaries, starting up to a vector before the run: a vector store that
/// straddles two cache lines costs about twice one that does not, and the source takes two stores per vector
/// (the copy and the hidden states) to the copy's one. Which bytes of a vector are state bytes of the run's
/// voxels comes from two tables read at offsets set by the run's start and end, so every vector, the first
/// and last included, takes the same few instructions. Bytes outside the run are stored back as they were.
/// </summary>
internal static class RowCopy
{
    /// <summary>How far before a run's start (in voxels) <see cref="CopyAndHide"/> may read and write when told it has room: a vector, in whole voxels.</summary>
    public static int RoomBefore => (Vector<byte>.Count + Voxel.BYTE_SIZE - 1) / Voxel.BYTE_SIZE;

    /// <summary>How far past a run's end (in voxels) <see cref="CopyAndHide"/> may read and write when told it has room: the last vector's rest and the value test's one byte.</summary>
    public static int Room => RoomBefore;

    /// <summary>The widest vector the tables allow for, in bytes.</summary>
    private const int MaxVector = 64;

    /// <summary>Bytes of a run taken per pass over the tables: whole voxels and whole vectors of every width, 64 voxels.</summary>
    private const int Window = 384;

    // States: zeros, then a one at every state byte of a run starting at byte MaxVector. Inside: all ones for
    // the first Span bytes, zeros after. A run starting `head` bytes into its first vector reads its state
    // masks from MaxVector - head (its first window) or MaxVector + Window - head (the later ones, in step as
    // a window is whole voxels); a window ending `end` bytes after its start reads its end masks from Span - end.
    private const int Span = Window + MaxVector;
    private static readonly byte[] States = Build(MaxVector + (2 * Window) + MaxVector, i => i >= MaxVector && (i - MaxVector) % Voxel.BYTE_SIZE == 0 ? (byte)1 : (byte)0);
    private static readonly byte[] Inside = Build(2 * Span, i => i < Span ? byte.MaxValue : (byte)0);

    /// <summary>
    /// Copies <paramref name="count"/> voxels from <paramref name="from"/> to <paramref name="to"/> and hides the
    /// removable ones at <paramref name="from"/> (<paramref name="lo"/> at most <paramref name="hi"/>). With
    /// <paramref name="room"/> both sides have <see cref="RoomBefore"/> voxels of room before the run and
    /// <see cref="Room"/> past it: the copy may then write garbage there, and the source gets its own bytes back.
    /// </summary>
    public static void CopyAndHide(ref Voxel from, ref Voxel to, int count, bool room, byte lo, byte hi)
    {
        // Blasts nearly always let every value pass: that case skips the value test.
        if (lo == byte.MinValue && hi == byte.MaxValue)
        {
            CopyAndHide(default(AnyValue), ref from, ref to, count, room, lo, hi);
        }
        else
        {
            CopyAndHide(default(ValueRange), ref from, ref to, count, room, lo, hi);
        }
    }

    /// <summary><see cref="CopyAndHide(ref Voxel, ref Voxel, int, bool, byte, byte)"/> with the value test chosen by the caller, once for many runs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CopyAndHide<TValues>(TValues values, ref Voxel from, ref Voxel to, int count, bool room, byte lo, byte hi)
        where TValues : struct, IValueTest
    {
        if (room && Vector.IsHardwareAccelerated && Vector<byte>.Count <= MaxVector)
        {
            Vectors(values, ref from, ref to, count * Voxel.BYTE_SIZE, lo, hi);
            return;
        }

        for (var x = 0; x < count; x++)
        {
            ref var voxel = ref Unsafe.Add(ref from, x);
            Unsafe.Add(ref to, x) = voxel;
            if (voxel.State == VoxelState.Active && voxel.Value >= lo && voxel.Value <= hi)
            {
                voxel.State = VoxelState.Hidden;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Vectors<TValues>(TValues values, ref Voxel from, ref Voxel to, int bytes, byte lo, byte hi)
        where TValues : struct, IValueTest
    {
        // Where the run starts within its vector. Should the array move meanwhile, the vectors merely straddle
        // lines: everything is addressed from the run's start.
        var head = (int)((nuint)Unsafe.AsPointer(ref from) & (nuint)(Vector<byte>.Count - 1));
        ref var src = ref Unsafe.Subtract(ref Unsafe.As<Voxel, byte>(ref from), head);
        ref var dst = ref Unsafe.Subtract(ref Unsafe.As<Voxel, byte>(ref to), head);
        var end = head + bytes;
        ref var states = ref Unsafe.Add(ref States[0], MaxVector - head);
        ref var inside0 = ref Inside[0];
        var one = Vector<byte>.One;
        var low = new Vector<byte>(lo);
        var width = new Vector<byte>((byte)(hi - lo));
        for (var start = 0; ; start += Window)
        {
            var length = Math.Min(end - start, Window);
            ref var inside = ref Unsafe.Add(ref inside0, Span - length);
            ref var s = ref Unsafe.Add(ref src, start);
            ref var d = ref Unsafe.Add(ref dst, start);
            for (nuint p = 0; p < (nuint)length; p += (nuint)Vector<byte>.Count)
            {
                var v = Vector.LoadUnsafe(ref s, p);
                v.StoreUnsafe(ref d, p);
                var hide = Vector.Equals(v, one) & Vector.LoadUnsafe(ref states, p) & Vector.LoadUnsafe(ref inside, p) & values.Passing(ref Unsafe.Add(ref s, p), low, width);

                // Active (1) plus one is hidden (2); the mask holds ones at the state bytes to hide.
                (v + hide).StoreUnsafe(ref s, p);
            }

            if (end - start <= Window)
            {
                return;
            }

            states = ref Unsafe.Add(ref States[0], MaxVector + Window - head);
        }
    }

    /// <summary>Which bytes' voxels have a passing value (read at state bytes only); as a type, so each test gets a loop of its own.</summary>
    internal interface IValueTest
    {
        Vector<byte> Passing(ref byte at, Vector<byte> low, Vector<byte> width);
    }

    internal readonly struct AnyValue : IValueTest
    {
        public Vector<byte> Passing(ref byte at, Vector<byte> low, Vector<byte> width) => Vector<byte>.AllBitsSet;
    }

    internal readonly struct ValueRange : IValueTest
    {
        // Each byte's next one: at a state byte, the voxel's value (one byte past the vector at most: the room's).
        public Vector<byte> Passing(ref byte at, Vector<byte> low, Vector<byte> width) =>
            Vector.LessThanOrEqual(Vector.LoadUnsafe(ref Unsafe.Add(ref at, 1)) - low, width);
    }

    private static byte[] Build(int length, Func<int, byte> value)
    {
        var bytes = new byte[length];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = value(i);
        }

        return bytes;
    }
}
