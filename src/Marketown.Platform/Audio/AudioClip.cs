/*
 * Pairs a caller's sample array with its rate, and derives the duration and a WAV encoding from
 * the two. The array is kept by reference, not copied, so later writes to it show in Samples and
 * in the next ToWav.
 */
using System.Buffers.Binary;

namespace Marketown.Platform.Audio;

/// <summary>A mono sound held in memory as samples in −1..1.</summary>
public sealed class AudioClip
{
    readonly float[] samples;

    public AudioClip(string name, int sampleRate, float[] samples, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
        Loopable = loopable;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public ReadOnlyMemory<float> Samples => samples;

    public int SampleCount => samples.Length;

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)samples.Length / SampleRate;

    /// <summary>Made to repeat: its end runs into its start without a click.</summary>
    public bool Loopable { get; }

    /// <summary>The clip as a 16-bit PCM mono WAV file, for players that load sounds from memory.</summary>
    public byte[] ToWav()
    {
        const int headerBytes = 44;
        int dataBytes = samples.Length * 2;
        var wav = new byte[headerBytes + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of the tag and of this field: 100 samples make 200
        // data bytes, so 236 is written for a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        // Bytes per second: one channel at 2 bytes a sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN and infinities become silence, and clamping keeps the cast to short from
            // overflowing.
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            // Scaling by 32767 keeps both ends symmetric: 1 gives 32767 and −1 gives −32767, while
            // 0.5 gives 16383.5, which rounds to the even 16384.
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerBytes + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
        return wav;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
