/*
 * Runs the sound object inside a small HUD scene and reads the result from the harness's audio log
 * and from the shared mixer. Each test calls Game first, which stores the two switches, starts the
 * scene and repeats the calls made when a map starts. The tests then go through the static Sound
 * accessor, so they depend on that start-up having happened. Between them they cover which effects
 * share a source, what the switches change, which player sources are used, and what happens on a
 * reload or when the player is gone.
 */
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Hud;

/// <summary>The sound object: one copy, the stored switches, the −80 dB mixer and every effect's busy rule.</summary>
public sealed class SoundHandlerTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Game, which is why Dispose uses a null-conditional call.
    /// </summary>
    GameHarness? host;

    /// <summary>
    /// The arguments are the stored switch values, 1 for on and 0 for off. They are given as
    /// preferences so that a test can begin with a switch already off instead of turning it off
    /// later.
    /// </summary>
    GameHarness Game(int sound = 1, int music = 1)
    {
        host = HudTestScene.Play(g =>
        {
            g.Prefs.SetInt("Sound", sound);
            g.Prefs.SetInt("Music", music);
        });
        // What the game-scene handler does when a map starts.
        Sound.GamePlayReferances();
        // This comes after the references are taken because applying the stored switch also
        // enables or disables the player's main source.
        Sound.EnableDisableSounds();
        return host;
    }

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// Reads the static instance on each use and assumes that Game has already created it.
    /// </summary>
    static SoundHandler Sound => SoundHandler.Instance!;

    /// <summary>
    /// Returns the mixer level in decibels, where these tests expect 0 with sound on and -80 with
    /// sound off. The assertion fails if the mixer does not expose the volume parameter.
    /// </summary>
    static float Volume(GameHarness game)
    {
        Assert.True(SoundHandler.SharedGroup(game.Runtime).Mixer.GetFloat(AudioMixer.VolumeParameter, out var db));
        return db;
    }

    // The player rig's own footstep and landing sounds are not effects.
    static readonly string[] Effects = ["Button", "Eating", "Sick", "Cash", "PickUp", "Spoiled", "Bath", "Taxi"];

    /// <summary>
    /// Maps a clip name to the call that plays it, so the theory rows can be compared directly with
    /// the clip names in the audio log. An unlisted name plays nothing, so a new effect needs both
    /// a case here and an entry in Effects.
    /// </summary>
    static void Play(SoundHandler sound, string effect)
    {
        switch (effect)
        {
            case "Button": sound.PlayButtonSound(); break;
            case "Eating": sound.PlayEatingSound(); break;
            case "Sick": sound.PlaySickSound(); break;
            case "Cash": sound.PlayCashSound(); break;
            case "PickUp": sound.PlayPickSound(); break;
            case "Spoiled": sound.DecmposeItemSound(); break;
            case "Bath": sound.PlayBathSound(); break;
            case "Taxi": sound.PlayTaxiSound(); break;
        }
    }

    /// <summary>
    /// The order of a pair matters. PickUp then Cash gives two starts and a stop of the first
    /// voice, while Cash then PickUp gives one start and no stop, because a pick-up call is dropped
    /// while the source is busy.
    /// </summary>
    [Theory]
    // first, then second on the same source: which clip plays afterwards, and whether the first was cut.
    [InlineData("PickUp", "Cash", "Cash", true)]
    [InlineData("Cash", "PickUp", "Cash", false)]
    [InlineData("PickUp", "Spoiled", "Spoiled", true)]
    [InlineData("Spoiled", "Cash", "Cash", true)]
    [InlineData("Cash", "Cash", "Cash", true)]
    [InlineData("Eating", "Sick", "Eating", false)]
    [InlineData("Sick", "Eating", "Eating", true)]
    [InlineData("Sick", "Sick", "Sick", false)]
    [InlineData("Bath", "Taxi", "Bath", false)]
    [InlineData("Taxi", "Bath", "Taxi", false)]
    [InlineData("Button", "Button", "Button", false)]
    public void A_busy_source_either_restarts_with_the_new_clip_or_drops_the_call(string first, string second, string playing, bool firstCut)
    {
        var game = Game();
        Play(Sound, first);
        game.Step();
        Play(Sound, second);
        game.Step();

        Assert.True(game.Audio.IsPlaying(playing));
        // Music also starts in this scene, so the log is narrowed to effects before the starts are
        // counted.
        var starts = game.Audio.Calls.Where(c => c.Kind == AudioCallKind.Start && Effects.Contains(c.Clip)).ToList();
        Assert.Equal(firstCut ? 2 : 1, starts.Count);
        // The stop is matched by voice and not by clip, because in the Cash then Cash row both
        // starts carry the same clip name.
        Assert.Equal(firstCut, game.Audio.Calls.Any(c => c.Kind == AudioCallKind.Stop && c.Voice == starts[0].Voice));
    }

    [Fact]
    public void Effects_on_different_sources_play_together()
    {
        // One clip is taken from each group that shares a source: Cash, PickUp and Spoiled; Eating
        // and Sick; Bath and Taxi; and Button alone.
        var game = Game();
        Sound.PlayCashSound();
        Sound.PlayEatingSound();
        Sound.PlayBathSound();
        Sound.PlayButtonSound();
        Assert.All(new[] { "Cash", "Eating", "Bath", "Button" }, clip => Assert.True(game.Audio.IsPlaying(clip), clip));
    }

    [Fact]
    public void With_sound_stored_off_nothing_plays_the_mixer_is_at_minus_80_and_music_still_plays()
    {
        var game = Game(sound: 0, music: 1);
        foreach (var effect in Effects) Play(Sound, effect);
        game.Step();

        Assert.False(Sound.isSoundEnable);
        Assert.Equal(-80f, Volume(game));
        Assert.False(Sound.playerMainSound!.Enabled);
        // Comparing the whole list of playing voices shows that none of the eight effects got
        // through, as well as that music did.
        Assert.Equal(["Music"], game.Audio.Playing.Select(v => v.Clip.Name));
    }

    [Fact]
    public void The_switches_set_the_mixer_the_player_source_music_and_their_keys()
    {
        var game = Game();
        Assert.Equal(0f, Volume(game));
        Assert.True(game.Audio.IsPlaying("Music"));

        Sound.DisableSounds();
        Sound.DisableMusic();
        game.Step();
        Assert.Equal((-80f, 0, 0), (Volume(game), PrefKeys.Sound.Get(), PrefKeys.Music.Get()));
        Assert.False(Sound.playerMainSound!.Enabled);
        Assert.False(game.Audio.IsPlaying("Music"));
        // By the usual formula -80 dB would still be a gain of 0.0001, so this checks that the
        // group treats that level as full silence.
        Assert.Equal(0f, SoundHandler.SharedGroup(game.Runtime).Gain);

        Sound.EnableSound();
        Sound.EnableMusic();
        game.Step();
        Assert.Equal((0f, 1, 1), (Volume(game), PrefKeys.Sound.Get(), PrefKeys.Music.Get()));
        Assert.True(Sound.playerMainSound.Enabled);
        Assert.True(game.Audio.IsPlaying("Music"));
    }

    [Fact]
    public void With_music_stored_off_the_music_never_starts()
    {
        var game = Game(sound: 1, music: 0);
        game.Step();
        // An empty call log is stricter than "not playing": music that started and was stopped at
        // once would fail here.
        Assert.Empty(game.Audio.CallsOf("Music"));
    }

    [Fact]
    public void The_map_sources_are_the_players_its_first_childs_and_the_hands()
    {
        var game = Game();
        Assert.Same(game.Player.GetComponent<AudioSource>(), Sound.playerMainSound);
        // This source is found by child position, so putting another child first under the player
        // would change which source is used.
        Assert.Same(game.Player.GetChild(0).GetComponent<AudioSource>(), Sound.PlayerSounds);
        Assert.Same(game.Player.Find(PlayerRig.HandPath)!.GetComponent<AudioSource>(), Sound.PickUpSound);
    }

    [Fact]
    public void The_first_sound_object_survives_a_reload_and_the_new_copy_removes_itself()
    {
        var game = Game();
        var first = Sound;
        // Clearing the log here means that a music start found later can only come from the
        // reload.
        game.Audio.Clear();

        game.Boot(HudTestScene.SceneIndex);
        Sound.GamePlayReferances();

        Assert.Same(first, SoundHandler.Instance);
        Assert.Single(game.Runtime.World.FindObjectsOfType<SoundHandler>());
        Assert.True(first.PickUpSound.Alive(), "the new map's hand source is taken");
        Assert.True(game.Audio.IsPlaying("Music"));
        // Music must carry on through the reload without a second start, which would be heard as
        // the track beginning again.
        Assert.DoesNotContain(game.Audio.Calls, c => c.Kind == AudioCallKind.Start && c.Clip == "Music");
    }

    [Fact]
    public void Stops_work_with_sound_off()
    {
        var game = Game();
        Sound.PlayBathSound();
        Sound.PlayEatingSound();
        // Sound goes off while both effects are running, so the stop calls are tested in the state
        // where new effects would be refused.
        Sound.DisableSounds();

        Sound.StopWaitePanelSound();
        Sound.StopEatingSound();

        Assert.False(game.Audio.IsPlaying("Bath"));
        Assert.False(game.Audio.IsPlaying("Eating"));
    }

    [Fact]
    public void Switching_sound_on_with_no_player_sets_the_mixer_and_the_flag_only()
    {
        var game = Game(sound: 0);
        // Kept in a local so the source can still be examined after its player has been destroyed.
        // It begins disabled because the scene started with sound off.
        var main = Sound.playerMainSound!;
        Component.Destroy(game.Player);
        game.Step();

        Sound.EnableSound();

        Assert.True(Sound.isSoundEnable);
        Assert.Equal(0f, Volume(game));
        Assert.False(main.Enabled);
    }
}
