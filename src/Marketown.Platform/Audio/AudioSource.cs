using Marketown.Platform.Core;

namespace Marketown.Platform.Audio;

/// <summary>
/// Plays clips on an object. It plays only while enabled on an active object: turning either off
/// stops it, and with <see cref="PlayOnAwake"/> turning it back on plays its clip again (a music
/// switch is just the source's enabled flag).
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f;
    AudioVoice? main;
    List<AudioVoice>? shots;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the clip playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Loop { get; set; }

    /// <summary>Play the clip whenever the source becomes enabled on an active object (off unless set).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Silent but still playing: time runs on.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group this source is routed through (null: straight out at full gain).</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Its clip or a one-shot is sounding.</summary>
    public bool IsPlaying => main is not null || shots is { Count: > 0 };

    /// <summary>Seconds into the clip that is playing (0 when none).</summary>
    public float Time => main is null ? 0f : (float)main.Position;

    /// <summary>Plays the clip from its start, cutting off what the clip was playing. Ignored while disabled or inactive.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || clip is null || clip.SampleCount == 0) return;
        StopMain();
        main = Audio.Start(this, clip, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once over whatever plays, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || oneShot is null || oneShot.SampleCount == 0) return;
        (shots ??= new()).Add(Audio.Start(this, oneShot, oneShot: true, volumeScale: float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (shots is null) return;
        foreach (var s in shots.ToArray()) Audio.End(s);
        shots.Clear();
    }

    AudioSystem Audio => AudioSystem.Of(Runtime);

    void StopMain()
    {
        if (main is { } voice) Audio.End(voice);
        main = null;
    }

    internal void Forget(AudioVoice voice)
    {
        if (ReferenceEquals(main, voice)) main = null;
        else shots?.Remove(voice);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned(Func<object, object> remap)
    {
        main = null;
        shots = null;
    }
}
