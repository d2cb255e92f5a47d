using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;

namespace Marketown.Platform.Tests.Physics;

/// <summary>
/// The least a self-moving body can be: it owns the colliders on its own object while it is on,
/// and drifts at <see cref="Velocity"/> every fixed step (no collision of its own).
/// </summary>
public sealed class BareMover : Behaviour, ISelfMovingBody
{
    public Vector3 Velocity { get; set; }

    public int CollisionMask => LayerMask.AllLayers;

    public bool Owns(Collider collider) => IsActiveAndEnabled && collider.SceneObject == SceneObject;

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).RefreshMovers(SceneObject);

    protected internal override void OnDisable() => PhysicsWorld.Of(Runtime).RefreshMovers(SceneObject);

    protected internal override void FixedUpdate()
    {
        if (Velocity != Vector3.Zero) SceneObject.Position += Velocity * Runtime.Time.FixedDeltaTime;
    }
}
