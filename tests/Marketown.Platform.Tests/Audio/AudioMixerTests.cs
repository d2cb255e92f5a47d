/*
 * Checks how a mixer's decibel volume reaches the audio device. Each test gets its own rig whose
 * backend records calls, so a test sets a mixer parameter, plays a source routed to one of the
 * mixer's groups, and reads the gain the device was given. The last test covers the parameter
 * table itself and needs no sound.
 */
using Marketown.Platform.Audio;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    readonly RecordingAudioBackend device = new();
    readonly AudioRig rig;
    readonly AudioMixer mixer;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the mixer name "Main", which may be used
    /// once per audio system, is free again each time.
    /// </summary>
    public AudioMixerTests()
    {
        rig = new AudioRig(device);
        mixer = rig.Audio.CreateMixer("Main");
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-80f, 1f, 0f)]
    [InlineData(-120f, 1f, 0f)]
    [InlineData(-6.0206f, 1f, 0.5f)]
    [InlineData(-20f, 0.5f, 0.05f)]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(40f, 0.1f, 1f)]
    public void A_source_routed_through_the_mixer_plays_at_its_volume_times_the_mixer_volume_in_decibels(float db, float volume, float gain)
    {
        // Expected gain is volume times 10^(dB/20), capped at 1: -20 dB is 0.1, times 0.5 gives
        // 0.05, while 40 dB is 100, times 0.1 gives 10 and is cut to 1. From -80 dB down the
        // result is exactly 0.
        Assert.True(mixer.SetFloat(AudioMixer.VolumeParameter, db));
        var source = rig.Source("Speaker", s => { s.Clip = AudioRig.ClipOfFrames("beep", 32); s.Volume = volume; s.OutputGroup = mixer.Master; });

        source.Play();

        var start = Assert.Single(device.Calls);
        Assert.Equal(AudioCallKind.Start, start.Kind);
        Assert.Equal(gain, start.Gain, 4);
    }

    [Fact]
    public void Switching_the_volume_to_minus_80_silences_what_plays_through_the_mixer_without_stopping_it_and_0_restores_it()
    {
        var music = rig.Source("Music", s => { s.Clip = AudioRig.ClipOfFrames("music", 640); s.Loop = true; s.Volume = 0.8f; s.OutputGroup = mixer.CreateGroup("Music"); });
        // This source has no output group, so its gain must stay at 0.6 while the mixer is silent.
        var direct = rig.Source("Direct", s => { s.Clip = AudioRig.ClipOfFrames("direct", 640); s.Volume = 0.6f; });
        music.Play();
        direct.Play();

        mixer.SetFloat(AudioMixer.VolumeParameter, AudioMixer.SilentDb);
        rig.Host.Step();
        Assert.Equal(0f, device.GainOf("music"));
        Assert.True(music.IsPlaying);
        Assert.True(device.IsPlaying("music"));
        Assert.Equal(0.6f, device.GainOf("direct"));

        mixer.SetFloat(AudioMixer.VolumeParameter, 0f);
        rig.Host.Step();
        Assert.Equal(0.8f, device.GainOf("music"));
        // One change to 0 and one back to 0.8; the device is not sent a gain again while it stays
        // the same.
        Assert.Equal(2, device.CallsOf("music").Count(c => c.Kind == AudioCallKind.SetGain));
        Assert.DoesNotContain(device.Calls, c => c.Kind == AudioCallKind.Stop);
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set_and_read()
    {
        Assert.True(mixer.GetFloat(AudioMixer.VolumeParameter, out float volume));
        Assert.Equal(0f, volume);

        Assert.False(mixer.SetFloat("Volume", -80f));
        Assert.False(mixer.GetFloat("Volume", out _));
        // The refused write left the mixer's gain at 1, which is 0 dB.
        Assert.Equal(1f, mixer.Gain);

        mixer.Expose("pitch", 1f);
        Assert.True(mixer.SetFloat("pitch", 2f));
        Assert.True(mixer.GetFloat("pitch", out float pitch));
        Assert.Equal(2f, pitch);
        Assert.Throws<InvalidOperationException>(() => rig.Audio.CreateMixer("Main"));
    }
}
