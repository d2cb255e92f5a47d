namespace Marketown.Platform.Audio;

/// <summary>A backend for tests: logs every call and keeps what is playing at which gain.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<AudioCall> calls = new();
    readonly Dictionary<long, AudioVoice> playing = new();

    public bool HasDevice { get; set; } = true;

    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>Voices started and not stopped, in start order.</summary>
    public IReadOnlyList<AudioVoice> Playing => playing.Values.OrderBy(v => v.Id).ToList();

    /// <summary>Frames the system updated the backend.</summary>
    public int Updates { get; private set; }

    public bool IsPlaying(string clip) => playing.Values.Any(v => v.Clip.Name == clip);

    /// <summary>The gain last given to the newest playing voice of a clip.</summary>
    public float GainOf(string clip)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            var c = calls[i];
            if (c.Clip == clip && c.Kind != AudioCallKind.Stop && playing.ContainsKey(c.Voice)) return c.Gain;
        }
        throw new InvalidOperationException($"No voice of '{clip}' is playing.");
    }

    public IEnumerable<AudioCall> CallsOf(string clip) => calls.Where(c => c.Clip == clip);

    public void Clear() => calls.Clear();

    public void Start(AudioVoice voice)
    {
        playing[voice.Id] = voice;
        calls.Add(new AudioCall(AudioCallKind.Start, voice.Id, voice.Clip.Name, voice.Gain, voice.Loop));
    }

    public void Stop(AudioVoice voice)
    {
        playing.Remove(voice.Id);
        calls.Add(new AudioCall(AudioCallKind.Stop, voice.Id, voice.Clip.Name, voice.Gain, voice.Loop));
    }

    public void SetGain(AudioVoice voice, float gain) =>
        calls.Add(new AudioCall(AudioCallKind.SetGain, voice.Id, voice.Clip.Name, gain, voice.Loop));

    public void Update(IReadOnlyList<AudioVoice> voices) => Updates++;

    public void Dispose() => playing.Clear();
}
