namespace Marketown.Platform.Hosting;

/// <summary>
/// A value that lives for one run of the game: what the game would keep in a static field
/// (a manager's instance, a total kept across scene loads) is held by the running runtime, so a
/// second runtime in the same process starts from <see cref="Initial"/> and sees nothing of the first.
/// Declare one as a static readonly field and expose it through a static property.
/// </summary>
public sealed class PerRun<T>
{
    public PerRun(T initial = default!)
    {
        Slot = RunValues.NewSlot();
        Initial = initial;
    }

    internal int Slot { get; }

    /// <summary>What a run starts with, and what is read while no runtime runs.</summary>
    public T Initial { get; }

    public T Value
    {
        get => Runtime.Current is { } rt ? rt.RunValues.Get(this) : Initial;
        set => (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).RunValues.Set(this, value);
    }
}
