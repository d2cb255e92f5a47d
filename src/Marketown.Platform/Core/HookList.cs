namespace Marketown.Platform.Core;

/// <summary>
/// Components wanting one per-frame hook, kept sorted by (execution order, creation order).
/// Additions wait until the next pass begins; removals are lazy, so a pass never shifts under itself.
/// </summary>
internal sealed class HookList
{
    readonly HookMask bit;
    readonly List<Component> items = new();
    readonly List<Component> pending = new();
    bool needsCompact;

    public HookList(HookMask bit) => this.bit = bit;

    public int Count => items.Count;

    public void Add(Component c)
    {
        c.hookMask |= bit;
        if ((c.listPresence & bit) != 0) return;
        c.listPresence |= bit;
        pending.Add(c);
    }

    public void Remove(Component c)
    {
        if ((c.hookMask & bit) == 0) return;
        c.hookMask &= ~bit;
        needsCompact = true;
    }

    /// <summary>Merges pending additions; call at the start of a pass.</summary>
    public void Prepare()
    {
        if (needsCompact) Compact();
        if (pending.Count == 0) return;
        foreach (var c in pending)
        {
            if ((c.hookMask & bit) == 0) { c.listPresence &= ~bit; continue; }
            int index = items.BinarySearch(c, Comparer);
            items.Insert(index < 0 ? ~index : index, c);
        }
        pending.Clear();
    }

    public Component this[int index] => items[index];

    public bool Wants(Component c) => (c.hookMask & bit) != 0 && c.started;

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if ((c.hookMask & bit) != 0) items[write++] = c;
            else c.listPresence &= ~bit;
        }
        items.RemoveRange(write, items.Count - write);
        needsCompact = false;
    }

    internal static readonly IComparer<Component> Comparer = Comparer<Component>.Create((a, b) =>
    {
        int c = a.order.CompareTo(b.order);
        return c != 0 ? c : a.id.CompareTo(b.id);
    });
}
