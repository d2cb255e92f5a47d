using System.Runtime.InteropServices;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>
/// Plays voices on raylib's audio device. A clip is loaded once; every voice plays on its own alias
/// of it so a clip can overlap itself. Looping voices, and voices picked up part-way through, play
/// as streams instead: a stream loops without a gap and can start at any point.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    // A stream decodes straight from this memory while it plays, so it stays put until disposal.
    readonly Dictionary<AudioClip, (nint data, int length)> wavs = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioVoice> live = new(ReferenceEqualityComparer.Instance);
    bool opened;

    public RaylibAudioBackend()
    {
        // A machine without sound is normal (CI, a virtual display); raylib's warnings about it are noise.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool quietAlsa = SetAlsaErrorHandler(&IgnoreAlsaError);
        try { Raylib_cs.Raylib.InitAudioDevice(); }
        finally
        {
            if (quietAlsa) SetAlsaErrorHandler(null);
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        opened = Raylib_cs.Raylib.IsAudioDeviceReady();
    }

    /// <summary>Plays through the device when there is one; otherwise the runtime keeps its silent backend.</summary>
    public static void Install(Runtime runtime)
    {
        var backend = new RaylibAudioBackend();
        if (!backend.HasDevice)
        {
            backend.Dispose();
            Log.Info("No audio device: the game runs silently.");
            return;
        }
        AudioSystem.Of(runtime).UseBackend(backend);
    }

    public bool HasDevice => opened && Raylib_cs.Raylib.IsAudioDeviceReady();

    public void Start(AudioVoice voice)
    {
        if (!opened || voice.Handle is not null) return;
        if (voice.Loop || voice.Position > 0.01)
        {
            var music = LoadStream(voice.Clip);
            music.Looping = voice.Loop;
            Raylib_cs.Raylib.SetMusicVolume(music, voice.Gain);
            Raylib_cs.Raylib.PlayMusicStream(music);
            if (voice.Position > 0) Raylib_cs.Raylib.SeekMusicStream(music, (float)(voice.Position % voice.Clip.Length));
            voice.Handle = music;
        }
        else
        {
            var alias = Raylib_cs.Raylib.LoadSoundAlias(LoadSound(voice.Clip));
            Raylib_cs.Raylib.SetSoundVolume(alias, voice.Gain);
            Raylib_cs.Raylib.PlaySound(alias);
            voice.Handle = alias;
        }
        live.Add(voice);
    }

    public void Stop(AudioVoice voice)
    {
        switch (voice.Handle)
        {
            case Sound alias:
                Raylib_cs.Raylib.StopSound(alias);
                Raylib_cs.Raylib.UnloadSoundAlias(alias);
                break;
            case Music music:
                Raylib_cs.Raylib.StopMusicStream(music);
                Raylib_cs.Raylib.UnloadMusicStream(music);
                break;
            default:
                return;
        }
        voice.Handle = null;
        live.Remove(voice);
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        if (voice.Handle is Sound alias) Raylib_cs.Raylib.SetSoundVolume(alias, gain);
        else if (voice.Handle is Music music) Raylib_cs.Raylib.SetMusicVolume(music, gain);
    }

    public void Update(IReadOnlyList<AudioVoice> playing)
    {
        foreach (var voice in playing)
        {
            if (voice.Handle is Music music)
            {
                // raylib reads the loop flag from the copy it is handed each update.
                if (music.Looping != voice.Loop)
                {
                    music.Looping = voice.Loop;
                    voice.Handle = music;
                }
                Raylib_cs.Raylib.UpdateMusicStream(music);
            }
            else if (voice.Handle is Sound alias && voice.Loop && !Raylib_cs.Raylib.IsSoundPlaying(alias))
            {
                Raylib_cs.Raylib.PlaySound(alias);
            }
        }
    }

    public void Dispose()
    {
        if (!opened) return;
        foreach (var voice in live.ToArray()) Stop(voice);
        foreach (var sound in sounds.Values) Raylib_cs.Raylib.UnloadSound(sound);
        sounds.Clear();
        foreach (var (data, _) in wavs.Values) NativeMemory.Free((void*)data);
        wavs.Clear();
        opened = false;
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    // ALSA prints every card it fails to find straight to stderr while the device is probed; null restores its printer.
    static bool SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return false;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return false;
        ((delegate* unmanaged[Cdecl]<void*, int>)set)(handler);
        return true;
    }

    // The C handler is variadic; the extra arguments are never read, so a fixed signature is safe to hand over.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    Sound LoadSound(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        try
        {
            if (!Raylib_cs.Raylib.IsWaveValid(wave)) throw new InvalidOperationException($"Clip {clip.Name} could not be decoded.");
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
        if (!Raylib_cs.Raylib.IsSoundValid(sound)) throw new InvalidOperationException($"Clip {clip.Name} could not be loaded.");
        sounds[clip] = sound;
        return sound;
    }

    Music LoadStream(AudioClip clip)
    {
        if (!wavs.TryGetValue(clip, out var wav))
        {
            var bytes = clip.ToWav();
            var data = NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            wav = ((nint)data, bytes.Length);
            wavs[clip] = wav;
        }
        var type = ".wav"u8;
        Music music;
        fixed (byte* t = type) // the literal is null-terminated
            music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)t, (byte*)wav.data, wav.length);
        if (!Raylib_cs.Raylib.IsMusicValid(music)) throw new InvalidOperationException($"Clip {clip.Name} could not be streamed.");
        return music;
    }
}
