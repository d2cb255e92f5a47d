namespace Marketown.Platform.Audio;

/// <summary>
/// What makes the sounds heard. The audio system decides what plays and for how long (on unscaled
/// time, so every rule runs the same without a device); a backend only follows its calls.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether sound reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts the voice's clip at <see cref="AudioVoice.Position"/> with its gain and loop flag.</summary>
    void Start(AudioVoice voice);

    /// <summary>Stops a voice at once; it is never started again.</summary>
    void Stop(AudioVoice voice);

    /// <summary>The voice's linear gain changed (0 is silent, 1 full).</summary>
    void SetGain(AudioVoice voice, float gain);

    /// <summary>Once a frame, with every playing voice (to refill streams, repeat loops).</summary>
    void Update(IReadOnlyList<AudioVoice> playing);
}
