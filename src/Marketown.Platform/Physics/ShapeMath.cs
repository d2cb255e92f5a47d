using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>Small geometric helpers shared by the queries, the contacts and the motor.</summary>
internal static class ShapeMath
{
    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { c1 = p1; c2 = p2; return; }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Signed distance from a point (box-local) to a box; the normal points out of the nearest face, edge or corner.</summary>
    public static float BoxSignedDistance(Vector3 p, Vector3 half, out Vector3 normal)
    {
        var q = Vector3.Abs(p) - half;
        if (q.X > 0f || q.Y > 0f || q.Z > 0f)
        {
            var m = Vector3.Max(q, Vector3.Zero);
            float len = m.Length();
            var sign = new Vector3(p.X < 0f ? -1f : 1f, p.Y < 0f ? -1f : 1f, p.Z < 0f ? -1f : 1f);
            normal = m * sign / len;
            return len;
        }
        int axis = q.X >= q.Y ? (q.X >= q.Z ? 0 : 2) : (q.Y >= q.Z ? 1 : 2);
        normal = Axis(axis) * (Get(p, axis) < 0f ? -1f : 1f);
        return Get(q, axis);
    }

    /// <summary>The parameter on a box-local segment where it comes nearest to (or deepest into) the box.</summary>
    public static float DeepestOnSegment(Vector3 a, Vector3 b, Vector3 half)
    {
        // Signed distance to a box is convex, and so is its restriction to a segment: golden-section search.
        const float invPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        var ab = b - a;
        float x1 = hi - invPhi * (hi - lo), x2 = lo + invPhi * (hi - lo);
        float f1 = BoxSignedDistance(a + ab * x1, half, out _), f2 = BoxSignedDistance(a + ab * x2, half, out _);
        float tolerance = 1e-4f / MathF.Max(ab.Length(), 1e-4f);
        while (hi - lo > tolerance)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - invPhi * (hi - lo);
                f1 = BoxSignedDistance(a + ab * x1, half, out _);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + invPhi * (hi - lo);
                f2 = BoxSignedDistance(a + ab * x2, half, out _);
            }
        }
        float mid = (lo + hi) * 0.5f;
        float fm = BoxSignedDistance(a + ab * mid, half, out _);
        float f0 = BoxSignedDistance(a, half, out _), fEnd = BoxSignedDistance(b, half, out _);
        if (f0 <= fm && f0 <= fEnd) return 0f;
        if (fEnd <= fm) return 1f;
        return mid;
    }

    /// <summary>Any unit vector square to <paramref name="n"/>.</summary>
    public static Vector3 Perpendicular(Vector3 n)
    {
        var other = MathF.Abs(n.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(n, other));
    }
}
