/*
 * Gives boxes, spheres and capsules one value type, so that geometric queries branch on Kind
 * instead of on collider classes. The static factories fill the fields; Bounds and ClosestPoint
 * then read either the centre, axes and half extents, or the segment and radius. ToLocal and its
 * counterparts carry points and directions in and out of the box frame, where ShapeCast runs its
 * slab tests.
 */
using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>
/// A collider's shape placed in the world. Boxes use centre, unit axes and half extents;
/// spheres and capsules are a segment (P0 = P1 for a sphere) swept by a radius.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public Vector3 P0, P1;
    public float Radius;

    /// <summary>
    /// The axes are stored as given and must be unit length and mutually perpendicular, or ToLocal
    /// no longer undoes ToWorld. Half is made non-negative because ClosestPoint clamps between
    /// -Half and Half.
    /// </summary>
    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half) => new()
    {
        Kind = ShapeKind.Box, Center = center, AxisX = axisX, AxisY = axisY, AxisZ = axisZ, Half = Vector3.Abs(half),
        P0 = center, P1 = center,
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half) => Box(center,
        Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), half);

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere, Center = center, P0 = center, P1 = center, Radius = MathF.Abs(radius),
        AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = MathF.Abs(radius),
        AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ,
    };

    public readonly bool IsBox => Kind == ShapeKind.Box;

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>
    /// Leaves Center out, since a direction has no position. Unit axes preserve length, so a ray
    /// distance found in box space also holds in the world.
    /// </summary>
    public readonly Vector3 ToLocalDirection(Vector3 dir) =>
        new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Box)
            {
                // Sums each axis's reach along the world axes: half extents (1, 2, 0) turned 45
                // degrees about Z reach 0.707 + 1.414 = 2.12 in X.
                var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                return new Bounds(Center, e * 2f);
            }
            var r = new Vector3(Radius);
            return Bounds.FromMinMax(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
    }

    public readonly WorldShape Translated(Vector3 by)
    {
        // Assigning this copies the struct, so the source stays put. Center, P0 and P1 must move
        // together because different queries read different ones.
        var s = this;
        s.Center += by;
        s.P0 += by;
        s.P1 += by;
        return s;
    }

    /// <summary>The nearest point of the solid shape (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Box)
        {
            var l = Vector3.Clamp(ToLocal(p), -Half, Half);
            return ToWorld(l);
        }
        var onSeg = ShapeMath.ClosestOnSegment(P0, P1, p, out _);
        var d = p - onSeg;
        float len = d.Length();
        // The early return also avoids dividing by zero when p lies on the segment. With radius 1
        // and distance 4, the result is a quarter of the way to p.
        return len <= Radius ? p : onSeg + d * (Radius / len);
    }

    /// <summary>Volume of the solid, used to weigh a body's centre of mass.</summary>
    public readonly float Volume => Kind switch
    {
        ShapeKind.Box => 8f * Half.X * Half.Y * Half.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => MathF.PI * Radius * Radius * Vector3.Distance(P0, P1) + 4f / 3f * MathF.PI * Radius * Radius * Radius,
    };
}
