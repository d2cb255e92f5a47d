using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Tests.Hud;

/// <summary>
/// A small map: the tutorial's managers, the real HUD (with its sound object), the real player rig
/// (with the sources the sound object takes), and a tutorial zone per step in a row along +X.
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

        // Flat ground under the zones, for the rig's own gravity.
        scene.Create("Ground").AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, -0.5f, 0); c.Size = new Vector3(400, 1, 400); });
        PlayerRig.Build(scene, PlayerStart, 0f);
    }
}
