using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tessara;

/// <summary>
/// Copies a run of stored voxels and hides, in the source, every active one whose value lies in [lo, hi]:
/// a blast takes the voxels it reaches out of the frame this way, one row at a time. Eight voxels are 48
/// bytes, three vectors exactly, in which the state bytes sit at fixed places with the value byte right after,
/// so a whole row goes in a few vector steps; the last step is masked to the row's end. The row-by-row byte
/// loop this replaces cost more than the rest of taking the voxels out.
/// </summary>
internal static class RowCopy
{
    /// <summary>Voxels per step: how far past a run's end <see cref="CopyAndHide"/> may read and write.</summary>
    public const int Step = 8;

    private const int StepBytes = Step * Voxel.BYTE_SIZE;

    // The state bytes of eight voxels in the three vectors they fill, and the same limited to the first k voxels.
    private static readonly byte[] StateMasks = BuildMasks();

    /// <summary>
    /// Copies <paramref name="count"/> voxels from <paramref name="from"/> to <paramref name="to"/> and hides the
    /// removable ones at <paramref name="from"/> (<paramref name="lo"/> at most <paramref name="hi"/>). With
    /// <paramref name="roomPast"/> both sides have <see cref="Step"/> voxels of room past the run: the last step
    /// then reads and writes whole (the copy's extra voxels are left as garbage, the source's are stored back
    /// unchanged).
    /// </summary>
    public static void CopyAndHide(ref Voxel from, ref Voxel to, int count, bool roomPast, byte lo, byte hi)
    {
        ref var src = ref Unsafe.As<Voxel, byte>(ref from);
        ref var dst = ref Unsafe.As<Voxel, byte>(ref to);
        var x = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var whole = roomPast ? count : count - (count % Step);

            // Blasts nearly always let every value pass: that case skips the value test.
            x = lo == byte.MinValue && hi == byte.MaxValue
                ? Steps(default(AnyValue), ref src, ref dst, count, whole, lo, hi)
                : Steps(default(ValueRange), ref src, ref dst, count, whole, lo, hi);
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

    /// <summary>The vector steps over voxels [0, <paramref name="whole"/>) of a run of <paramref name="count"/>; returns where they stopped.</summary>
    private static int Steps<TValues>(TValues values, ref byte src, ref byte dst, int count, int whole, byte lo, byte hi)
        where TValues : struct, IValueTest
    {
        var low = Vector128.Create(lo);
        var width = Vector128.Create((byte)(hi - lo));
        ref var masks = ref StateMasks[0];
        var x = 0;
        for (; x < whole; x += Step)
        {
            var k = Math.Min(count - x, Step);
            ref var mask = ref Unsafe.Add(ref masks, (k - 1) * StepBytes);
            var offset = x * Voxel.BYTE_SIZE;
            Part(values, ref Unsafe.Add(ref src, offset), ref Unsafe.Add(ref dst, offset), ref mask, low, width);
            Part(values, ref Unsafe.Add(ref src, offset + 16), ref Unsafe.Add(ref dst, offset + 16), ref Unsafe.Add(ref mask, 16), low, width);
            Part(values, ref Unsafe.Add(ref src, offset + 32), ref Unsafe.Add(ref dst, offset + 32), ref Unsafe.Add(ref mask, 32), low, width);
        }

        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Part<TValues>(TValues values, ref byte src, ref byte dst, ref byte stateMask, Vector128<byte> low, Vector128<byte> width)
        where TValues : struct, IValueTest
    {
        var v = Vector128.LoadUnsafe(ref src);
        v.StoreUnsafe(ref dst);
        var hide = Vector128.LoadUnsafe(ref stateMask) & Vector128.Equals(v, Vector128<byte>.One) & values.Passing(v, low, width);

        // Active (1) plus one is hidden (2).
        (v + (hide & Vector128<byte>.One)).StoreUnsafe(ref src);
    }

    /// <summary>Which bytes' voxels have a passing value (read at state bytes only); as a type, so each test gets a loop of its own.</summary>
    private interface IValueTest
    {
        Vector128<byte> Passing(Vector128<byte> v, Vector128<byte> low, Vector128<byte> width);
    }

    private readonly struct AnyValue : IValueTest
    {
        public Vector128<byte> Passing(Vector128<byte> v, Vector128<byte> low, Vector128<byte> width) => Vector128<byte>.AllBitsSet;
    }

    private readonly struct ValueRange : IValueTest
    {
        public Vector128<byte> Passing(Vector128<byte> v, Vector128<byte> low, Vector128<byte> width)
        {
            // Each byte's next one: at a state byte, the voxel's value.
            var values = Vector128.Shuffle(v, Vector128.Create((byte)1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 15));
            return Vector128.LessThanOrEqual(values - low, width);
        }
    }

    private static byte[] BuildMasks()
    {
        var masks = new byte[Step * StepBytes];
        for (var k = 1; k <= Step; k++)
        {
            for (var i = 0; i < StepBytes; i++)
            {
                masks[((k - 1) * StepBytes) + i] = i % Voxel.BYTE_SIZE == 0 && i / Voxel.BYTE_SIZE < k ? byte.MaxValue : (byte)0;
            }
        }

        return masks;
    }
}
