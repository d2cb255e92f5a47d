using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>
/// Rays and swept spheres against one shape. A ray that starts inside a shape does not hit it,
/// nor does a sphere that already overlaps it, so a view inside the player's capsule sees past it.
/// </summary>
internal static class ShapeCast
{
    /// <summary>Ray with a unit direction; on a hit gives the distance and the outward normal.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        if (s.Kind == ShapeKind.Box)
        {
            if (!RayBoxLocal(s.ToLocal(origin), s.ToLocalDirection(dir), s.Half, out t, out var nl) || t > maxDistance)
            {
                normal = default;
                return false;
            }
            normal = s.ToWorldDirection(nl);
            return true;
        }
        if (!RayCapsule(origin, dir, s.P0, s.P1, s.Radius, out t) || t > maxDistance)
        {
            normal = default;
            return false;
        }
        var p = origin + dir * t;
        var onSeg = ShapeMath.ClosestOnSegment(s.P0, s.P1, p, out _);
        var n = p - onSeg;
        normal = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>A sphere swept along a unit direction; gives the travel, the touched point and its normal.</summary>
    public static bool Sphere(in WorldShape s, Vector3 origin, float radius, Vector3 dir, float maxDistance,
        out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        bool hit;
        if (s.Kind == ShapeKind.Box) hit = SphereBox(s, origin, radius, dir, out t);
        else hit = RayCapsule(origin, dir, s.P0, s.P1, s.Radius + radius, out t);
        if (!hit || t > maxDistance) return false;
        var c = origin + dir * t;
        point = s.ClosestPoint(c);
        var n = c - point;
        normal = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>Slab test in box space; edges and faces count as inside (closed box).</summary>
    public static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 normal)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = ShapeMath.Get(o, i), di = ShapeMath.Get(d, i), h = ShapeMath.Get(half, i);
            if (MathF.Abs(di) < 1e-6f)
            {
                // Grazing along a face counts, give or take float rounding of a turned box.
                float slack = 1e-5f * MathF.Max(1f, h);
                if (oi < -h - slack || oi > h + slack) { t = 0; normal = default; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv, t2 = (h - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; axis = i; sign = di > 0f ? -1f : 1f; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { t = 0; normal = default; return false; }
        }
        // Starting inside (or with the box behind) is no hit.
        if (axis < 0 || tMin < 0f) { t = 0; normal = default; return false; }
        t = tMin;
        normal = ShapeMath.Axis(axis) * sign;
        return true;
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        if (cc < 0f || b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, out float t)
    {
        t = 0f;
        var start = ShapeMath.ClosestOnSegment(p0, p1, o, out _);
        if (Vector3.DistanceSquared(start, o) < r * r) return false;
        float best = float.PositiveInfinity;
        var axis = p1 - p0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var a = axis / len;
            var m = o - p0;
            var dp = d - a * Vector3.Dot(d, a);
            var mp = m - a * Vector3.Dot(m, a);
            float qa = dp.LengthSquared(), qb = 2f * Vector3.Dot(mp, dp), qc = mp.LengthSquared() - r * r;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    float along = Vector3.Dot(m + d * tc, a);
                    if (tc >= 0f && along >= 0f && along <= len) best = tc;
                }
            }
        }
        if (RaySphere(o, d, p0, r, out var t0) && t0 < best) best = t0;
        if (len > 1e-6f && RaySphere(o, d, p1, r, out var t1) && t1 < best) best = t1;
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    /// <summary>Ray against the box rounded by the sphere's radius: three slabs grown on one axis each, plus the twelve edges.</summary>
    static bool SphereBox(in WorldShape s, Vector3 origin, float radius, Vector3 dir, out float t)
    {
        t = 0f;
        var o = s.ToLocal(origin);
        var d = s.ToLocalDirection(dir);
        var h = s.Half;
        if (ShapeMath.BoxSignedDistance(o, h, out _) < radius) return false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var grown = h + ShapeMath.Axis(i) * radius;
            if (RayBoxLocal(o, d, grown, out var ti, out _) && ti < best) best = ti;
        }
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int k = 0; k < 4; k++)
            {
                var corner = Vector3.Zero;
                corner += ShapeMath.Axis(u) * ((k & 1) == 0 ? -ShapeMath.Get(h, u) : ShapeMath.Get(h, u));
                corner += ShapeMath.Axis(v) * ((k & 2) == 0 ? -ShapeMath.Get(h, v) : ShapeMath.Get(h, v));
                var along = ShapeMath.Axis(axis) * ShapeMath.Get(h, axis);
                if (RayCapsule(o, d, corner - along, corner + along, radius, out var te) && te < best) best = te;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }
}
