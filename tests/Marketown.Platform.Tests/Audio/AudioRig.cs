using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Platform.Tests.Audio;

/// <summary>A live empty scene with the audio system on a chosen backend, and short clips of exact length.</summary>
public sealed class AudioRig : IDisposable
{
    public AudioRig(IAudioBackend? backend = null)
    {
        Host = new TestHost(rt => rt.Scenes.Register(0, "Sound", _ => { }));
        Host.Boot(0);
        Audio = AudioSystem.Of(Host.Runtime);
        if (backend is not null) Audio.UseBackend(backend);
        Host.Step();
    }

    public TestHost Host { get; }
    public AudioSystem Audio { get; }

    /// <summary>A clip of this many frames of the test host's step (1/64 s).</summary>
    public static AudioClip ClipOfFrames(string name, int frames) => new(name, 64, Enumerable.Repeat(0.5f, frames).ToArray());

    public AudioSource Source(string name, Action<AudioSource>? setup = null) =>
        Host.Runtime.Scenes.ActiveScene!.Create(name).AddComponent<AudioSource>(s => setup?.Invoke(s));

    public void Dispose() => Host.Dispose();
}
