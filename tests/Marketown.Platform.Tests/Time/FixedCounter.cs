using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Time;

/// <summary>Counts fixed steps and remembers the delta each one saw.</summary>
public sealed class FixedCounter : Component
{
    public int Steps;
    public readonly List<float> Deltas = new();
    public readonly List<float> FrameDeltas = new();

    protected internal override void FixedUpdate()
    {
        Steps++;
        Deltas.Add(Runtime.Time.DeltaTime);
    }

    protected internal override void Update() => FrameDeltas.Add(Runtime.Time.DeltaTime);
}
