namespace Marketown.Platform.Time;

/// <summary>Waits unscaled seconds, so it runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
