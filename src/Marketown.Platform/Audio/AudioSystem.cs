using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Platform.Audio;

/// <summary>
/// Owns the audio backend and the mixers, and keeps the time of every playing sound. Time runs
/// unscaled, so music and effects go on while the game is paused; a clip that does not loop ends
/// after its length whether or not a device plays it, so "is it still playing" reads the same
/// headless as with a window.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    readonly Runtime runtime;
    readonly List<AudioVoice> voices = new();
    readonly List<AudioMixer> mixers = new();
    IAudioBackend backend = new SilentAudioBackend();
    long nextVoiceId;
    bool backendFailureLogged;

    AudioSystem(Runtime runtime) => this.runtime = runtime;

    public static AudioSystem Of(Runtime runtime)
    {
        var audio = runtime.GetSystem<AudioSystem>();
        if (audio is null) { audio = new AudioSystem(runtime); runtime.AddSystem(audio); }
        return audio;
    }

    public IAudioBackend Backend => backend;

    /// <summary>Every voice playing now, in start order.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    public IReadOnlyList<AudioMixer> Mixers => mixers;

    /// <summary>
    /// Hands playback to another backend; what plays goes on there. The system owns backends: the
    /// one it leaves is disposed, the new one when the system shuts down.
    /// </summary>
    public void UseBackend(IAudioBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (ReferenceEquals(next, backend)) return;
        var old = backend;
        foreach (var v in voices) Guard(() => old.Stop(v));
        Guard(old.Dispose);
        backend = next;
        backendFailureLogged = false;
        foreach (var v in voices) Guard(() => next.Start(v));
    }

    public AudioMixer CreateMixer(string name)
    {
        if (FindMixer(name) is not null) throw new InvalidOperationException($"A mixer named '{name}' exists already.");
        var mixer = new AudioMixer(name);
        mixers.Add(mixer);
        return mixer;
    }

    public AudioMixer? FindMixer(string name) => mixers.Find(m => m.Name == name);

    /// <summary>Source volume (times a one-shot's scale) times the gain of the mixer it is routed through; 0 when muted.</summary>
    public static float EffectiveGain(AudioSource source, float volumeScale = 1f)
    {
        if (source.Mute) return 0f;
        float volume = Math.Clamp(source.Volume * volumeScale, 0f, 1f);
        return volume * (source.OutputGroup?.Gain ?? 1f);
    }

    /// <summary>Stops everything and releases the backend (the window is closing).</summary>
    public void Shutdown()
    {
        foreach (var v in voices.ToArray()) End(v);
        Guard(backend.Dispose);
        backend = new SilentAudioBackend();
    }

    public void EarlyUpdate(Runtime rt)
    {
        int frame = rt.Time.FrameCount;
        double dt = rt.Time.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // A sound started during this frame begins at this frame's time.
            if (v.StartFrame == frame) continue;
            double length = v.Clip.Length;
            v.Position += dt;
            if (v.Position + 1e-9 < length) continue;
            if (v.Loop) v.Position %= length;
            else End(v);
        }
    }

    public void LateFrame(Runtime rt)
    {
        foreach (var v in voices)
        {
            if (v.Source is not { } source) continue;
            if (!v.OneShot) v.Loop = source.Loop;
            float gain = EffectiveGain(source, v.VolumeScale);
            if (gain == v.Gain) continue;
            v.Gain = gain;
            SetGain(v, gain);
        }
        // Every frame: no delegate, so a quiet frame allocates nothing.
        try { backend.Update(voices); }
        catch (Exception e) { BackendFailed(e); }
    }

    // Out of the loop, so the closure is made only when a gain changes.
    void SetGain(AudioVoice v, float gain) => Guard(() => backend.SetGain(v, gain));

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var voice = new AudioVoice(++nextVoiceId, source, clip, oneShot, volumeScale, runtime.Time.FrameCount)
        {
            Loop = !oneShot && source.Loop,
            Gain = EffectiveGain(source, volumeScale),
        };
        voices.Add(voice);
        // Footsteps start and end voices all the time: no closure here.
        try { backend.Start(voice); }
        catch (Exception e) { BackendFailed(e); }
        return voice;
    }

    /// <summary>Ends a voice at once: the backend stops it and its source forgets it.</summary>
    internal void End(AudioVoice voice)
    {
        if (!voice.IsPlaying) return;
        voice.IsPlaying = false;
        voices.Remove(voice);
        try { backend.Stop(voice); }
        catch (Exception e) { BackendFailed(e); }
        voice.Source?.Forget(voice);
    }

    // A failing device must not take the game down with it; the first failure is logged.
    void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { BackendFailed(e); }
    }

    void BackendFailed(Exception e)
    {
        if (backendFailureLogged) return;
        backendFailureLogged = true;
        Log.Error($"Audio backend failed ({e.GetType().Name}: {e.Message}); sound goes on silently where it cannot play.");
    }
}
