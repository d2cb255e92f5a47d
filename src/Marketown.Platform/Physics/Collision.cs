using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>
/// What a collision hook is told about the other side of a contact. Physics reuses one per
/// contact and side, so copy what you need to keep beyond the hook.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> contacts = new();
    internal Collider collider = null!;
    internal Rigidbody? rigidbody;
    internal Vector3 relativeVelocity;
    Vector3 normal, point;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get => collider; init => collider = value; }

    /// <summary>The other collider's own object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's body, if its collider belongs to one.</summary>
    public Rigidbody? Rigidbody { get => rigidbody; init => rigidbody = value; }

    /// <summary>The other body's object, or the other collider's own object when it has no body.</summary>
    public SceneObject HitObject => rigidbody?.SceneObject ?? Collider.SceneObject;

    /// <summary>This side's velocity minus the other side's, at the first contact point, when the contact was found.</summary>
    public Vector3 RelativeVelocity { get => relativeVelocity; init => relativeVelocity = value; }

    /// <summary>Normal of the first contact point: out of the other side, towards this one.</summary>
    public Vector3 Normal { get => contacts.Count > 0 ? contacts[0].Normal : normal; init => normal = value; }

    public Vector3 Point { get => contacts.Count > 0 ? contacts[0].Point : point; init => point = value; }

    public int ContactCount => contacts.Count;

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public ContactPoint GetContact(int index) => contacts[index];
}
