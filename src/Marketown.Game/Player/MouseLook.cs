using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;

namespace Marketown.Game.Player;

/// <summary>
/// The look controller: turns the body about the vertical axis by "Mouse X" and the camera about
/// its horizontal axis by "Mouse Y", each times its sensitivity, the camera's pitch kept within limits.
/// </summary>
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -85f;
    public float MaximumX = 85f;
    public bool lockCursor = true;

    float pitch;

    /// <summary>Degrees the camera is pitched up (negative: down).</summary>
    public float Pitch => pitch;

    public void Init(SceneObject character, SceneObject camera)
    {
        float x = MathUtil.ToEuler(camera.LocalRotation).X;
        pitch = x > 180f ? x - 360f : x;
    }

    public void LookRotation(Runtime runtime, SceneObject character, SceneObject camera)
    {
        var axes = InputAxes.Of(runtime);
        float yaw = axes.GetAxis(InputAxes.MouseX) * XSensitivity;
        float up = axes.GetAxis(InputAxes.MouseY) * YSensitivity;

        // Right-handed, looking down -Z: turning right is a negative turn about +Y, looking up a positive one about +X.
        if (yaw != 0f)
            character.LocalRotation = character.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathUtil.Deg2Rad);
        if (up != 0f)
        {
            pitch += up;
            if (clampVerticalRotation) pitch = Math.Clamp(pitch, MinimumX, MaximumX);
            camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
        }
    }

    /// <summary>Asks for the pointer to be locked while the player walks.</summary>
    public void UpdateCursorLock(Runtime runtime)
    {
        if (lockCursor) CursorPolicy.Of(runtime).Walking = true;
    }
}
