/*
 * Tests pairs of world shapes by reducing each to a box or a "round", meaning a core segment with
 * a radius. Collide clears the manifold and sends the pair to the box-box, box-round or
 * round-round routine, which adds points no further apart than the margin; Overlaps answers yes or
 * no without contact points. Box pairs use separating axes: the axis of least penetration decides
 * between a single edge contact and a face contact, whose points come from clipping one box's face
 * against the other's. The routines keep no state of their own, so a result lives only in the
 * manifold passed in.
 */
using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>Overlap tests and contact points between two shapes.</summary>
internal static class Narrowphase
{
    /// <summary>Contacts closer than <paramref name="margin"/>; normals point from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, Manifold m)
    {
        // Cleared first because the routines below only add, and an early return in them must mean
        // no contact. BoxRound wants the box first, so a round-box pair is passed swapped and its
        // normals are turned back afterwards.
        m.Clear();
        if (a.IsBox && b.IsBox) BoxBox(a, b, margin, m);
        else if (a.IsBox) BoxRound(a, b, margin, m);
        else if (b.IsBox) { BoxRound(b, a, margin, m); m.FlipNormals(); }
        else RoundRound(a, b, margin, m);
        return m.Count > 0;
    }

    /// <summary>The solids overlap or touch.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Touching counts as overlap throughout: the box test needs a gap above zero to separate,
        // and the round tests compare with <=.
        if (a.IsBox && b.IsBox) return BoxBoxSeparated(a, b) == false;
        if (a.IsBox) return BoxRoundDistance(a, b) <= b.Radius;
        if (b.IsBox) return BoxRoundDistance(b, a) <= a.Radius;
        ShapeMath.ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out var c2);
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(c1, c2) <= r * r;
    }

    /// <summary>
    /// Signed distance from the box surface to the deepest point of the round's core, negative
    /// inside the box. The caller compares it with the radius.
    /// </summary>
    static float BoxRoundDistance(in WorldShape box, in WorldShape round)
    {
        var a = box.ToLocal(round.P0);
        var b = box.ToLocal(round.P1);
        float t = round.Kind == ShapeKind.Sphere ? 0f : ShapeMath.DeepestOnSegment(a, b, box.Half);
        return ShapeMath.BoxSignedDistance(a + (b - a) * t, box.Half, out _);
    }

    /// <summary>
    /// Works in the box's own axes. A capsule is tested at both ends so that it can rest flat on
    /// two points, and then at its deepest inner point, which matters when it lies across an edge.
    /// </summary>
    static void BoxRound(in WorldShape box, in WorldShape round, float margin, Manifold m)
    {
        var a = box.ToLocal(round.P0);
        var b = box.ToLocal(round.P1);
        AddBoxPoint(box, a, round.Radius, margin, m);
        if (round.Kind == ShapeKind.Sphere) return;
        AddBoxPoint(box, b, round.Radius, margin, m);
        float t = ShapeMath.DeepestOnSegment(a, b, box.Half);
        // A deepest point almost at an end would only repeat a contact that is already added.
        if (t > 1e-3f && t < 1f - 1e-3f) AddBoxPoint(box, a + (b - a) * t, round.Radius, margin, m);
    }

    static void AddBoxPoint(in WorldShape box, Vector3 local, float radius, float margin, Manifold m)
    {
        // With radius 0.5 and a core 0.4 outside the face, depth is 0.1 and the point moves back
        // 0.45, landing 0.05 inside the box, midway between the two surfaces.
        float sd = ShapeMath.BoxSignedDistance(local, box.Half, out var nl);
        float depth = radius - sd;
        if (depth < -margin) return;
        // Halfway between the box surface and the sphere surface.
        var point = local - nl * ((sd + radius) * 0.5f);
        m.Add(box.ToWorld(point), box.ToWorldDirection(nl), depth);
    }

    static void RoundRound(in WorldShape a, in WorldShape b, float margin, Manifold m)
    {
        // The closest points of the cores give the main contact; a sphere's core is a single
        // point, so one contact is enough unless both are capsules.
        ShapeMath.ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out var c2);
        AddRound(a, b, c1, c2, margin, m);
        if (a.Kind != ShapeKind.Capsule || b.Kind != ShapeKind.Capsule) return;
        // The squared cross product is compared relative to both lengths, so the test depends on
        // angle alone: above a squared sine of 0.001, about 1.8 degrees, the capsules count as
        // crossing and keep one contact.
        var da = a.P1 - a.P0;
        var db = b.P1 - b.P0;
        // Side by side capsules rest on two points, not one.
        if (Vector3.Cross(da, db).LengthSquared() > 1e-3f * da.LengthSquared() * db.LengthSquared()) return;
        // Each end is paired with the nearest point on the other core. Pairs beyond the margin are
        // dropped by AddRound, and repeated points are merged by the manifold.
        AddRound(a, b, a.P0, ShapeMath.ClosestOnSegment(b.P0, b.P1, a.P0, out _), margin, m);
        AddRound(a, b, a.P1, ShapeMath.ClosestOnSegment(b.P0, b.P1, a.P1, out _), margin, m);
        AddRound(a, b, ShapeMath.ClosestOnSegment(a.P0, a.P1, b.P0, out _), b.P0, margin, m);
        AddRound(a, b, ShapeMath.ClosestOnSegment(a.P0, a.P1, b.P1, out _), b.P1, margin, m);
    }

    static void AddRound(in WorldShape a, in WorldShape b, Vector3 c1, Vector3 c2, float margin, Manifold m)
    {
        // When the cores meet, the difference has no usable direction, so the normal falls back to
        // one across a's capsule axis, or to up if a is not a capsule.
        var d = c2 - c1;
        float dist = d.Length();
        float depth = a.Radius + b.Radius - dist;
        if (depth < -margin) return;
        Vector3 n;
        if (dist > 1e-6f) n = d / dist;
        else if (a.Kind == ShapeKind.Capsule) n = ShapeMath.Perpendicular(Vector3.Normalize(a.P1 - a.P0));
        else n = Vector3.UnitY;
        // Halfway between the surfaces: with both radii 0.5 and cores 0.9 apart, depth is 0.1 and
        // the point lies 0.45 from c1.
        m.Add(c1 + n * (a.Radius - depth * 0.5f), n, depth);
    }

    // ---- box against box: separating axes, then clipping the incident face ----

    static bool BoxBoxSeparated(in WorldShape a, in WorldShape b)
    {
        // Two boxes are apart only if one of 15 axes shows a gap: three face axes from each box
        // and nine cross products of their edges.
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separation(aa[i], t, a, b) > 0f) return true;
            if (Separation(ba[i], t, a, b) > 0f) return true;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(aa[i], ba[j]);
                float len = l.Length();
                // Nearly parallel edges give a cross product too short to normalize, and the face
                // axes already cover that direction.
                if (len < 1e-5f) continue;
                if (Separation(l / len, t, a, b) > 0f) return true;
            }
        return false;
    }

    /// <summary>
    /// Half the length of the box's shadow on l, which must be a unit vector for the result to be a
    /// distance.
    /// </summary>
    static float Projection(in WorldShape s, Vector3 l) =>
        s.Half.X * MathF.Abs(Vector3.Dot(s.AxisX, l)) + s.Half.Y * MathF.Abs(Vector3.Dot(s.AxisY, l)) + s.Half.Z * MathF.Abs(Vector3.Dot(s.AxisZ, l));

    /// <summary>
    /// Gap along l, negative when the shadows overlap. Centres 1.9 apart with half sizes 1 and 1
    /// give -0.1, an overlap of 0.1.
    /// </summary>
    static float Separation(Vector3 l, Vector3 t, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector3.Dot(t, l)) - Projection(a, l) - Projection(b, l);

    static void BoxBox(in WorldShape a, in WorldShape b, float margin, Manifold m)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        var t = b.Center - a.Center;

        // The largest separation is the least penetration, so the loop looks for the face axis
        // along which the boxes part most easily. One axis above the margin ends the test with the
        // manifold still empty.
        float faceSep = float.NegativeInfinity;
        int faceAxis = -1;
        Vector3 faceN = default;
        for (int i = 0; i < 6; i++)
        {
            var l = i < 3 ? aa[i] : ba[i - 3];
            float sep = Separation(l, t, a, b);
            if (sep > margin) return;
            if (sep > faceSep)
            {
                faceSep = sep;
                faceAxis = i;
                // Axes have no sign of their own; this turns the normal from a towards b.
                faceN = Vector3.Dot(t, l) < 0f ? -l : l;
            }
        }

        // The same search over the edge pairs, kept apart from the faces so that the two winners
        // can be compared.
        float edgeSep = float.NegativeInfinity;
        int edgeA = -1, edgeB = -1;
        Vector3 edgeN = default;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(aa[i], ba[j]);
                float len = l.Length();
                if (len < 1e-4f) continue;
                l /= len;
                float sep = Separation(l, t, a, b);
                if (sep > margin) return;
                if (sep > edgeSep)
                {
                    edgeSep = sep;
                    edgeA = i;
                    edgeB = j;
                    edgeN = Vector3.Dot(t, l) < 0f ? -l : l;
                }
            }

        // Prefer faces: they give stable resting contacts; edges only when clearly better.
        if (edgeA >= 0 && edgeSep > 0.95f * faceSep + 0.0025f)
        {
            // Example for the choice: with faceSep at -0.1 an edge must score above -0.0925 to
            // win. The middle of a's touching edge is then found by stepping from the centre along
            // the other two axes towards b.
            var ca = a.Center;
            for (int k = 0; k < 3; k++)
                if (k != edgeA) ca += aa[k] * (ShapeMath.Get(a.Half, k) * (Vector3.Dot(aa[k], edgeN) < 0f ? -1f : 1f));
            // For b the signs are reversed, since its touching edge lies on the side that faces a.
            var cb = b.Center;
            for (int k = 0; k < 3; k++)
                if (k != edgeB) cb += ba[k] * (ShapeMath.Get(b.Half, k) * (Vector3.Dot(ba[k], edgeN) > 0f ? -1f : 1f));
            var ea = aa[edgeA] * ShapeMath.Get(a.Half, edgeA);
            var eb = ba[edgeB] * ShapeMath.Get(b.Half, edgeB);
            // The edges are cut to their real length, and the contact sits midway between their
            // closest points.
            ShapeMath.ClosestSegmentSegment(ca - ea, ca + ea, cb - eb, cb + eb, out var c1, out var c2);
            m.Add((c1 + c2) * 0.5f, edgeN, -edgeSep);
            return;
        }

        // The box that owns the winning axis becomes the reference. If that is b, the clipping
        // normal is negated to point out of b, while the reported normal still runs from a to b.
        if (faceAxis < 3) ClipFaces(a, aa, faceAxis, b, ba, faceN, faceN, margin, m);
        else ClipFaces(b, ba, faceAxis - 3, a, aa, -faceN, faceN, margin, m);
    }

    /// <summary>Clips the incident box's face against the reference face; <paramref name="outNormal"/> is reported on every point.</summary>
    static void ClipFaces(in WorldShape reference, Span<Vector3> refAxes, int refAxis, in WorldShape incident, Span<Vector3> incAxes,
        Vector3 refN, Vector3 outNormal, float margin, Manifold m)
    {
        float refH = ShapeMath.Get(reference.Half, refAxis);
        var refCenter = reference.Center + refN * refH;
        int u = (refAxis + 1) % 3, v = (refAxis + 2) % 3;
        var au = refAxes[u];
        var av = refAxes[v];
        float hu = ShapeMath.Get(reference.Half, u), hv = ShapeMath.Get(reference.Half, v);

        // The incident face belongs to the axis most nearly parallel to the reference normal, on
        // the side that looks back at the reference box.
        int k = 0;
        float best = -1f;
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(Vector3.Dot(incAxes[i], refN));
            if (d > best) { best = d; k = i; }
        }
        float s = Vector3.Dot(incAxes[k], refN) > 0f ? -1f : 1f;
        var incCenter = incident.Center + incAxes[k] * (s * ShapeMath.Get(incident.Half, k));
        int k1 = (k + 1) % 3, k2 = (k + 2) % 3;
        var e1 = incAxes[k1] * ShapeMath.Get(incident.Half, k1);
        var e2 = incAxes[k2] * ShapeMath.Get(incident.Half, k2);

        // A quad gains at most one corner from each of four planes, so eight is the most needed
        // and 16 leaves room.
        Span<Vector3> poly = stackalloc Vector3[16];
        Span<Vector3> scratch = stackalloc Vector3[16];
        poly[0] = incCenter + e1 + e2;
        poly[1] = incCenter - e1 + e2;
        poly[2] = incCenter - e1 - e2;
        poly[3] = incCenter + e1 - e2;
        int count = 4;
        // The face is cut by the four side planes of the reference face. The buffers swap roles on
        // each pass, and after the fourth the result is back in poly.
        count = Clip(poly, count, scratch, au, Vector3.Dot(au, reference.Center) + hu);
        count = Clip(scratch, count, poly, -au, -Vector3.Dot(au, reference.Center) + hu);
        count = Clip(poly, count, scratch, av, Vector3.Dot(av, reference.Center) + hv);
        count = Clip(scratch, count, poly, -av, -Vector3.Dot(av, reference.Center) + hv);

        Span<Vector3> pts = stackalloc Vector3[16];
        Span<float> depths = stackalloc float[16];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            // Height above the reference face, negative below it. Corners higher than the margin
            // are no contact; the rest move half the gap towards the face.
            float sep = Vector3.Dot(poly[i] - refCenter, refN);
            if (sep > margin) continue;
            pts[n] = poly[i] - refN * (sep * 0.5f);
            depths[n] = -sep;
            n++;
        }
        if (n <= 4)
        {
            for (int i = 0; i < n; i++) m.Add(pts[i], outNormal, depths[i]);
            return;
        }
        // More than four points add work for little support, so a wide subset is kept.
        ReduceToFour(pts[..n], depths[..n], outNormal, m);
    }

    /// <summary>Keeps the points of the polygon on the inner side of the plane dot(n, p) = d.</summary>
    static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float d)
    {
        int outCount = 0;
        if (count == 0) return 0;
        // Starting from the last corner covers the edge that closes the polygon.
        var prev = input[count - 1];
        float prevDist = Vector3.Dot(n, prev) - d;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float curDist = Vector3.Dot(n, cur) - d;
            if (curDist <= 0f)
            {
                // The crossing lies at the fraction prevDist / (prevDist - curDist): distances of
                // 1 and -3 put it a quarter of the way. It goes in before the current corner to
                // keep the order around the polygon.
                if (prevDist > 0f && outCount < output.Length) output[outCount++] = prev + (cur - prev) * (prevDist / (prevDist - curDist));
                if (outCount < output.Length) output[outCount++] = cur;
            }
            else if (prevDist <= 0f && outCount < output.Length)
            {
                output[outCount++] = prev + (cur - prev) * (prevDist / (prevDist - curDist));
            }
            prev = cur;
            prevDist = curDist;
        }
        return outCount;
    }

    /// <summary>The deepest point, the farthest from it, then the two that span the widest area.</summary>
    static void ReduceToFour(Span<Vector3> pts, Span<float> depths, Vector3 normal, Manifold m)
    {
        int n = pts.Length;
        int i0 = 0;
        for (int i = 1; i < n; i++) if (depths[i] > depths[i0]) i0 = i;
        // best starts below zero, so an index is found even when the points coincide.
        int i1 = -1;
        float best = -1f;
        for (int i = 0; i < n; i++)
        {
            float d = Vector3.DistanceSquared(pts[i], pts[i0]);
            if (d > best) { best = d; i1 = i; }
        }
        int i2 = -1;
        best = -1f;
        // Areas are signed about the normal; the sign of the winner tells on which side of the
        // line i0-i1 the third point lies.
        float bestSigned = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i == i0 || i == i1) continue;
            float area = Vector3.Dot(Vector3.Cross(pts[i1] - pts[i0], pts[i] - pts[i0]), normal);
            if (MathF.Abs(area) > best) { best = MathF.Abs(area); i2 = i; bestSigned = area; }
        }
        int i3 = -1;
        best = -1f;
        for (int i = 0; i < n; i++)
        {
            if (i == i0 || i == i1 || i == i2) continue;
            float area = Vector3.Dot(Vector3.Cross(pts[i1] - pts[i0], pts[i] - pts[i0]), normal);
            // The fourth point lies on the other side of the first edge.
            float score = bestSigned >= 0f ? -area : area;
            if (score > best) { best = score; i3 = i; }
        }
        // The deepest point goes first, and PhysicsWorld reads the pair's relative velocity at the
        // first point.
        m.Add(pts[i0], normal, depths[i0]);
        if (i1 >= 0) m.Add(pts[i1], normal, depths[i1]);
        if (i2 >= 0) m.Add(pts[i2], normal, depths[i2]);
        if (i3 >= 0) m.Add(pts[i3], normal, depths[i3]);
    }
}
