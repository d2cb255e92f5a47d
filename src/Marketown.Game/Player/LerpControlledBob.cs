using System.Collections;
using Marketown.Platform.Time;

namespace Marketown.Game.Player;

/// <summary>The landing bob: the camera dips briefly after landing and comes back up.</summary>
public sealed class LerpControlledBob
{
    public float BobDuration = 0.15f;
    public float BobAmount = 0.1f;

    float offset;

    /// <summary>How far the camera is lowered now.</summary>
    public float Offset() => offset;

    public IEnumerator DoBobCycle(Clock clock)
    {
        float t = 0f;
        while (t < BobDuration)
        {
            offset = BobAmount * (t / BobDuration);
            t += clock.DeltaTime;
            yield return null;
        }
        t = 0f;
        while (t < BobDuration)
        {
            offset = BobAmount * (1f - t / BobDuration);
            t += clock.DeltaTime;
            yield return null;
        }
        offset = 0f;
    }
}
