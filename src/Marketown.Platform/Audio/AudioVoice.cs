namespace Marketown.Platform.Audio;

/// <summary>
/// One playing sound: a source's clip, or a one-shot over it. The audio system keeps its time and
/// ends it; a backend plays it and may keep its own handle here.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource? source, AudioClip clip, bool oneShot, float volumeScale, int startFrame)
    {
        Id = id;
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        StartFrame = startFrame;
        IsPlaying = true;
    }

    public long Id { get; }

    public AudioSource? Source { get; }

    public AudioClip Clip { get; }

    /// <summary>Played over the source's clip without replacing it.</summary>
    public bool OneShot { get; }

    public float VolumeScale { get; }

    /// <summary>Repeats at its end; follows the source's flag while it plays.</summary>
    public bool Loop { get; internal set; }

    /// <summary>Linear gain as last sent to the backend (0..1).</summary>
    public float Gain { get; internal set; }

    /// <summary>Seconds into the clip, on unscaled time.</summary>
    public double Position { get; internal set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Whatever the backend keeps for this voice (a device sound, a stream).</summary>
    public object? Handle { get; set; }

    internal int StartFrame { get; }

    public override string ToString() => $"voice {Id} {Clip.Name}";
}
