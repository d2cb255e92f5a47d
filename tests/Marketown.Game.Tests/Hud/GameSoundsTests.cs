/*
 * Examines the game's sounds as raw samples, without playing them. The theory takes its cases from
 * GameSounds.Names, so a clip added to that list is tested with no change here. The other tests
 * cover what is special to the music, its loop and its lack of gaps, and to the footsteps, which
 * are picked by index.
 */
using Marketown.Game.Hud;

namespace Marketown.Game.Tests.Hud;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Names => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_within_full_scale_and_starts_and_ends_without_a_click(string name)
    {
        var clip = GameSounds.Make(name);
        var s = clip.Samples.Span;

        Assert.Equal(name, clip.Name);
        Assert.Equal(GameSounds.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 16f);
        float peak = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
        }
        Assert.InRange(peak, 0.2f, 0.7f);
        // A one-shot clip must begin and end near zero, as a jump there is heard as a click. A
        // loopable clip runs from its end into its start instead.
        if (!clip.Loopable)
        {
            Assert.InRange(Math.Abs(s[0]), 0f, 0.02f);
            Assert.InRange(Math.Abs(s[^1]), 0f, 0.02f);
        }
        // A second request must return the very same object, not an equal copy.
        Assert.Same(clip, GameSounds.Make(name));
    }

    [Fact]
    public void The_music_is_an_8_to_16_second_loop_whose_join_is_no_rougher_than_the_rest_of_it()
    {
        var music = GameSounds.Music();
        var s = music.Samples.Span;

        Assert.True(music.Loopable);
        Assert.InRange(music.Length, 8f, 16f);
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        // The jump from the last sample back to the first may be no larger than the largest one
        // between neighbours within the piece.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep);
        // Quiet stretches would mean a broken score: every half second has sound in it.
        int half = music.SampleRate / 2;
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
        var variants = Enumerable.Range(0, GameSounds.FootstepVariants).Select(GameSounds.Footstep).ToList();

        Assert.Equal(variants.Count, variants.Select(v => v.Samples.Span[100]).Distinct().Count());
        // Indexes wrap round in both directions: one past the count gives variant 1, and -1 gives
        // the last. A bare % would leave -1 negative.
        Assert.Same(variants[1], GameSounds.Footstep(GameSounds.FootstepVariants + 1));
        Assert.Same(variants[^1], GameSounds.Footstep(-1));
        Assert.Throws<ArgumentException>(() => GameSounds.Make("Footstep9"));
    }
}
