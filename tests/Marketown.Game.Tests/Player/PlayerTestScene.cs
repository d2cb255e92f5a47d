using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Player;
using Marketown.Game.Scenes;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Tests.Player;

/// <summary>
/// A small world for the player's tests: flat ground with a collider, a HUD canvas, the player rig
/// at the origin looking down -Z, and whatever a test adds.
/// </summary>
public static class PlayerTestScene
{
    public const int SceneIndex = 77;
    public const float GroundSize = 200f;

    /// <summary>Run speed before the first full regeneration, apart from the normal one so the switch shows.</summary>
    public const float SceneRunSpeed = 10f;

    /// <summary>
    /// The world up, with the player woken, started and settled on the ground; <paramref name="before"/>
    /// sets what the world finds at its start.
    /// </summary>
    public static GameHarness Play(Action<Scene>? extra = null, Action<GameHarness>? before = null, Vector3? feet = null, float yaw = 0f,
        bool recordAudio = false)
    {
        var game = new GameHarness(new HarnessOptions
        {
            WithoutGame = true,
            RecordAudio = recordAudio,
            Register = rt => rt.Scenes.Register(SceneIndex, "PlayerTest", scene => Build(scene, feet ?? Vector3.Zero, yaw, extra)),
        });
        before?.Invoke(game);
        game.Boot(SceneIndex);
        game.Step(3);
        return game;
    }

    public static void Build(Scene scene, Vector3 feet, float yaw, Action<Scene>? extra = null)
    {
        var ground = scene.Create("Ground");
        ground.Tag = "Ground";
        ground.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, -0.5f, 0); c.Size = new Vector3(GroundSize, 1, GroundSize); });
        UiBuilder.Canvas(scene, HudCanvas.Name);
        var player = PlayerRig.Build(scene, feet, yaw);
        // The component's own defaults, in which the stamina rules are easiest to read off.
        var stamina = player.GetComponent<StaminaSystem>()!;
        stamina.staminaDrain = 0.5f;
        stamina.staminaRegen = 0.5f;
        player.GetComponent<FirstPersonControllerCustom>()!.m_RunSpeed = SceneRunSpeed;
        extra?.Invoke(scene);
    }

    public static FirstPersonControllerCustom Controller(this GameHarness game) => game.Player.GetComponent<FirstPersonControllerCustom>()!;

    public static StaminaSystem Stamina(this GameHarness game) => game.Player.GetComponent<StaminaSystem>()!;

    public static CharacterMotor Motor(this GameHarness game) => game.Player.GetComponent<CharacterMotor>()!;
}
