using System.Runtime.CompilerServices;

namespace Tessara;

/// <summary>
/// Whether a blast may fill its records with whole-word stores: a record's voxel (6 bytes) as 8, its world
/// position (12 bytes) as 16, and a point's X and Y as one 8-byte word. That writes into the padding the
/// runtime leaves after those fields, which only holds when the fields lie as this probe finds them; otherwise
/// the blast stores field by field.
/// </summary>
internal static class RecordLayout
{
    /// <summary>True when the padding after a record's voxel and world position, and a point's X then Y, are as the wide stores need.</summary>
    public static readonly bool WideStores = Probe();

    private static bool Probe()
    {
        var record = new BatchVoxel(default, new TessaraPoint(), default);
        ref var start = ref Unsafe.As<BatchVoxel, byte>(ref record);
        var voxel = (long)Unsafe.ByteOffset(ref start, ref Unsafe.As<Voxel, byte>(ref record.Voxel));
        var world = (long)Unsafe.ByteOffset(ref start, ref Unsafe.As<Vector3, byte>(ref record.WorldPosition));
        var point = (long)Unsafe.ByteOffset(ref start, ref Unsafe.As<TessaraPoint, byte>(ref record.ArrayPosition));
        var size = Unsafe.SizeOf<BatchVoxel>();

        // Each widened field must stay inside the record and clear of the others.
        (long From, long To)[] spans = [(voxel, voxel + 8), (world, world + 16), (point, point + IntPtr.Size)];
        foreach (var (from, to) in spans)
        {
            if (from < 0 || to > size)
            {
                return false;
            }
        }

        for (var a = 0; a < spans.Length; a++)
        {
            for (var b = a + 1; b < spans.Length; b++)
            {
                if (spans[a].From < spans[b].To && spans[b].From < spans[a].To)
                {
                    return false;
                }
            }
        }

        var p = record.ArrayPosition;
        return Unsafe.ByteOffset(ref p.X, ref p.Y) == sizeof(int) && Unsafe.SizeOf<Voxel>() == Voxel.BYTE_SIZE;
    }
}
