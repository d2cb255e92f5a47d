using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;

namespace Marketown.Game.Player;

/// <summary>
/// A player who has still fallen out of the world (through a gap, off a roof's edge into the void)
/// comes back at the map's spawn, looking the way a new game starts.
/// </summary>
public sealed class FallBackToSpawn : Behaviour
{
    /// <summary>Below this height the player is out of the world.</summary>
    public const float LowestY = -20f;

    public Vector3 spawn;
    public float spawnYaw;

    protected override void FixedUpdate()
    {
        if (SceneObject.Position.Y >= LowestY) return;
        if (GetComponent<CharacterMotor>() is not { } motor) return;
        motor.Teleport(spawn);
        SceneObject.LocalEulerAngles = new Vector3(0f, spawnYaw, 0f);
        var controller = GetComponent<FirstPersonControllerCustom>();
        if (controller is not null && controller.PlayerCamera is { } camera)
        {
            camera.SceneObject.LocalRotation = Quaternion.Identity;
            controller.m_MouseLook.Init(SceneObject, camera.SceneObject);
        }
        Log.Info($"The player fell out of the world and is back at {spawn}.");
    }
}
