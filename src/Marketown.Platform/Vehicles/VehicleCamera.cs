using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Vehicles;

/// <summary>
/// The chase camera: on the camera's object, it follows behind and above its target, swinging
/// round after it as it turns, and looks at a point just above it.
/// </summary>
public class VehicleCamera : Behaviour
{
    public float distance = 7.5f;
    public float height = 2.8f;
    public float lookHeight = 1.1f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float followSpeed = 6f;

    public SceneObject? Target { get; private set; }

    /// <summary>Follows <paramref name="target"/> from now on, jumping straight to its place behind it.</summary>
    public void SetTarget(SceneObject? target)
    {
        Target = target;
        if (target.Alive()) Place(1f);
    }

    protected internal override void LateUpdate()
    {
        if (!Target.Alive()) return;
        float dt = Runtime.Time.DeltaTime;
        Place(1f - MathF.Exp(-followSpeed * dt));
    }

    void Place(float blend)
    {
        var target = Target!;
        var forward = target.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        var wanted = target.Position - flat * distance + Vector3.UnitY * height;
        SceneObject.Position = Vector3.Lerp(SceneObject.Position, wanted, blend);
        SceneObject.LookAt(target.Position + Vector3.UnitY * lookHeight);
    }
}
