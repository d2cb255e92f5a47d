namespace Marketown.Platform.Audio;

/// <summary>
/// A mixing buffer for building clips from tones and noise. A circular buffer wraps what runs
/// past its end back to its start, so a loop joins without a gap.
/// </summary>
public sealed class SynthBuffer
{
    const double Release = 0.01;

    public SynthBuffer(double seconds, int rate, bool circular = false)
    {
        Rate = rate;
        Circular = circular;
        Data = new float[Math.Max(1, (int)Math.Round(seconds * rate))];
    }

    public float[] Data { get; }
    public int Rate { get; }
    public bool Circular { get; }

    /// <summary>The frequency of a MIDI note number, equal temperament, A4 (69) at 440 Hz.</summary>
    public static double NoteFrequency(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>The buffer scaled to <paramref name="peak"/> as a clip at the buffer's rate.</summary>
    public AudioClip ToClip(string name, float peak, bool loopable = false) => new(name, Rate, Normalized(peak), loopable);

    /// <summary>Attack ramp, exponential decay, and a short release at the end so no note clicks.</summary>
    public static Func<double, double, double> Pluck(double attack, double decay) =>
        (t, duration) => Math.Min(1, t / Math.Max(attack, 1e-6)) * Math.Exp(-decay * t) * Math.Clamp((duration - t) / Release, 0, 1);

    /// <summary>Slow swell in and out over the whole note.</summary>
    public static Func<double, double, double> Swell(double fade) =>
        (t, duration) => Math.Clamp(t / fade, 0, 1) * Math.Clamp((duration - t) / fade, 0, 1);

    /// <summary>
    /// A tone gliding from <paramref name="f0"/> to <paramref name="f1"/> (exponentially), made of
    /// sine partials (1 = the fundamental's amplitude), with an optional vibrato.
    /// </summary>
    public void Tone(double start, double duration, double f0, double f1, float amp, Func<double, double, double> envelope,
        float[]? partials = null, double vibratoHz = 0, double vibratoDepth = 0)
    {
        partials ??= [1f];
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(duration * Rate);
        double phase = 0;
        double ratio = f1 / f0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double f = ratio == 1 ? f0 : f0 * Math.Pow(ratio, t / duration);
            if (vibratoHz > 0) f *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            phase += 2 * Math.PI * f / Rate;
            double v = 0;
            for (int k = 0; k < partials.Length; k++)
                if (partials[k] != 0) v += partials[k] * Math.Sin((k + 1) * phase);
            Add(first + i, (float)(amp * v * envelope(t, duration)));
        }
    }

    /// <summary>
    /// Filtered noise: a low-pass of weight <paramref name="low"/> (0..1, higher is brighter), minus an
    /// optional slower low-pass of weight <paramref name="high"/> to take the rumble out.
    /// </summary>
    public void Noise(double start, double duration, float amp, Func<double, double, double> envelope, double low, double high, int seed)
    {
        var random = new Random(seed);
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(duration * Rate);
        double a = 0, b = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double x = random.NextDouble() * 2 - 1;
            a += low * (x - a);
            b += high * (a - b);
            double v = high > 0 ? a - b : a;
            Add(first + i, (float)(amp * v * envelope(t, duration)));
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        float max = 0;
        foreach (var s in Data) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < Data.Length; i++) Data[i] *= k;
        }
        return Data;
    }

    void Add(int index, float value)
    {
        if (Circular) index = ((index % Data.Length) + Data.Length) % Data.Length;
        else if ((uint)index >= (uint)Data.Length) return;
        Data[index] += value;
    }
}
