namespace Cindermoor.Engine.Rendering;

/// <summary>
/// Mesh arrays given up by meshes that took new ones (<see cref="Mesh.Take"/>), kept for the next packs
/// (<see cref="MeshData.Pack"/>), so re-meshing after a blast reuses the arrays of the meshes it replaces instead
/// of allocating new ones each time. A rented array is at least as long as asked and at most twice as long; with
/// none kept that fits, a new one of exactly the length is made on the pinned heap. Holds a few megabytes at most.
/// Any thread.
/// </summary>
internal static class MeshArrays<T>
{
    private const long KeptBytes = 4L << 20;

    // Kept arrays by length, shortest first.
    private static readonly List<T[]> Kept = new();
    private static readonly Lock Gate = new();
    private static long keptBytes;

    public static T[] Rent(int length)
    {
        if (length == 0)
        {
            return Array.Empty<T>();
        }

        lock (Gate)
        {
            var at = FirstAtLeast(length);
            if (at < Kept.Count && Kept[at].Length / 2 <= length)
            {
                var array = Kept[at];
                Kept.RemoveAt(at);
                keptBytes -= BytesOf(array);
                return array;
            }
        }

        // Every element the caller counts is written by it, so the array need not be cleared first.
        return GC.AllocateUninitializedArray<T>(length, pinned: true);
    }

    /// <summary>Keeps <paramref name="array"/>, which nothing uses any more, unless enough are kept already.</summary>
    public static void Return(T[] array)
    {
        if (array.Length == 0)
        {
            return;
        }

        lock (Gate)
        {
            if (keptBytes + BytesOf(array) > KeptBytes)
            {
                return;
            }

            Kept.Insert(FirstAtLeast(array.Length), array);
            keptBytes += BytesOf(array);
        }
    }

    private static long BytesOf(T[] array) => (long)array.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<T>();

    private static int FirstAtLeast(int length)
    {
        int lo = 0, hi = Kept.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (Kept[mid].Length < length)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
