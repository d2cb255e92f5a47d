/*
 * Turns a step's contacts into velocity changes, then into small position corrections. Add queues
 * a collider pair with its manifold; Solve expands the queue into one Point per contact point and
 * sweeps over them repeatedly, changing body velocities in place so that each point sees what the
 * earlier ones did. PushApart walks the same queue again, so Clear belongs after it and before the
 * next step's Add calls. Normals run from A to B and relative velocity is B's minus A's, so a
 * negative normal speed means the sides approach.
 */
using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>
/// Sequential impulses over the contact points of one step, with friction and restitution, then a
/// gentle push out of whatever still overlaps. Non-dynamic sides count as infinitely heavy.
/// </summary>
internal sealed class ContactSolver
{
    const float Slop = 0.005f;
    const float BounceThreshold = 1f;

    /// <summary>
    /// One contact point's constants for the step plus its running impulse totals (AccN, AccT1,
    /// AccT2). A null A or B marks a side that takes no impulse.
    /// </summary>
    struct Point
    {
        public Rigidbody? A, B;
        public Vector3 VelA, VelB;          // velocity of a side that does not move under impulses
        public Vector3 N, T1, T2, Ra, Rb;
        public float MassN, MassT1, MassT2, Friction, Target, AccN, AccT1, AccT2;
    }

    struct Entry
    {
        public Collider A, B;
        public Manifold M;
    }

    Point[] points = new Point[64];
    int count;
    readonly List<Entry> entries = new();

    public void Clear()
    {
        count = 0;
        entries.Clear();
    }

    public void Add(Collider a, Collider b, Manifold m) => entries.Add(new Entry { A = a, B = b, M = m });

    public void Solve(float dt, int iterations)
    {
        count = 0;
        foreach (var e in entries) Prepare(e, dt);
        for (int it = 0; it < iterations; it++)
            for (int i = 0; i < count; i++) SolvePoint(ref points[i]);
    }

    /// <summary>
    /// A sleeping body counts as immovable too: it gets neither impulses nor a push.
    /// </summary>
    static Rigidbody? Dynamic(Collider c) => c.body is { IsDynamic: true, asleep: false } b ? b : null;

    void Prepare(in Entry e, float dt)
    {
        var a = Dynamic(e.A);
        var b = Dynamic(e.B);
        if (a is null && b is null) return;
        float friction = (e.A.Friction + e.B.Friction) * 0.5f;
        float restitution = (e.A.Bounciness + e.B.Bounciness) * 0.5f;
        var m = e.M;
        for (int i = 0; i < m.Count; i++)
        {
            // Grow before taking the ref: a resize swaps the array, and writes through an older
            // ref would land in the discarded one.
            if (count == points.Length) Array.Resize(ref points, count * 2);
            ref var p = ref points[count++];
            var at = m.Points[i];
            var n = m.Normals[i];
            p.A = a;
            p.B = b;
            p.VelA = a is null ? PhysicsWorld.VelocityAt(e.A, at) : Vector3.Zero;
            p.VelB = b is null ? PhysicsWorld.VelocityAt(e.B, at) : Vector3.Zero;
            p.N = n;
            p.Ra = a is null ? Vector3.Zero : at - a.com;
            p.Rb = b is null ? Vector3.Zero : at - b.com;
            var vrel = RelativeVelocity(p);
            var tangential = vrel - n * Vector3.Dot(vrel, n);
            p.T1 = tangential.LengthSquared() > 1e-8f ? Vector3.Normalize(tangential) : ShapeMath.Perpendicular(n);
            p.T2 = Vector3.Cross(n, p.T1);
            p.MassN = EffectiveMass(p, n);
            p.MassT1 = EffectiveMass(p, p.T1);
            p.MassT2 = EffectiveMass(p, p.T2);
            p.Friction = friction;
            // Slots are reused from step to step, so the totals must restart at zero.
            p.AccN = p.AccT1 = p.AccT2 = 0f;
            float depth = m.Depths[i];
            float vn = Vector3.Dot(vrel, n);
            // Apart: may close the gap this step but no more, unless a bouncy hit arrives within it.
            // Touching: stop, or bounce off a fast hit.
            bool bounce = restitution > 0f && vn < -BounceThreshold;
            // Depth is negative across a gap: with dt 0.02, a gap of 0.02 gives target -1, so the
            // sides may close at speed 1 and just meet. A hit at vn -3 with restitution 0.5 would
            // cover 0.06, more than the gap, and gets target 1.5 instead.
            if (depth < 0f) p.Target = bounce && vn * dt < depth ? -restitution * vn : depth / dt;
            else p.Target = bounce ? -restitution * vn : 0f;
        }
    }

    static float EffectiveMass(in Point p, Vector3 dir)
    {
        float k = 0f;
        if (p.A is not null)
        {
            var ra = Vector3.Cross(p.Ra, dir);
            k += p.A.InverseMass + Vector3.Dot(ra, p.A.ApplyInverseInertia(ra));
        }
        if (p.B is not null)
        {
            var rb = Vector3.Cross(p.Rb, dir);
            k += p.B.InverseMass + Vector3.Dot(rb, p.B.ApplyInverseInertia(rb));
        }
        // k is the speed change along dir per unit of impulse, spin included, so its inverse turns
        // a wanted speed change into an impulse. A vanishing k yields 0, which leaves the point
        // inert.
        return k > 1e-12f ? 1f / k : 0f;
    }

    static Vector3 RelativeVelocity(in Point p)
    {
        var va = p.A is null ? p.VelA : p.A.velocity + Vector3.Cross(p.A.angularVelocity, p.Ra);
        var vb = p.B is null ? p.VelB : p.B.velocity + Vector3.Cross(p.B.angularVelocity, p.Rb);
        return vb - va;
    }

    static void Apply(ref Point p, Vector3 impulse)
    {
        if (p.A is not null)
        {
            p.A.velocity -= impulse * p.A.InverseMass;
            p.A.angularVelocity -= p.A.ApplyInverseInertia(Vector3.Cross(p.Ra, impulse));
        }
        if (p.B is not null)
        {
            p.B.velocity += impulse * p.B.InverseMass;
            p.B.angularVelocity += p.B.ApplyInverseInertia(Vector3.Cross(p.Rb, impulse));
        }
    }

    static void SolvePoint(ref Point p)
    {
        // Friction is bounded by the normal impulse gathered so far. That is zero in the first
        // pass, so friction acts from the second pass on.
        float max = p.Friction * p.AccN;
        var vrel = RelativeVelocity(p);
        float l1 = -p.MassT1 * Vector3.Dot(vrel, p.T1);
        float n1 = Math.Clamp(p.AccT1 + l1, -max, max);
        l1 = n1 - p.AccT1;
        p.AccT1 = n1;
        float l2 = -p.MassT2 * Vector3.Dot(vrel, p.T2);
        float n2 = Math.Clamp(p.AccT2 + l2, -max, max);
        l2 = n2 - p.AccT2;
        p.AccT2 = n2;
        Apply(ref p, p.T1 * l1 + p.T2 * l2);

        vrel = RelativeVelocity(p);
        float ln = p.MassN * (p.Target - Vector3.Dot(vrel, p.N));
        // The total is clamped, not the increment: with AccN 5, a ln of -2 is applied whole, while
        // -8 stops the total at 0 and applies only -5. Later passes can take back excess push, yet
        // the contact never pulls.
        float nn = MathF.Max(p.AccN + ln, 0f);
        ln = nn - p.AccN;
        p.AccN = nn;
        Apply(ref p, p.N * ln);
    }

    /// <summary>After positions moved: nudges dynamic bodies out of what they still sink into.</summary>
    public void PushApart()
    {
        foreach (var e in entries)
        {
            var a = Dynamic(e.A);
            var b = Dynamic(e.B);
            if (a is null && b is null) continue;
            var m = e.M;
            if (m.Count == 0) continue;
            int i = m.Deepest();
            float depth = m.Depths[i] - Slop;
            if (depth <= 0f) continue;
            float wa = a?.InverseMass ?? 0f, wb = b?.InverseMass ?? 0f;
            float total = wa + wb;
            if (total <= 0f) continue;
            // Splits the push by inverse mass. Depth 0.055 leaves 0.05 after Slop, and 40% of that
            // is 0.02; with masses 1 and 3, A moves 0.015 and B 0.005. The cap limits one push to
            // 0.08 in all.
            var shift = m.Normals[i] * (MathF.Min(depth, 0.2f) * 0.4f / total);
            if (a is not null) a.com -= shift * wa;
            if (b is not null) b.com += shift * wb;
        }
    }
}
