/*
 * Checks the generated clips by measuring their samples, not by comparing them with stored audio.
 * One theory runs over every name ClipSynth lists and applies common limits on length, peak and
 * edges. Separate tests look at the music loop's join and at how footstep variants are chosen, and
 * a last one reads a clip back from its WAV bytes.
 */
using System.Buffers.Binary;
using Marketown.Platform.Audio;

namespace Marketown.Platform.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Taken from ClipSynth's own list, so a clip added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_within_full_scale_and_starts_and_ends_without_a_click(string name)
    {
        var clip = ClipSynth.Make(name);
        var s = clip.Samples.Span;

        Assert.Equal(name, clip.Name);
        Assert.Equal(ClipSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 16f);
        float peak = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
        }
        Assert.InRange(peak, 0.2f, 0.7f);
        // A loop runs from its last sample into its first, so its ends need not be near zero;
        // other clips start from and fall back to silence.
        if (!clip.Loopable)
        {
            Assert.InRange(Math.Abs(s[0]), 0f, 0.02f);
            Assert.InRange(Math.Abs(s[^1]), 0f, 0.02f);
        }
        // Asking again returns the same instance, so callers share one clip per name.
        Assert.Same(clip, ClipSynth.Make(name));
    }

    [Fact]
    public void The_music_is_an_8_to_16_second_loop_whose_join_is_no_rougher_than_the_rest_of_it()
    {
        var music = ClipSynth.Music();
        var s = music.Samples.Span;

        Assert.True(music.Loopable);
        Assert.InRange(music.Length, 8f, 16f);
        float largestStep = 0;
        // The largest step between neighbouring samples is the yardstick for the jump from the
        // last sample back to the first.
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep);
        // Quiet stretches would mean a broken score: every half second has sound in it.
        int half = music.SampleRate / 2;
        // Only whole half-second windows are checked; a shorter rest at the end is skipped.
        for (int start = 0; start + half <= s.Length; start += half)
        {
            float peak = 0;
            foreach (var v in s.Slice(start, half)) peak = Math.Max(peak, Math.Abs(v));
            Assert.True(peak > 0.05f, $"silent at {start / (float)music.SampleRate:0.0} s");
        }
    }

    [Fact]
    public void Footsteps_come_in_distinct_variants_and_any_index_picks_one()
    {
        var variants = Enumerable.Range(0, ClipSynth.FootstepVariants).Select(ClipSynth.Footstep).ToList();

        // Sample 100 serves as a fingerprint: it must differ between all variants.
        Assert.Equal(variants.Count, variants.Select(v => v.Samples.Span[100]).Distinct().Count());
        // Indexes wrap in both directions: one past the count gives variant 1, and -1 gives the
        // last one, which a plain % would leave negative.
        Assert.Same(variants[1], ClipSynth.Footstep(ClipSynth.FootstepVariants + 1));
        Assert.Same(variants[^1], ClipSynth.Footstep(-1));
        Assert.Throws<ArgumentException>(() => ClipSynth.Make("Footstep9"));
    }

    [Fact]
    public void A_clip_writes_as_a_16_bit_mono_wav_file_clamped_to_full_scale()
    {
        var clip = new AudioClip("test", 22050, [0f, 1f, -1f, 0.5f, 2f, float.NaN]);

        var wav = clip.ToWav().AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav[..4]));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        // The data size counts bytes, not samples: 6 samples of 16 bits make 12.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));
        var samples = new short[6];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + 2 * i)..]);
        // Values beyond full scale are clamped and do not overflow, so 2 reads the same as 1.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, samples);
    }
}
