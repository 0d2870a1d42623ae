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
            var low = Vector128.Create(lo);
            var width = Vector128.Create((byte)(hi - lo));
            ref var masks = ref StateMasks[0];
            var whole = roomPast ? count : count - (count % Step);
            for (; x < whole; x += Step)
            {
                var k = Math.Min(count - x, Step);
                ref var mask = ref Unsafe.Add(ref masks, (k - 1) * StepBytes);
                var offset = x * Voxel.BYTE_SIZE;
                Part(ref Unsafe.Add(ref src, offset), ref Unsafe.Add(ref dst, offset), ref mask, low, width);
                Part(ref Unsafe.Add(ref src, offset + 16), ref Unsafe.Add(ref dst, offset + 16), ref Unsafe.Add(ref mask, 16), low, width);
                Part(ref Unsafe.Add(ref src, offset + 32), ref Unsafe.Add(ref dst, offset + 32), ref Unsafe.Add(ref mask, 32), low, width);
            }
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
    private static void Part(ref byte src, ref byte dst, ref byte stateMask, Vector128<byte> low, Vector128<byte> width)
    {
        var v = Vector128.LoadUnsafe(ref src);
        v.StoreUnsafe(ref dst);

        // Each byte's next one: at a state byte, the voxel's value.
        var values = Vector128.Shuffle(v, Vector128.Create((byte)1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 15));
        var hide = Vector128.LoadUnsafe(ref stateMask) & Vector128.Equals(v, Vector128<byte>.One) & Vector128.LessThanOrEqual(values - low, width);

        // Active (1) plus one is hidden (2).
        (v + (hide & Vector128<byte>.One)).StoreUnsafe(ref src);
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
