using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Scenes;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Tests.Hud;

/// <summary>
/// A small map: the tutorial's managers, the real HUD (with its sound object), a player with the
/// sources the sound object takes, a hand, and a tutorial zone per step in a row along +X.
/// Audio goes to a recording backend.
/// </summary>
public static class HudTestScene
{
    public const int SceneIndex = 40;
    public static readonly Vector3 PlayerStart = new(0, 0, 20);

    public static Vector3 ZoneCentre(int step) => new(step * 10, 1, 0);

    /// <summary>The game with this map up past its first frame; <paramref name="before"/> sets what the map finds at its start.</summary>
    public static GameHarness Play(Action<GameHarness>? before = null)
    {
        var game = new GameHarness(new HarnessOptions { RecordAudio = true, Register = rt => rt.Scenes.Register(SceneIndex, "HudMap", Build) });
        before?.Invoke(game);
        game.Boot(SceneIndex);
        return game;
    }

    public static void Build(Scene scene)
    {
        var root = scene.Create("GameManager");
        new SceneObject("Tutorial", root).AddComponent<Tutorial>();
        new SceneObject("Tutorials", root);
        new SceneObject("BankPolice", root).AddComponent<BankPolice>(p => p.runsOwnCycle = false);
        HudCanvas.Build(scene);
        for (int i = 0; i < TutorialSteps.Count; i++) TutorialZones.Place(scene, i, ZoneCentre(i), new Vector3(4, 2, 4));

        var player = scene.Create(PlayerRig.Name);
        player.Tag = PlayerRig.Tag;
        player.Position = PlayerStart;
        player.AddComponent<AudioSource>();
        player.AddComponent<Marketown.Game.Player.Player>();
        player.AddComponent<CharacterMotor>(m => { m.Height = 1.8f; m.Radius = 0.35f; m.Center = new Vector3(0, 0.9f, 0); });
        new SceneObject("Voice", player).AddComponent<AudioSource>();
        new SceneObject(SoundHandler.HandName, player).AddComponent<AudioSource>();
    }
}
