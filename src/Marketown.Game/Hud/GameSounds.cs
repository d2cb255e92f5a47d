/*
 * Synthesises the game's sound effects and music in code and hands out shared clips. The named
 * accessors and Footstep all go through Make, which looks the name up in a cache; on the first
 * request Build picks the matching builder by name. Each builder layers tones and noise at set
 * times, in seconds, into its own SynthBuffer and turns the result into a clip. The cache is the
 * only state that changes, and it keeps its entries for the life of the process, so repeated
 * requests return the same clip object. No set-up call is needed, but the first request for a clip
 * pays for its synthesis.
 */
using System.Collections.Concurrent;
using Marketown.Platform.Audio;

namespace Marketown.Game.Hud;

/// <summary>
/// The game's sounds, made from tones and noise when first asked for and shared afterwards
/// (clips are never changed once made).
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Samples per second for all the buffers here. Sampled audio holds nothing above half this
    /// rate, 11025 Hz, so lowering it narrows the room above the brightest sounds.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// These strings are cache keys and switch cases as well as clip names. A new sound needs its
    /// constant, an entry in Names, a case in Build and a builder.
    /// </summary>
    public const string ButtonName = "Button";
    public const string CashName = "Cash";
    public const string PickUpName = "PickUp";
    public const string EatingName = "Eating";
    public const string SickName = "Sick";
    public const string BathName = "Bath";
    public const string TaxiName = "Taxi";
    public const string SpoiledName = "Spoiled";
    public const string MusicName = "Music";
    public const string JumpName = "Jump";
    public const string LandName = "Land";
    public const string FootstepName = "Footstep";
    /// <summary>
    /// Names, the wrapping in Footstep and the range check in Build all follow this count, and
    /// BuildFootstep computes its sound from the index, so changing the number needs no further
    /// table.
    /// </summary>
    public const int FootstepVariants = 4;

    /// <summary>Every clip name <see cref="Make"/> knows, footsteps as "Footstep0".."Footstep3".</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        ButtonName, CashName, PickUpName, EatingName, SickName, BathName, TaxiName, SpoiledName, MusicName, JumpName, LandName,
        .. Enumerable.Range(0, FootstepVariants).Select(i => FootstepName + i),
    ];

    /// <summary>
    /// Racing callers may each create a Lazy, but GetOrAdd keeps one and that one runs Build once.
    /// A Lazy also remembers an exception, so an unknown name stays in the cache and throws again
    /// on each request.
    /// </summary>
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    public static AudioClip Button() => Make(ButtonName);
    public static AudioClip Cash() => Make(CashName);
    public static AudioClip PickUp() => Make(PickUpName);
    public static AudioClip Eating() => Make(EatingName);
    public static AudioClip Sick() => Make(SickName);
    public static AudioClip Bath() => Make(BathName);
    public static AudioClip Taxi() => Make(TaxiName);
    public static AudioClip Spoiled() => Make(SpoiledName);
    public static AudioClip Music() => Make(MusicName);
    public static AudioClip Jump() => Make(JumpName);
    public static AudioClip Land() => Make(LandName);
    /// <summary>
    /// Wraps any integer into 0..3, so a caller can pass a running step counter. The second
    /// remainder handles negatives: -1 % 4 is -1, plus 4 is 3; for 5 it goes 1, 5, 1.
    /// </summary>
    public static AudioClip Footstep(int variant) => Make(FootstepName + ((variant % FootstepVariants) + FootstepVariants) % FootstepVariants);

    /// <summary>The clip of that name (see <see cref="Names"/>).</summary>
    public static AudioClip Make(string name) =>
        cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => Build(n))).Value;

    /// <summary>
    /// The footstep case parses what follows the prefix: "Footstep2" builds variant 2, while
    /// "Footstep" and "Footstep4" fall through to the exception.
    /// </summary>
    static AudioClip Build(string name) => name switch
    {
        ButtonName => BuildButton(),
        CashName => BuildCash(),
        PickUpName => BuildPickUp(),
        EatingName => BuildEating(),
        SickName => BuildSick(),
        BathName => BuildBath(),
        TaxiName => BuildTaxi(),
        SpoiledName => BuildSpoiled(),
        MusicName => BuildMusic(),
        JumpName => BuildJump(),
        LandName => BuildLand(),
        _ when name.StartsWith(FootstepName, StringComparison.Ordinal) && int.TryParse(name.AsSpan(FootstepName.Length), out int v)
            && v >= 0 && v < FootstepVariants => BuildFootstep(v),
        _ => throw new ArgumentException($"No clip is made under the name '{name}'.", nameof(name)),
    };

    // A soft click: a short high blip.
    static AudioClip BuildButton()
    {
        var b = new SynthBuffer(0.08, SampleRate);
        b.Tone(0, 0.08, 1050, 900, 1f, SynthBuffer.Pluck(0.002, 55), [1f, 0.2f]);
        return b.ToClip(ButtonName, 0.5f);
    }

    // Ka-ching: the drawer's rattle, then two bright bell notes.
    static AudioClip BuildCash()
    {
        var b = new SynthBuffer(0.75, SampleRate);
        b.Noise(0, 0.06, 0.5f, SynthBuffer.Pluck(0.001, 60), 0.6, 0.05, 11);
        var bell = new[] { 1f, 0f, 0.25f, 0.1f };
        // This note ends at 0.05 + 0.7 = 0.75 s, exactly the buffer's length; lengthen both
        // together.
        b.Tone(0.05, 0.7, SynthBuffer.NoteFrequency(91), SynthBuffer.NoteFrequency(91), 0.5f, SynthBuffer.Pluck(0.002, 7), bell);
        b.Tone(0.14, 0.6, SynthBuffer.NoteFrequency(96), SynthBuffer.NoteFrequency(96), 0.45f, SynthBuffer.Pluck(0.002, 6), bell);
        return b.ToClip(CashName, 0.6f);
    }

    // A quick rising pop.
    static AudioClip BuildPickUp()
    {
        var b = new SynthBuffer(0.15, SampleRate);
        b.Tone(0, 0.15, 380, 760, 1f, SynthBuffer.Pluck(0.004, 18), [1f, 0.3f, 0.1f]);
        return b.ToClip(PickUpName, 0.5f);
    }

    // Crunching: a few bursts of dull noise.
    static AudioClip BuildEating()
    {
        var b = new SynthBuffer(0.8, SampleRate);
        // Start times of the bursts. Each lasts 0.16 s and ends before the next begins, the last
        // at 0.72 s, and the level drops from 1 to 0.55 across the four.
        double[] at = [0, 0.19, 0.37, 0.56];
        for (int i = 0; i < at.Length; i++)
            b.Noise(at[i], 0.16, 1f - 0.15f * i, SynthBuffer.Pluck(0.003, 28), 0.35, 0.02, 100 + i);
        return b.ToClip(EatingName, 0.55f);
    }

    // A queasy, wobbling fall.
    static AudioClip BuildSick()
    {
        var b = new SynthBuffer(0.95, SampleRate);
        b.Tone(0, 0.95, 250, 125, 1f, SynthBuffer.Pluck(0.03, 1.5), [1f, 0.35f, 0.2f], vibratoHz: 6, vibratoDepth: 0.04);
        b.Noise(0, 0.4, 0.15f, SynthBuffer.Pluck(0.02, 6), 0.15, 0, 7);
        return b.ToClip(SickName, 0.5f);
    }

    // Running water with bubbles; longer than the wait, which cuts it off.
    static AudioClip BuildBath()
    {
        const double length = 5;
        var b = new SynthBuffer(length, SampleRate);
        b.Noise(0, length, 1f, SynthBuffer.Swell(0.4), 0.5, 0.08, 21);
        // A fixed seed gives the same bubbles whenever the clip is built.
        var random = new Random(22);
        for (int i = 0; i < 45; i++)
        {
            // Starts fall between 0.2 and 4.7 s, so a 0.05 s bubble always ends inside the clip.
            double at = random.NextDouble() * (length - 0.5) + 0.2;
            double f = 500 + random.NextDouble() * 700;
            b.Tone(at, 0.05, f, f * 1.8, 0.25f, SynthBuffer.Pluck(0.003, 50));
        }
        return b.ToClip(BathName, 0.4f);
    }

    // Two honks, then an engine humming along.
    static AudioClip BuildTaxi()
    {
        const double length = 8.5;
        var b = new SynthBuffer(length, SampleRate);
        var horn = new[] { 1f, 0.5f, 0.33f, 0.25f };
        // The second honk ends at 0.32 + 0.24 = 0.56 s, just before the engine comes in at 0.6 s
        // and runs to the end.
        foreach (double at in new[] { 0.0, 0.32 })
        {
            b.Tone(at, 0.24, 350, 350, 0.25f, SynthBuffer.Pluck(0.01, 1), horn);
            b.Tone(at, 0.24, 440, 440, 0.2f, SynthBuffer.Pluck(0.01, 1), horn);
        }
        b.Tone(0.6, length - 0.6, 48, 56, 0.35f, SynthBuffer.Swell(0.8), [1f, 0.6f, 0.4f, 0.25f, 0.15f], vibratoHz: 9, vibratoDepth: 0.03);
        b.Noise(0.6, length - 0.6, 0.3f, SynthBuffer.Swell(0.8), 0.08, 0, 31);
        return b.ToClip(TaxiName, 0.45f);
    }

    // A squelchy falling "bwomp".
    static AudioClip BuildSpoiled()
    {
        var b = new SynthBuffer(0.5, SampleRate);
        b.Tone(0, 0.5, 320, 90, 1f, SynthBuffer.Pluck(0.005, 5), [1f, 0.5f, 0.25f]);
        b.Noise(0, 0.2, 0.3f, SynthBuffer.Pluck(0.002, 20), 0.25, 0.03, 41);
        return b.ToClip(SpoiledName, 0.5f);
    }

    /// <summary>
    /// A breath of noise over a short tone rising from 180 to 260 Hz, which stops before the noise
    /// does.
    /// </summary>
    static AudioClip BuildJump()
    {
        var b = new SynthBuffer(0.18, SampleRate);
        b.Noise(0, 0.18, 0.6f, SynthBuffer.Pluck(0.02, 14), 0.3, 0.05, 51);
        b.Tone(0, 0.14, 180, 260, 0.4f, SynthBuffer.Pluck(0.005, 20));
        return b.ToClip(JumpName, 0.35f);
    }

    /// <summary>
    /// A low thump falling from 90 to 55 Hz, with noise only over its first 0.12 s.
    /// </summary>
    static AudioClip BuildLand()
    {
        var b = new SynthBuffer(0.2, SampleRate);
        b.Tone(0, 0.2, 90, 55, 1f, SynthBuffer.Pluck(0.002, 22));
        b.Noise(0, 0.12, 0.5f, SynthBuffer.Pluck(0.001, 35), 0.2, 0, 61);
        return b.ToClip(LandName, 0.4f);
    }

    /// <summary>
    /// The variant shifts the noise's decay, colour and seed and the thump's starting pitch (95,
    /// 103, 111, 119 Hz), so successive steps differ slightly.
    /// </summary>
    static AudioClip BuildFootstep(int variant)
    {
        var b = new SynthBuffer(0.11, SampleRate);
        b.Noise(0, 0.11, 1f, SynthBuffer.Pluck(0.002, 40 + 4 * variant), 0.18 + 0.04 * variant, 0.01, 71 + variant);
        b.Tone(0, 0.08, 95 + 8 * variant, 70, 0.5f, SynthBuffer.Pluck(0.002, 45));
        return b.ToClip(FootstepName + variant, 0.25f);
    }

    /// <summary>
    /// Sixteen seconds at 120 beats a minute: C, G, A minor, F, two bars each, as a soft arpeggio
    /// in eighths over a bass and a quiet pad. Tails wrap round, so the loop joins seamlessly.
    /// </summary>
    static AudioClip BuildMusic()
    {
        // Sixteen eighths of 0.25 s fill one chord's 4 s; changing either constant means changing
        // the loop count of 16 below.
        const double chordSeconds = 4, eighth = 0.25;
        int[][] chords =
        [
            [60, 64, 67, 72],
            [55, 59, 62, 67],
            [57, 60, 64, 69],
            [53, 57, 60, 65],
        ];
        // One root per chord, in the same order as the chords and twelve semitones below each
        // chord's first note.
        int[] bass = [48, 43, 45, 41];
        // Indices into a chord's four notes, going up and back down; the eight steps play twice
        // per chord.
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
        // Circular because the last notes run past the end: the final eighth starts at 15.75 s and
        // lasts 0.7 s, so 0.45 s of it lands at the start.
        var b = new SynthBuffer(chordSeconds * chords.Length, SampleRate, circular: true);
        var piano = new[] { 1f, 0.25f, 0.08f };
        for (int c = 0; c < chords.Length; c++)
        {
            double start = c * chordSeconds;
            for (int n = 0; n < 16; n++)
            {
                double f = SynthBuffer.NoteFrequency(chords[c][pattern[n % pattern.Length]]);
                // Every fourth eighth is louder, which marks each second beat.
                b.Tone(start + n * eighth, 0.7, f, f, n % 4 == 0 ? 0.2f : 0.15f, SynthBuffer.Pluck(0.008, 3.5), piano);
            }
            for (int half = 0; half < 2; half++)
            {
                double f = SynthBuffer.NoteFrequency(bass[c]);
                b.Tone(start + half * chordSeconds / 2, chordSeconds / 2, f, f, 0.28f, SynthBuffer.Pluck(0.03, 0.9), [1f, 0.3f]);
            }
            // The fourth note only repeats the first an octave up, so the pad leaves it out.
            foreach (int note in chords[c].AsSpan(0, 3))
            {
                double f = SynthBuffer.NoteFrequency(note);
                // The extra half second overlaps the next chord; for the last chord it wraps to
                // the beginning.
                b.Tone(start, chordSeconds + 0.5, f, f, 0.035f, SynthBuffer.Swell(0.6));
            }
        }
        return b.ToClip(MusicName, 0.45f, loopable: true);
    }
}
