using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;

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
        var look = target.Position + Vector3.UnitY * lookHeight;
        var wanted = target.Position - flat * distance + Vector3.UnitY * height;
        var position = Vector3.Lerp(SceneObject.Position, wanted, blend);
        SceneObject.Position = Unblocked(target, look, position);
        SceneObject.LookAt(look);
    }

    /// <summary>Pulled in front of a wall or roof between the target and the camera, so the view never ends inside one.</summary>
    Vector3 Unblocked(SceneObject target, Vector3 look, Vector3 position)
    {
        var to = position - look;
        float length = to.Length();
        if (length < 0.01f) return position;
        var dir = to / length;
        var world = PhysicsWorld.Of(Runtime);
        var from = look;
        // The target's own colliders are passed through.
        for (int i = 0; i < 4; i++)
        {
            float left = length - Vector3.Distance(look, from);
            if (left <= 0f || !world.Raycast(from, dir, out var hit, left, triggers: QueryTriggers.Ignore)) return position;
            if (!VehicleController.IsPartOf(hit.SceneObject, target))
                return look + dir * MathF.Max(0.5f, Vector3.Distance(look, hit.Point) - 0.3f);
            from = hit.Point + dir * 0.05f;
        }
        return position;
    }
}
