using System.Runtime.CompilerServices;

namespace Tessara;

/// <summary>
/// Copies a run of stored voxels and hides, in the source, every active one whose value lies in [lo, hi]:
/// a blast takes the voxels it reaches out of the frame this way, one row at a time. Sixteen voxels are 96
/// bytes, a whole number of vectors of any width, in which the state bytes sit at fixed places with the value
/// byte right after, so a row goes in one or two vector steps; each step is masked to the row's end by a byte
/// index compare rather than a table per length. The row-by-row byte loop this replaces cost more than the
/// rest of taking the voxels out.
/// </summary>
internal static class RowCopy
{
    /// <summary>Voxels per step.</summary>
    public const int Step = 16;

    /// <summary>How far past a run's end (in voxels) <see cref="CopyAndHide"/> may read and write when told it has room.</summary>
    public const int Room = Step + 1;

    private const int StepBytes = Step * Voxel.BYTE_SIZE;

    // Per byte of a step: all ones at each voxel's state byte; and the byte's own index. Padded to a whole vector.
    private static readonly byte[] StateBytes = Build(i => i % Voxel.BYTE_SIZE == 0 && i < StepBytes ? byte.MaxValue : (byte)0);
    private static readonly byte[] ByteIndex = Build(i => (byte)i);

    /// <summary>
    /// Copies <paramref name="count"/> voxels from <paramref name="from"/> to <paramref name="to"/> and hides the
    /// removable ones at <paramref name="from"/> (<paramref name="lo"/> at most <paramref name="hi"/>). With
    /// <paramref name="roomPast"/> both sides have <see cref="Room"/> voxels of room past the run: steps then read
    /// and write whole (the copy's extra voxels are left as garbage, the source's are stored back unchanged).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CopyAndHide(ref Voxel from, ref Voxel to, int count, bool roomPast, byte lo, byte hi)
    {
        var x = 0;
        if (roomPast && Vector.IsHardwareAccelerated)
        {
            ref var src = ref Unsafe.As<Voxel, byte>(ref from);
            ref var dst = ref Unsafe.As<Voxel, byte>(ref to);

            // Blasts nearly always let every value pass: that case skips the value test.
            if (lo == byte.MinValue && hi == byte.MaxValue)
            {
                Steps(default(AnyValue), ref src, ref dst, count, lo, hi);
            }
            else
            {
                Steps(default(ValueRange), ref src, ref dst, count, lo, hi);
            }

            return;
        }

        for (; x < count; x++)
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
    private static void Steps<TValues>(TValues values, ref byte src, ref byte dst, int count, byte lo, byte hi)
        where TValues : struct, IValueTest
    {
        var low = new Vector<byte>(lo);
        var width = new Vector<byte>((byte)(hi - lo));
        ref var states = ref StateBytes[0];
        ref var index = ref ByteIndex[0];
        for (var x = 0; x < count; x += Step)
        {
            // Bytes of the voxels this step owns: all sixteen but in the last.
            // (Both sides stay below 128, so a signed compare, one instruction on every vector unit, is exact.)
            var end = new Vector<sbyte>((sbyte)(Math.Min(count - x, Step) * Voxel.BYTE_SIZE));
            ref var s = ref Unsafe.Add(ref src, x * Voxel.BYTE_SIZE);
            ref var d = ref Unsafe.Add(ref dst, x * Voxel.BYTE_SIZE);
            for (var p = 0; p < StepBytes; p += Vector<byte>.Count)
            {
                var v = Vector.LoadUnsafe(ref Unsafe.Add(ref s, p));
                v.StoreUnsafe(ref Unsafe.Add(ref d, p));
                var hide = Vector.LoadUnsafe(ref Unsafe.Add(ref states, p))
                    & Vector.Equals(v, Vector<byte>.One)
                    & Vector.LessThan(Vector.LoadUnsafe(ref Unsafe.As<byte, sbyte>(ref Unsafe.Add(ref index, p))), end).As<sbyte, byte>()
                    & values.Passing(ref Unsafe.Add(ref s, p), low, width);

                // Active (1) plus one is hidden (2).
                (v + (hide & Vector<byte>.One)).StoreUnsafe(ref Unsafe.Add(ref s, p));
            }
        }
    }

    /// <summary>Which bytes' voxels have a passing value (read at state bytes only); as a type, so each test gets a loop of its own.</summary>
    private interface IValueTest
    {
        Vector<byte> Passing(ref byte at, Vector<byte> low, Vector<byte> width);
    }

    private readonly struct AnyValue : IValueTest
    {
        public Vector<byte> Passing(ref byte at, Vector<byte> low, Vector<byte> width) => Vector<byte>.AllBitsSet;
    }

    private readonly struct ValueRange : IValueTest
    {
        // Each byte's next one: at a state byte, the voxel's value (one byte past the step at most: the room's).
        public Vector<byte> Passing(ref byte at, Vector<byte> low, Vector<byte> width) =>
            Vector.LessThanOrEqual(Vector.LoadUnsafe(ref Unsafe.Add(ref at, 1)) - low, width);
    }

    private static byte[] Build(Func<int, byte> value)
    {
        var bytes = new byte[StepBytes + Vector<byte>.Count];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = value(i);
        }

        return bytes;
    }
}
