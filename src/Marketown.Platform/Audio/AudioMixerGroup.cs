namespace Marketown.Platform.Audio;

/// <summary>A channel of a mixer that sources are routed to.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public float Gain => Mixer.Gain;

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
