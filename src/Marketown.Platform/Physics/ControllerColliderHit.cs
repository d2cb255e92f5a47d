using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>
/// A collider that a character motor touched during a move. The motor reuses its hits from move to
/// move (walking must not allocate every frame): read one during the call, do not keep it.
/// </summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterMotor controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Set(collider, point, normal, moveDirection, moveLength);
    }

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterMotor Controller { get; }
    public Collider Collider { get; private set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; private set; }

    /// <summary>Out of the touched collider, towards the motor.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Direction of the whole move asked for, unit length (zero for no move).</summary>
    public Vector3 MoveDirection { get; private set; }
    public float MoveLength { get; private set; }
}
