using Marketown.Game.Save;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Game.Hud;

/// <summary>
/// The one sound object of the game: it outlives every scene, applies the sound and music switches
/// and plays the short effects the rest of the game asks for. The first copy wins; a copy in a scene
/// loaded later removes itself. Every button of the scenes it meets clicks through its button sound.
/// </summary>
public class SoundHandler : Behaviour
{
    /// <summary>The shared mixer whose "volume" the sound switch sets; sources routed through it go quiet with sound off.</summary>
    public const string MixerName = "GameMixer";
    public const float SoundOnDb = 0f;
    public const float SoundOffDb = AudioMixer.SilentDb;
    /// <summary>The object of the player's hand, whose source plays cash, pick-up and spoiled-goods sounds.</summary>
    public const string HandName = "Hand";

    static readonly PerRun<SoundHandler?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static SoundHandler? Instance { get => instance.Value; private set => instance.Value = value; }

    public AudioSource? ButtonSound;
    public AudioSource? PlayerSounds;
    public AudioSource? playerMainSound;
    public AudioSource? PickUpSound;
    public AudioSource? WaitePanelSound;

    public AudioClip? EatingClip;
    public AudioClip? SickClip;
    public AudioClip? BathClip;
    public AudioClip? CashClip;
    public AudioClip? TaxiClip;
    public AudioClip? PickUpClip;
    public AudioClip? decompeItemClip;

    public bool isSoundEnable;

    /// <summary>The group every effect source is routed through; the vehicle package's settings hold it.</summary>
    public static AudioMixerGroup SharedGroup(Platform.Hosting.Runtime runtime)
    {
        var audio = AudioSystem.Of(runtime);
        var group = (audio.FindMixer(MixerName) ?? audio.CreateMixer(MixerName)).Master;
        if (Platform.Hosting.Runtime.Current == runtime) Platform.Vehicles.VehicleSettings.audioMixer = group;
        return group;
    }

    AudioMixer Mixer => SharedGroup(Runtime).Mixer;

    AudioSource? Music => GetComponent<AudioSource>();

    protected override void Awake()
    {
        if (!Singleton.Claim(instance, this)) return;
        Runtime.World.DontDestroyOnLoad(SceneObject);
        Route(ButtonSound);
        Route(WaitePanelSound);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        RouteButtons();
        EnableDisableSounds();
    }

    void Route(AudioSource? source)
    {
        if (source.Alive() && source.OutputGroup is null) source.OutputGroup = SharedGroup(Runtime);
    }

    // ---- switches ----

    public void EnableDisableSounds()
    {
        if (PrefKeys.Sound.Get() == 1) EnableSound();
        else DisableSounds();
        if (PrefKeys.Music.Get() == 1) EnableMusic();
        else DisableMusic();
    }

    public void EnableSound()
    {
        isSoundEnable = true;
        Store(PrefKeys.Sound, 1);
        Mixer.SetFloat(AudioMixer.VolumeParameter, SoundOnDb);
        if (PlayerObject().Alive() && playerMainSound.Alive()) playerMainSound.Enabled = true;
    }

    public void DisableSounds()
    {
        isSoundEnable = false;
        Store(PrefKeys.Sound, 0);
        Mixer.SetFloat(AudioMixer.VolumeParameter, SoundOffDb);
        if (PlayerObject().Alive() && playerMainSound.Alive()) playerMainSound.Enabled = false;
    }

    public void EnableMusic()
    {
        Store(PrefKeys.Music, 1);
        if (Music is { } music) music.Enabled = true;
    }

    public void DisableMusic()
    {
        Store(PrefKeys.Music, 0);
        if (Music is { } music) music.Enabled = false;
    }

    // Writing only a change keeps a map start from touching the store when nothing was switched.
    static void Store(IntPrefKey key, int value)
    {
        if (key.Get() != value) key.Set(value);
    }

    /// <summary>Takes the sources of the map that has just started; the previous map's are simply replaced.</summary>
    public void GamePlayReferances()
    {
        var player = PlayerObject();
        if (player.Alive())
        {
            PlayerSounds = player.ChildCount > 0 ? player.GetChild(0).GetComponent<AudioSource>() : null;
            playerMainSound = player.GetComponent<AudioSource>();
            Route(PlayerSounds);
            Route(playerMainSound);
        }
        var hand = Runtime.World.Find(HandName);
        if (hand.Alive())
        {
            PickUpSound = hand.GetComponent<AudioSource>();
            Route(PickUpSound);
        }
        RouteButtons();
    }

    // Binding the click sound to every button found, hidden ones too, keeps a button added to a
    // builder from ever needing its own wiring; a button met again (the persistent title) is skipped.
    void RouteButtons()
    {
        foreach (var button in Runtime.World.FindObjectsOfType<Button>(includeInactive: true))
            if (!PlaysButtonSound(button)) button.Bind(this, nameof(PlayButtonSound));
    }

    bool PlaysButtonSound(Button button) =>
        button.Bindings.Any(b => ReferenceEquals(b.Target, this) && b.Method == nameof(PlayButtonSound));

    // A player left from an earlier runtime (tests) is not this game's.
    SceneObject? PlayerObject()
    {
        var player = Player.Player.Instance;
        return player.Alive() && player.Runtime == Runtime ? player.SceneObject : null;
    }

    // ---- effects: silent while sound is off ----

    public void PlayButtonSound()
    {
        if (!isSoundEnable || !ButtonSound.Alive() || ButtonSound.IsPlaying) return;
        ButtonSound.Play();
    }

    public void PlayEatingSound() => Restart(PlayerSounds, EatingClip);

    public void PlaySickSound() => PlayUnlessBusy(PlayerSounds, SickClip);

    public void PlayCashSound() => Restart(PickUpSound, CashClip);

    public void PlayPickSound() => PlayUnlessBusy(PickUpSound, PickUpClip);

    public void DecmposeItemSound() => Restart(PickUpSound, decompeItemClip);

    public void PlayBathSound() => PlayUnlessBusy(WaitePanelSound, BathClip);

    public void PlayTaxiSound() => PlayUnlessBusy(WaitePanelSound, TaxiClip);

    // Cuts off whatever the source plays.
    void Restart(AudioSource? source, AudioClip? clip)
    {
        if (!isSoundEnable || !source.Alive()) return;
        source.Clip = clip;
        source.Play();
    }

    // A busy source drops the call.
    void PlayUnlessBusy(AudioSource? source, AudioClip? clip)
    {
        if (!isSoundEnable || !source.Alive() || source.IsPlaying) return;
        source.Clip = clip;
        source.Play();
    }

    // ---- stops and the drop sound: whatever the switch ----

    public void StopWaitePanelSound()
    {
        if (WaitePanelSound.Alive() && WaitePanelSound.IsPlaying) WaitePanelSound.Stop();
    }

    public void StopEatingSound()
    {
        if (PlayerSounds.Alive()) PlayerSounds.Stop();
    }

    public void PlayDropSound()
    {
        if (PickUpSound.Alive() && !PickUpSound.IsPlaying) PickUpSound.Play();
    }
}
