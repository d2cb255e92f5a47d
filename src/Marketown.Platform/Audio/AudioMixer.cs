namespace Marketown.Platform.Audio;

/// <summary>
/// A mixer with named parameters in decibels. Its exposed "volume" attenuates every source routed
/// through one of its groups: 0 dB is full volume, −80 dB (or less) is silence.
/// </summary>
public sealed class AudioMixer
{
    public const string VolumeParameter = "volume";
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    readonly List<AudioMixerGroup> groups = new();

    public AudioMixer(string name)
    {
        Name = name;
        parameters[VolumeParameter] = 0f;
        Master = CreateGroup("Master");
    }

    public string Name { get; }

    /// <summary>The group a source joins when it is routed to the mixer as a whole.</summary>
    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IEnumerable<string> ExposedParameters => parameters.Keys;

    public AudioMixerGroup CreateGroup(string name)
    {
        var group = new AudioMixerGroup(this, name);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    /// <summary>Makes a parameter settable by name (the mixer asset's exposed parameters).</summary>
    public void Expose(string name, float value = 0f) => parameters.TryAdd(name, value);

    /// <summary>Sets an exposed parameter; false (and nothing changes) when the mixer does not expose it.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name)) return false;
        parameters[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>The linear gain of the "volume" parameter.</summary>
    public float Gain => DecibelsToLinear(parameters[VolumeParameter]);

    /// <summary>10^(dB/20), with −80 dB and below (and NaN) exactly silent and the top at +20 dB.</summary>
    public static float DecibelsToLinear(float db)
    {
        if (float.IsNaN(db) || db <= SilentDb) return 0f;
        return MathF.Pow(10f, Math.Min(db, MaxDb) / 20f);
    }

    public override string ToString() => Name;
}
