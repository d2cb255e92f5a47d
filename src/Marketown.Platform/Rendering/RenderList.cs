namespace Marketown.Platform.Rendering;

/// <summary>
/// An unordered list of registered components with constant-time removal (the last one moves into
/// the gap). Index it with a for loop: nothing is allocated.
/// </summary>
public sealed class RenderList<T> where T : RenderComponent
{
    T[] items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Bumped on every add and remove.</summary>
    public int Version { get; private set; }

    internal void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.registrySlot = Count;
        items[Count++] = item;
        Version++;
    }

    internal bool Remove(T item)
    {
        if (!Contains(item)) return false;
        int slot = item.registrySlot;
        var last = items[--Count];
        items[slot] = last;
        last.registrySlot = slot;
        items[Count] = null!;
        item.registrySlot = -1;
        Version++;
        return true;
    }

    public bool Contains(T item)
    {
        int slot = item.registrySlot;
        return (uint)slot < (uint)Count && ReferenceEquals(items[slot], item);
    }
}
