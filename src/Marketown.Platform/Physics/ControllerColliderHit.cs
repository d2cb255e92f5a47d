using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>A collider that a character motor touched during a move.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterMotor controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterMotor Controller { get; }
    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; }

    /// <summary>Out of the touched collider, towards the motor.</summary>
    public Vector3 Normal { get; }

    /// <summary>Direction of the whole move asked for, unit length (zero for no move).</summary>
    public Vector3 MoveDirection { get; }
    public float MoveLength { get; }
}
