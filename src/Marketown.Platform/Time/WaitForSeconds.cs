namespace Marketown.Platform.Time;

/// <summary>Waits scaled seconds (frozen at time scale 0). Reusable: the wait starts when yielded.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
