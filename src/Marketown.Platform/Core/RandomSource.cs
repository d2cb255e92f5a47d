namespace Marketown.Platform.Core;

/// <summary>The one source of random draws, injectable so tests can script outcomes.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [0, n). Returns 0 when n is 0 or less.</summary>
    int Range(int n);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);
}

public sealed class SystemRandomSource : IRandomSource
{
    readonly Random random;

    public SystemRandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    public int Range(int n) => n <= 0 ? 0 : random.Next(n);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; map [0, 2^24] onto the closed interval instead.
        int step = random.Next(0, (1 << 24) + 1);
        return min + (max - min) * (step / (float)(1 << 24));
    }
}

/// <summary>
/// Plays back queued draws, then falls back to another source (or to the low end).
/// Integer draws beyond n are wrapped so a script can never escape the range.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    readonly Queue<int> ints = new();
    readonly Queue<float> floats = new();
    readonly IRandomSource? fallback;

    public ScriptedRandomSource(IRandomSource? fallback = null) => this.fallback = fallback;

    public ScriptedRandomSource Ints(params int[] values) { foreach (var v in values) ints.Enqueue(v); return this; }
    public ScriptedRandomSource Floats(params float[] values) { foreach (var v in values) floats.Enqueue(v); return this; }

    public int PendingInts => ints.Count;
    public int PendingFloats => floats.Count;

    public int Range(int n)
    {
        if (n <= 0) return 0;
        if (ints.Count > 0) return ((ints.Dequeue() % n) + n) % n;
        return fallback?.Range(n) ?? 0;
    }

    public float Range(float min, float max)
    {
        if (floats.Count > 0) return Math.Clamp(floats.Dequeue(), Math.Min(min, max), Math.Max(min, max));
        return fallback?.Range(min, max) ?? min;
    }
}
