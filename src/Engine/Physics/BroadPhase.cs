namespace Cindermoor.Engine.Physics;

/// <summary>
/// Which solid colliders may touch a region, without testing every collider of the world: their world boxes
/// sorted along x, so a query looks only at those whose x range can meet the region's; very wide colliders (the
/// ground, a whole scene's floor) sit in a short list of their own that every query checks. Candidates come
/// out in the order of the collider list it was built from, so the solver sees them as it did before.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Colliders wider than this along x are checked by every query instead of being sorted.</summary>
    private const float WideExtent = 16f;

    private Entry[] entries = new Entry[64];
    private int entryCount;
    private readonly List<int> wide = new();
    private readonly List<int> found = new();
    private float widest;

    /// <summary>Sorts the solid, registered colliders among the first <paramref name="count"/> of <paramref name="colliders"/>; their shapes are refreshed.</summary>
    public void Build(Collider[] colliders, int count)
    {
        entryCount = 0;
        wide.Clear();
        widest = 0f;
        if (entries.Length < count)
        {
            entries = new Entry[Math.Max(count, entries.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || !c.IsRegistered)
            {
                continue;
            }

            c.Refresh();
            var b = c.WorldBounds;
            var width = b.Extents.X * 2f;
            if (!(width <= WideExtent))
            {
                wide.Add(i);
                continue;
            }

            widest = MathF.Max(widest, width);
            entries[entryCount++] = new Entry(b.Min.X, b.Max.X, i);
        }

        Array.Sort(entries, 0, entryCount, EntryOrder.Instance);
    }

    /// <summary>
    /// Indices (into the list given to <see cref="Build"/>) of the colliders whose world box meets
    /// <paramref name="region"/>, ascending. The list is reused by the next query.
    /// </summary>
    public List<int> Query(in Bounds region, Collider[] colliders)
    {
        found.Clear();
        var lo = region.Min.X;
        var hi = region.Max.X;
        for (var i = FirstFrom(lo - widest); i < entryCount && entries[i].MinX <= hi; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.MaxX >= lo && colliders[e.Index].WorldBounds.Intersects(region))
            {
                found.Add(e.Index);
            }
        }

        foreach (var index in wide)
        {
            if (colliders[index].WorldBounds.Intersects(region))
            {
                found.Add(index);
            }
        }

        found.Sort();
        return found;
    }

    /// <summary>The first sorted entry whose minimum x is at least <paramref name="x"/>.</summary>
    private int FirstFrom(float x)
    {
        int lo = 0, hi = entryCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (entries[mid].MinX < x)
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

    private readonly record struct Entry(float MinX, float MaxX, int Index);

    private sealed class EntryOrder : IComparer<Entry>
    {
        public static readonly EntryOrder Instance = new();

        public int Compare(Entry a, Entry b) => a.MinX != b.MinX ? a.MinX.CompareTo(b.MinX) : a.Index.CompareTo(b.Index);
    }
}
