using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>An oriented box: <see cref="Size"/> and <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public Vector3 Size { get => size; set { size = Vector3.Abs(value); ShapeChanged(); } }

    internal override WorldShape ComputeShape()
    {
        var m = SceneObject.WorldMatrix;
        Frame(m, out var ax, out var ay, out var az, out var scale);
        return WorldShape.Box(Vector3.Transform(center, m), ax, ay, az, size * 0.5f * scale);
    }
}
