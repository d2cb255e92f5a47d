using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>
/// Something that moves its colliders itself, without a <see cref="Rigidbody"/> (the character motor,
/// later vehicles and walkers). Physics sees its colliders as movers, not scenery: triggers hear them,
/// dynamic bodies meet them as immovable at <see cref="Velocity"/>, and static or kinematic colliders
/// raise no collision hooks with them (the mover resolves those in its own move).
/// A collider belongs to the nearest such body at or above its object that <see cref="Owns"/> it.
/// One that is not a collider itself calls <see cref="PhysicsWorld.RefreshMovers"/> when that answer changes
/// (switched on or off), so its colliders are looked at again.
/// </summary>
public interface ISelfMovingBody
{
    SceneObject SceneObject { get; }

    /// <summary>What the last move did, per second; contacts and the solver read it.</summary>
    Vector3 Velocity { get; }

    /// <summary>Layers its moves collide with.</summary>
    int CollisionMask { get; }

    /// <summary>Whether <paramref name="collider"/> (one at or under its object) is one this body moves.</summary>
    bool Owns(Collider collider);
}
