using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>What a collision hook is told about the other side of a contact.</summary>
public sealed class Collision
{
    public Collider Collider { get; init; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Vector3 RelativeVelocity { get; init; }
    public Vector3 Normal { get; init; }
    public Vector3 Point { get; init; }
}
