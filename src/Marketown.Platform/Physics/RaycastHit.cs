using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>Where a ray or sphere cast met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The hit collider's own object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The body the collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The body's object, or the collider's own object when it belongs to no body.</summary>
    public SceneObject HitObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit, pointing back out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>From the cast's origin to the hit (for a sphere cast, how far the sphere travelled).</summary>
    public float Distance { get; }
}
