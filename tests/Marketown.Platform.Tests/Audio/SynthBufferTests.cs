/*
 * Checks the sample buffer that sounds are drawn into: where a note lands, how the buffer becomes
 * a clip, that noise repeats for a seed, and how note numbers map to frequencies.
 */
using Marketown.Platform.Audio;

namespace Marketown.Platform.Tests.Audio;

public sealed class SynthBufferTests
{
    /// <summary>
    /// At 1000 samples a second an index equals milliseconds: 0.9 s is sample 900.
    /// </summary>
    const int Rate = 1000;

    /// <summary>
    /// Returns 1 whatever it is given, so it adds no fade of its own.
    /// </summary>
    static readonly Func<double, double, double> Flat = (_, _) => 1;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_note_running_past_the_end_wraps_to_the_start_only_in_a_circular_buffer(bool circular)
    {
        var b = new SynthBuffer(1, Rate, circular);

        // The note covers samples 900 to 1099; the last 100 wrap to 0 to 99 or are dropped.
        b.Tone(0.9, 0.2, 50, 50, 1f, Flat);

        Assert.Equal(Rate, b.Data.Length);
        Assert.NotEqual(0f, b.Data[950]);
        float wrapped = b.Data.AsSpan(0, 100).ToArray().Max(Math.Abs);
        if (circular) Assert.True(wrapped > 0.5f, $"wrapped peak {wrapped}");
        else Assert.Equal(0f, wrapped);
    }

    [Fact]
    public void A_clip_is_the_buffer_scaled_so_its_loudest_sample_is_the_peak()
    {
        var b = new SynthBuffer(0.5, Rate);
        b.Noise(0, 0.5, 3f, Flat, 1, 0, seed: 5);

        var clip = b.ToClip("Hiss", 0.4f, loopable: true);

        Assert.Equal("Hiss", clip.Name);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.True(clip.Loopable);
        Assert.Equal(500, clip.SampleCount);
        // Noise made at level 3 is scaled down to the requested peak of 0.4.
        Assert.Equal(0.4f, clip.Samples.ToArray().Max(Math.Abs), 5);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        float[] Make(int seed)
        {
            var b = new SynthBuffer(0.1, Rate);
            b.Noise(0, 0.1, 1f, Flat, 0.5, 0, seed);
            return b.Data;
        }

        Assert.Equal(Make(3), Make(3));
        Assert.NotEqual(Make(3), Make(4));
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6256)]
    public void Notes_are_tuned_to_A440(int note, double hertz)
    {
        // Each semitone is a factor of 2^(1/12) from note 69: note 60 is nine below, so 440 *
        // 2^(-9/12) = 261.6256.
        Assert.Equal(hertz, SynthBuffer.NoteFrequency(note), 3);
    }
}
