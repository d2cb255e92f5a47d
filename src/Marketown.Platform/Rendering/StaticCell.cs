namespace Marketown.Platform.Rendering;

/// <summary>The static renderers in one square of the ground, merged into one batch (or a few when large).</summary>
public sealed class StaticCell
{
    readonly List<MeshRenderer> members = new();

    internal StaticCell(int x, int z)
    {
        X = x;
        Z = z;
    }

    /// <summary>Grid coordinates in units of <see cref="StaticBatches.CellSize"/>.</summary>
    public int X { get; }
    public int Z { get; }

    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>Bumped when a member joins or leaves: the batch must be built again.</summary>
    public int Version { get; private set; }

    internal void Add(MeshRenderer renderer)
    {
        renderer.batchCell = this;
        renderer.batchSlot = members.Count;
        members.Add(renderer);
        Version++;
    }

    internal void Remove(MeshRenderer renderer)
    {
        int slot = renderer.batchSlot;
        int last = members.Count - 1;
        members[slot] = members[last];
        members[slot].batchSlot = slot;
        members.RemoveAt(last);
        renderer.batchCell = null;
        renderer.batchSlot = -1;
        Version++;
    }
}
