/*
 * Turns the local centre, radius, height and axis into a world capsule of two cap centres and a
 * radius; each setter calls ShapeChanged after storing its value.
 */
using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>
/// A capsule along one local axis: <see cref="Height"/> is end to end (caps included), so a height
/// below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    CapsuleAxis direction = CapsuleAxis.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = MathF.Abs(value); ShapeChanged(); } }

    public float Height { get => height; set { height = MathF.Abs(value); ShapeChanged(); } }

    public CapsuleAxis Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override WorldShape ComputeShape()
    {
        var m = SceneObject.WorldMatrix;
        Frame(m, out var ax, out var ay, out var az, out var scale);
        Vector3 axis;
        float along, r;
        // Length scales along the chosen axis, the radius by the larger of the other two scales,
        // since a capsule's section stays round.
        switch (direction)
        {
            case CapsuleAxis.X: axis = ax; along = scale.X; r = radius * MathF.Max(scale.Y, scale.Z); break;
            case CapsuleAxis.Z: axis = az; along = scale.Z; r = radius * MathF.Max(scale.X, scale.Y); break;
            default: axis = ay; along = scale.Y; r = radius * MathF.Max(scale.X, scale.Z); break;
        }
        var c = Vector3.Transform(center, m);
        // Half the distance between cap centres: at scale 1 and radius 0.5, height 2 gives 0.5,
        // while height 0.8 gives -0.1, clamped so both ends meet.
        float half = MathF.Max(0f, height * along * 0.5f - r);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}
