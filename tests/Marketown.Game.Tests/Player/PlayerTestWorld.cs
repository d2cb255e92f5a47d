using System.Numerics;
using Marketown.Game.Player;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Tests.Player;

/// <summary>
/// A small headless world for the player's tests: flat ground with a collider, a HUD canvas, the
/// player rig at the origin looking down -Z, and whatever a test adds.
/// </summary>
public sealed class PlayerTestWorld : IDisposable
{
    public const int SceneIndex = 77;
    public const float GroundSize = 200f;

    /// <summary>Run speed before the first full regeneration, apart from the normal one so the switch shows.</summary>
    public const float SceneRunSpeed = 10f;

    public PlayerTestWorld(Action<Scene>? extra = null, Action<Runtime>? beforeBoot = null, Vector3? feet = null, float yaw = 0f)
    {
        Host = new TestHost(rt => rt.Scenes.Register(SceneIndex, "PlayerTest", scene =>
        {
            var ground = scene.Create("Ground");
            ground.Tag = "Ground";
            ground.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, -0.5f, 0); c.Size = new Vector3(GroundSize, 1, GroundSize); });
            UiBuilder.Canvas(scene, HudCanvas.Name);
            PlayerRig.Build(scene, feet ?? Vector3.Zero, yaw);
            extra?.Invoke(scene);
        }));
        beforeBoot?.Invoke(Host.Runtime);
        Host.Boot(SceneIndex);
        Player = Host.Find(PlayerRig.Name)!;
        Controller = Player.GetComponent<FirstPersonControllerCustom>()!;
        Stamina = Player.GetComponent<StaminaSystem>()!;
        Motor = Player.GetComponent<CharacterMotor>()!;
        // The component's own defaults, in which the stamina rules are easiest to read off.
        Stamina.staminaDrain = 0.5f;
        Stamina.staminaRegen = 0.5f;
        Controller.m_RunSpeed = SceneRunSpeed;
        // Wake, start and settle on the ground.
        Host.Step(4);
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SceneObject Player { get; }
    public FirstPersonControllerCustom Controller { get; }
    public StaminaSystem Stamina { get; }
    public CharacterMotor Motor { get; }

    public void Hold(params Key[] keys)
    {
        foreach (var k in keys) Runtime.Input.QueueKey(k, true);
    }

    public void Release(params Key[] keys)
    {
        foreach (var k in keys) Runtime.Input.QueueKey(k, false);
    }

    /// <summary>Ground speed of the last physics step.</summary>
    public float HorizontalSpeed => new Vector2(Motor.Velocity.X, Motor.Velocity.Z).Length();

    /// <summary>Steps with frames of another length (the game's window runs at 1/60 s).</summary>
    public void StepFrames(int frames, double seconds)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(seconds);
    }

    public void Dispose() => Host.Dispose();
}
