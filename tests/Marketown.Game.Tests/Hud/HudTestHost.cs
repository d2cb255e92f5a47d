/*
 * Builds a small map in code and boots it in a test host, so HUD tests run against the real
 * managers with audio recorded instead of played. The constructor does the whole setup and runs
 * one step, after which tests read state through the shortcut members. Reload boots the same scene
 * again in the same runtime, and Dispose ends the host.
 */
using System.Numerics;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Flow;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Tests.Hud;

/// <summary>
/// A small map: the tutorial's managers, the real HUD (with its sound object), a player with the
/// sources the sound object takes, a hand, and a tutorial zone per step in a row along +X.
/// Audio goes to a recording backend.
/// </summary>
public sealed class HudTestHost : IDisposable
{
    public const int SceneIndex = 40;
    public const string PlayerName = "Player";
    public static readonly Vector3 PlayerStart = new(0, 0, 20);

    public HudTestHost(Action<Runtime>? beforeBoot = null)
    {
        // The scene has to be registered under its index before Boot asks for that index.
        Host = new TestHost(rt =>
        {
            GameSetup.Register(rt);
            rt.Scenes.Register(SceneIndex, "HudMap", Build);
        });
        // The recording backend and the caller's callback come before Boot, so the map's objects
        // meet both when they start.
        AudioSystem.Of(Runtime).UseBackend(Audio);
        beforeBoot?.Invoke(Runtime);
        Host.Boot(SceneIndex);
        Host.Step();
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingAudioBackend Audio { get; } = new();
    public IReadOnlyList<string> Calls => Runtime.Journal.Entries;

    /// <summary>
    /// These look up the current instance at each use, so a test holds no stale reference across
    /// Reload.
    /// </summary>
    public UIManager Ui => UIManager.Instance!;
    public SoundHandler Sound => SoundHandler.Instance!;
    public Tutorial Tutorial => Tutorial.Instance!;
    public SceneObject Player => Host.Find(PlayerName)!;

    /// <summary>
    /// Step 3 is centred at (30, 1, 0). The player starts at Z 20, outside the row.
    /// </summary>
    public static Vector3 ZoneCentre(int step) => new(step * 10, 1, 0);

    static void Build(Scene scene)
    {
        var root = scene.Create("GameManager");
        new SceneObject("Tutorial", root).AddComponent<Tutorial>();
        new SceneObject("Tutorials", root);
        new SceneObject("BankPolice", root).AddComponent<BankPolice>(p => p.runsOwnCycle = false);
        HudCanvas.Build(scene);
        for (int i = 0; i < TutorialSteps.Count; i++) TutorialZones.Place(scene, i, ZoneCentre(i), new Vector3(4, 2, 4));

        var player = scene.Create(PlayerName);
        player.Tag = "Player";
        player.Position = PlayerStart;
        player.AddComponent<AudioSource>();
        player.AddComponent<Marketown.Game.Player.Player>();
        // Half of the height 1.8 is 0.9, so this centre puts the capsule's foot at the player's
        // position.
        player.AddComponent<CharacterMotor>(m => { m.Height = 1.8f; m.Radius = 0.35f; m.Center = new Vector3(0, 0.9f, 0); });
        new SceneObject("Voice", player).AddComponent<AudioSource>();
        new SceneObject(SoundHandler.HandName, player).AddComponent<AudioSource>();
    }

    /// <summary>Loads the same map again (the sound object stays).</summary>
    public void Reload()
    {
        Host.Boot(SceneIndex);
        Host.Step();
    }

    public double Now => Host.Time;

    public bool Shown(string panel) => Host.IsShown(HudCanvas.Name + "/" + panel);

    /// <summary>
    /// The panel's text is expected in a child named Text directly under it.
    /// </summary>
    public string Text(string panel) => Host.TextOf(HudCanvas.Name + "/" + panel + "/Text");

    public float TimeScale => Runtime.Time.TimeScale;

    public void Dispose()
    {
        Host.Dispose();
    }
}
