namespace Cindermoor.Engine;

/// <summary>Lookups in ascending arrays of keys (key times, distances along a line).</summary>
internal static class SortedKeys
{
    /// <summary>The index i of the segment [keys[i], keys[i + 1]) holding <paramref name="value"/>, for a value between the first and last key.</summary>
    public static int Segment(float[] keys, float value)
    {
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid] <= value)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
