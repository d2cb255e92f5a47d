/*
 * Follows an audio source through play, loop, restart, one-shot and switch-off. Every test builds
 * one rig, on either the silent backend or a recording one, creates sources in its scene and
 * advances time with host steps of 1/64 s. Clip lengths are given in those steps, so playback
 * times and end points can be checked as exact frame counts. The recording backend also shows
 * which calls reached the device and in what order.
 */
using Marketown.Platform.Audio;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    AudioRig? rig;

    /// <summary>
    /// Call it once per test: Dispose releases only the rig stored last.
    /// </summary>
    AudioRig Rig(IAudioBackend? backend = null) => rig = new AudioRig(backend);

    public void Dispose() => rig?.Dispose();

    [Fact]
    public void On_the_silent_backend_a_clip_plays_for_its_length_of_unscaled_time_then_ends()
    {
        var backend = new SilentAudioBackend();
        var r = Rig(backend);
        // With the time scale at 0 the clip can only advance on unscaled time.
        r.Host.Runtime.Time.TimeScale = 0;
        var source = r.Source("Speaker", s => s.Clip = AudioRig.ClipOfFrames("bath", 16));

        source.Play();
        int frames = 0;
        // The cap of 100 turns a clip that never ends into a failed count instead of a hanging
        // test.
        while (source.IsPlaying && frames < 100) { r.Host.Step(); frames++; }

        Assert.Equal(16, frames);
        Assert.Equal(0, backend.PlayingCount);
        Assert.Empty(r.Audio.Voices);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        var r = Rig();
        var source = r.Source("Music", s => { s.Clip = AudioRig.ClipOfFrames("music", 8); s.Loop = true; });
        source.Play();

        r.Host.Step(20);

        Assert.True(source.IsPlaying);
        // 20 steps over an 8-step clip are two full rounds and 4 steps, hence 4/64 s.
        Assert.Equal(4f / 64, source.Time, 5);
    }

    [Fact]
    public void The_silent_backend_takes_every_odd_request_without_throwing()
    {
        var r = Rig(new SilentAudioBackend());
        var source = r.Source("Speaker");
        var empty = new AudioClip("empty", 22050, []);

        // No clip is set yet; the calls after it cover a null clip, an empty one, a second stop, a
        // NaN volume, a disabled source and a step after shutdown.
        source.Play();
        source.PlayOneShot(null);
        source.PlayOneShot(empty);
        source.Clip = empty;
        source.Play();
        source.Stop();
        source.Stop();
        source.Clip = AudioRig.ClipOfFrames("cash", 4);
        source.Volume = float.NaN;
        source.Play();
        source.Enabled = false;
        source.Play();
        r.Host.Step(3);
        r.Audio.Shutdown();
        r.Host.Step();

        Assert.False(source.IsPlaying);
        // Not throwing is not enough: a warning or error in the log fails the test too.
        Assert.DoesNotContain(r.Host.Log.Entries, e => e.Level != Platform.Core.LogLevel.Info);
    }

    [Fact]
    public void Playing_a_busy_source_restarts_it_from_the_start_and_a_one_shot_also_counts_as_busy()
    {
        var device = new RecordingAudioBackend();
        var r = Rig(device);
        var source = r.Source("Hand", s => s.Clip = AudioRig.ClipOfFrames("pick", 10));
        source.Play();
        r.Host.Step(6);
        Assert.Equal(6f / 64, source.Time, 5);

        source.Clip = AudioRig.ClipOfFrames("cash", 10);
        source.Play();

        Assert.Equal(0f, source.Time);
        // The old clip's stop must come before the new clip's start, so one source never holds two
        // voices on the device.
        Assert.Equal(new[] { ("pick", AudioCallKind.Start), ("pick", AudioCallKind.Stop), ("cash", AudioCallKind.Start) },
            device.Calls.Select(c => (c.Clip, c.Kind)));

        source.Stop();
        source.PlayOneShot(AudioRig.ClipOfFrames("step", 3), 0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, device.GainOf("step"));
        r.Host.Step(3);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("disable source")]
    [InlineData("destroy object")]
    public void A_source_stops_when_it_or_its_object_is_switched_off(string how)
    {
        var device = new RecordingAudioBackend();
        var r = Rig(device);
        var source = r.Source("Music", s => { s.Clip = AudioRig.ClipOfFrames("music", 64); s.Loop = true; s.PlayOnAwake = true; });
        // No step is needed first: PlayOnAwake has started the clip by the time the source is
        // returned.
        Assert.True(source.IsPlaying);

        switch (how)
        {
            case "deactivate object": source.SceneObject.SetActive(false); break;
            case "disable source": source.Enabled = false; break;
            default: Platform.Core.Component.Destroy(source.SceneObject); break;
        }
        r.Host.Step();

        Assert.False(source.IsPlaying);
        Assert.False(device.IsPlaying("music"));
        // Play on a source that is off or destroyed must be ignored and must not throw.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_music_source_switched_off_and_on_again_plays_its_clip_from_the_start()
    {
        var device = new RecordingAudioBackend();
        var r = Rig(device);
        var music = r.Source("Music", s => { s.Clip = AudioRig.ClipOfFrames("music", 64); s.Loop = true; s.PlayOnAwake = true; });
        var effect = r.Source("Effect", s => s.Clip = AudioRig.ClipOfFrames("cash", 4));
        // Moves the music 10 steps in, so a time of 0 later proves a restart and not a resume.
        r.Host.Step(10);

        music.Enabled = false;
        r.Host.Step();
        music.Enabled = true;

        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time);
        // One looping start came from creation and one from enabling again, which happens at once,
        // without a step.
        Assert.Equal(2, device.CallsOf("music").Count(c => c.Kind == AudioCallKind.Start && c.Loop));
        // Without PlayOnAwake a source stays silent until it is told to play.
        Assert.False(effect.IsPlaying);
    }
}
