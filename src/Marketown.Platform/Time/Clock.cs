namespace Marketown.Platform.Time;

/// <summary>
/// Game time. Scaled time (what every timer of the game runs on) stands still at time scale 0;
/// unscaled time keeps going for menus and music.
/// </summary>
public sealed class Clock
{
    float timeScale = 1f;

    /// <summary>The fixed step of physics, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>A frame never advances time by more than this (a stall does not become a leap).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public double TimeAsDouble { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public float Time => (float)TimeAsDouble;

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public float RealtimeSinceStartup => (float)UnscaledTimeAsDouble;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    float deltaTime;
    double accumulator;

    internal void Advance(double rawSeconds)
    {
        // The first frame starts the clock at 0, so timers set up before it count from 0.
        if (FrameCount == 0) rawSeconds = 0;
        float unscaled = (float)Math.Clamp(rawSeconds, 0.0, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        deltaTime = unscaled * timeScale;
        UnscaledTimeAsDouble += unscaled;
        TimeAsDouble += (double)unscaled * timeScale;
        accumulator += (double)unscaled * timeScale;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame owes; the accumulator keeps the remainder.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        double step = FixedDeltaTime;
        while (accumulator + 1e-9 >= step && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= step;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && accumulator >= step) accumulator = 0;
        return steps;
    }
}
