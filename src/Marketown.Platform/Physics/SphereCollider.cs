using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = MathF.Abs(value); ShapeChanged(); } }

    internal override WorldShape ComputeShape()
    {
        var m = SceneObject.WorldMatrix;
        Frame(m, out _, out _, out _, out var scale);
        return WorldShape.Sphere(Vector3.Transform(center, m), radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
