using Marketown.Platform.Core;
using Marketown.Platform.Time;

namespace Marketown.Bench;

/// <summary>An every-frame component doing the least a real one does: read the clock, move a number.</summary>
public sealed class Spinner : Component
{
    Clock clock = null!;
    public float Angle;

    protected override void Awake() => clock = Runtime.Time;

    protected override void Update()
    {
        Angle += 90f * clock.DeltaTime;
        if (Angle > 360f) Angle -= 360f;
    }
}
