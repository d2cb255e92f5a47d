using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>
/// The player of a map: a capsule on the character motor with the first-person controller, the
/// stamina and the footstep source, and the camera at eye height as its first child (with the
/// source for eating and sickness, and the hand in front of it with the source for cash, pick-up
/// and spoiled goods). Built after the HUD, it also puts the stamina bar and the door "Use" button on it.
/// </summary>
public static class PlayerRig
{
    public const string Name = "Player";
    public const string Tag = "Player";
    public const string CameraName = "Main Camera";
    public const string HandName = SoundHandler.HandName;
    /// <summary>The hand below the player object.</summary>
    public const string HandPath = CameraName + "/" + HandName;
    /// <summary>The point new goods fly to, below the hand.</summary>
    public const string FlyInTargetName = "FlyInTarget";

    /// <summary>Full paths of the widgets the rig puts on the HUD.</summary>
    public static class Paths
    {
        public const string StaminaBar = HudCanvas.Name + "/" + Scenes.StaminaBar.Name;
    }

    public const float Height = 1.8f;
    public const float Radius = 0.35f;
    public const float EyeHeight = 1.65f;
    public const float FieldOfView = 65f;
    const float StepOffset = 0.35f;

    // The hand sits so that a held thing, at the hand's pose for it, shows low and to the right at
    // arm's length in front of the eye; its forward is the view's.
    static readonly Vector3 HandOffset = new(0.06f, -0.33f, -1.5f);

    // A jump of about 0.9 m: over a kerb or a crate, not onto the shelves.
    const float JumpSpeed = 6f;

    // Stamina: a full bar gives 18 s of running and refills from empty in about 23 s.
    const float MaxStamina = 100f;
    const float StaminaDrain = 5f;
    const float StaminaRegen = 4f;
    const int SlowRunSpeed = 4;
    const int NormalRunSpeed = 8;

    static readonly Color DefaultSky = Palette.Sky;

    /// <summary>
    /// The player standing at <paramref name="feet"/>, turned <paramref name="yawDegrees"/> about the
    /// vertical (0 looks down -Z, 90 down -X, -90 down +X).
    /// </summary>
    public static SceneObject Build(Scene scene, Vector3 feet, float yawDegrees, Color? sky = null)
    {
        var player = scene.Create(Name);
        player.Tag = Tag;
        player.Position = feet;
        player.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        player.AddComponent<CharacterMotor>(m =>
        {
            m.Height = Height;
            m.Radius = Radius;
            m.Center = new Vector3(0f, Height / 2f, 0f);
            m.StepOffset = StepOffset;
        });

        // First child: SoundHandler takes its source for eating and sickness.
        var eye = new SceneObject(CameraName, player);
        eye.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        eye.AddComponent<Camera>(c => { c.Background = sky ?? DefaultSky; c.FieldOfView = FieldOfView; });
        eye.AddComponent<AudioSource>();
        // The hand rides on the camera so it follows the look up and down.
        var hand = new SceneObject(HandName, eye);
        hand.LocalPosition = HandOffset;
        hand.AddComponent<AudioSource>();
        var flyTo = new SceneObject(FlyInTargetName, hand);
        flyTo.LocalPosition = Pickup.HandPosition;
        var pickup = hand.AddComponent<Pickup>(p =>
        {
            p.camera = eye;
            p.targetPositionForInstantiatedObj = flyTo;
        });

        player.AddComponent<AudioSource>();
        player.AddComponent<FirstPersonControllerCustom>(c =>
        {
            c.m_RunSpeed = NormalRunSpeed;
            c.m_JumpSpeed = JumpSpeed;
            c.m_FootstepSounds = Enumerable.Range(0, GameSounds.FootstepVariants).Select(GameSounds.Footstep).ToArray();
            c.m_JumpSound = GameSounds.Jump();
            c.m_LandSound = GameSounds.Land();
        });
        var stamina = player.AddComponent<StaminaSystem>(s =>
        {
            s.maxStamina = MaxStamina;
            s.playerStamina = MaxStamina;
            s.staminaDrain = StaminaDrain;
            s.staminaRegen = StaminaRegen;
            s.slowRunSpeed = SlowRunSpeed;
            s.normalRunSpeed = NormalRunSpeed;
        });
        player.AddComponent<Player.Player>();
        player.AddComponent<FallBackToSpawn>(f => { f.spawn = feet; f.spawnYaw = yawDegrees; });

        if (FindHud(scene) is { } hud)
        {
            StaminaBar.Build(hud, stamina);
            HandHud.Build(hud, pickup);
        }
        return player;
    }

    static SceneObject? FindHud(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.Name == HudCanvas.Name && root.GetComponent<Canvas>() is not null) return root;
        return null;
    }
}
