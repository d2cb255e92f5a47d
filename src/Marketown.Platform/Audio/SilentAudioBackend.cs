namespace Marketown.Platform.Audio;

/// <summary>For machines without an audio device (CI, headless runs): accepts everything, plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly HashSet<AudioVoice> playing = new();

    public bool HasDevice => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int PlayingCount => playing.Count;

    public bool IsPlaying(AudioVoice voice) => playing.Contains(voice);

    public void Start(AudioVoice voice)
    {
        if (voice is not null) playing.Add(voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice is not null) playing.Remove(voice);
    }

    public void SetGain(AudioVoice voice, float gain) { }

    public void Update(IReadOnlyList<AudioVoice> voices) { }

    public void Dispose() => playing.Clear();
}
