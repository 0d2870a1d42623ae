namespace Cindermoor.Engine.Physics;

/// <summary>
/// A list whose items each keep their own index in it, so that adding and removing are O(1): a removed item's
/// place is taken by the last one. The order is not kept; nothing in the physics relies on it.
/// </summary>
internal sealed class SlotList<T>
    where T : class
{
    private readonly SlotOf slotOf;

    public SlotList(SlotOf slotOf) => this.slotOf = slotOf;

    /// <summary>The field in which an item keeps its index; −1 while it is in no list.</summary>
    public delegate ref int SlotOf(T item);

    /// <summary>The items, for loops and read-only views; change them only through this list.</summary>
    public List<T> Items { get; } = new();

    /// <summary>Adds <paramref name="item"/> unless it is in already; returns whether it was added.</summary>
    public bool Add(T item)
    {
        ref var slot = ref slotOf(item);
        if (slot >= 0)
        {
            return false;
        }

        slot = Items.Count;
        Items.Add(item);
        return true;
    }

    /// <summary>Removes <paramref name="item"/> if it is in this list.</summary>
    public void Remove(T item)
    {
        ref var slot = ref slotOf(item);
        var index = slot;
        if (index < 0 || index >= Items.Count || Items[index] != item)
        {
            return;
        }

        var last = Items[^1];
        Items[index] = last;
        slotOf(last) = index;
        Items.RemoveAt(Items.Count - 1);
        slot = -1;
    }
}
