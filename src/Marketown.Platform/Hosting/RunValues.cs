namespace Marketown.Platform.Hosting;

/// <summary>The per-run values of one runtime, by slot.</summary>
internal sealed class RunValues
{
    sealed class Box<T>(T value)
    {
        public T Value = value;
    }

    // One counter for every PerRun of every type: a slot is never shared.
    static int slots;

    object?[] boxes = new object?[64];

    public static int NewSlot() => Interlocked.Increment(ref slots) - 1;

    public T Get<T>(PerRun<T> key) =>
        key.Slot < boxes.Length && boxes[key.Slot] is Box<T> box ? box.Value : key.Initial;

    public void Set<T>(PerRun<T> key, T value)
    {
        if (key.Slot >= boxes.Length) Array.Resize(ref boxes, Math.Max(key.Slot + 1, boxes.Length * 2));
        if (boxes[key.Slot] is Box<T> box) box.Value = value;
        else boxes[key.Slot] = new Box<T>(value);
    }

    public void Clear() => Array.Clear(boxes);
}
