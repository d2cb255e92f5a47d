using System.Numerics;

namespace Marketown.Platform.Rendering;

/// <summary>
/// The unit meshes, each filling the box from -0.5 to 0.5 (the hemisphere its upper half) so a
/// renderer's Size scales a shape to its bounding box. Round shapes come in levels of detail, from
/// 0 (finest) to <see cref="LodCount"/> - 1, picked by how far a facet strays from the true curve on screen.
/// </summary>
public static class PrimitiveGeometry
{
    public const int MaxParts = 3;
    public const int LodCount = 6;

    /// <summary>How far facets may stray from the true curve, in pixels, before a finer level is used.</summary>
    public const float DefaultTolerancePixels = 1.5f;

    // Per level: segments around cylinders and cones; slices around spheres, hemispheres and tubes; sphere
    // rings, half the slices since they span half a turn, so facets stray alike both ways.
    // Software rendering pays for every triangle, so distant round things get very few.
    static readonly int[] Segments = [24, 14, 10, 8, 6, 4];
    static readonly int[] Slices = [20, 14, 10, 8, 6, 4];
    static readonly int[] Rings = [10, 7, 5, 4, 3, 2];

    static readonly MeshData[,] meshes = Build();

    public static MeshData Get(MeshKind kind, int lod = 0) => meshes[(int)kind, Math.Clamp(lod, 0, LodCount - 1)];

    /// <summary>The largest gap between a level's facets and the true curve, as a share of the radius.</summary>
    public static float RelativeError(int lod) => 1 - MathF.Cos(MathF.PI / Math.Min(Slices[lod], Segments[lod]));

    /// <summary>
    /// The coarsest level whose facets stray at most <paramref name="tolerancePixels"/> from the curve of a
    /// round part of <paramref name="radius"/> seen at <paramref name="distance"/>; <paramref name="focalPixels"/>
    /// is half the screen height over the tangent of half the field of view.
    /// </summary>
    public static int ChooseLod(float radius, float distance, float focalPixels, float tolerancePixels = DefaultTolerancePixels)
    {
        if (!(radius > 0)) return 0;
        for (int lod = LodCount - 1; lod > 0; lod--)
            if (radius * RelativeError(lod) * focalPixels <= tolerancePixels * distance) return lod;
        return 0;
    }

    /// <summary>Round shapes change with the level of detail; boxes and planes do not.</summary>
    public static bool IsRound(PrimitiveShape shape) => shape is not (PrimitiveShape.Box or PrimitiveShape.Plane);

    /// <summary>
    /// Writes the parts of a shape of a size into <paramref name="parts"/> (room for <see cref="MaxParts"/>)
    /// and returns how many there are.
    /// </summary>
    public static int Parts(PrimitiveShape shape, Vector3 size, Span<ShapePart> parts)
    {
        var mesh = shape switch
        {
            PrimitiveShape.Cylinder => MeshKind.Cylinder,
            PrimitiveShape.Sphere => MeshKind.Sphere,
            PrimitiveShape.Cone => MeshKind.Cone,
            PrimitiveShape.Plane => MeshKind.Plane,
            PrimitiveShape.Capsule => MeshKind.Tube,
            _ => MeshKind.Box,
        };
        if (shape != PrimitiveShape.Capsule)
        {
            parts[0] = new ShapePart(mesh, Matrix4x4.CreateScale(size));
            return 1;
        }

        // Round ends of the smaller width's radius, a tube between.
        float radius = MathF.Max(0, MathF.Min(MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2, MathF.Abs(size.Y) / 2));
        float half = MathF.Abs(size.Y) / 2 - radius;
        int count = 0;
        if (half > 1e-5f) parts[count++] = new ShapePart(MeshKind.Tube, Matrix4x4.CreateScale(size.X, 2 * half, size.Z));
        parts[count++] = new ShapePart(MeshKind.Hemisphere, Matrix4x4.CreateScale(size.X, 2 * radius, size.Z) * Matrix4x4.CreateTranslation(0, half, 0));
        parts[count++] = new ShapePart(MeshKind.Hemisphere, Matrix4x4.CreateScale(size.X, -2 * radius, size.Z) * Matrix4x4.CreateTranslation(0, -half, 0));
        return count;
    }

    static MeshData[,] Build()
    {
        var all = new MeshData[Enum.GetValues<MeshKind>().Length, LodCount];
        var box = Box();
        var plane = Plane();
        for (int lod = 0; lod < LodCount; lod++)
        {
            all[(int)MeshKind.Box, lod] = box;
            all[(int)MeshKind.Plane, lod] = plane;
            all[(int)MeshKind.Sphere, lod] = Sphere(Rings[lod], Slices[lod], MathF.PI);
            all[(int)MeshKind.Hemisphere, lod] = Sphere((Rings[lod] + 1) / 2, Slices[lod], MathF.PI / 2);
            all[(int)MeshKind.Cylinder, lod] = Cylinder(Segments[lod], capped: true);
            // A capsule's tube meets its hemispheres vertex for vertex, leaving no cracks at the seams.
            all[(int)MeshKind.Tube, lod] = Cylinder(Slices[lod], capped: false);
            all[(int)MeshKind.Cone, lod] = Cone(Segments[lod]);
        }
        return all;
    }

    sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<ushort> indices = new();

        public int Count => positions.Count;

        public int Add(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(Vector3.Normalize(normal));
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        public MeshData ToMesh() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    static MeshData Box()
    {
        var b = new Builder();
        // Each face: its normal and two axes with u x v = normal, so corners run counter-clockwise.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces) Quad(b, n * 0.5f, u * 0.5f, v * 0.5f, n);
        return b.ToMesh();
    }

    static MeshData Plane()
    {
        var b = new Builder();
        Quad(b, Vector3.Zero, Vector3.UnitX * 0.5f, -Vector3.UnitZ * 0.5f, Vector3.UnitY);
        return b.ToMesh();
    }

    static void Quad(Builder b, Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
    {
        int i0 = b.Add(center - u - v, normal);
        int i1 = b.Add(center + u - v, normal);
        int i2 = b.Add(center + u + v, normal);
        int i3 = b.Add(center - u + v, normal);
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// <summary>A sphere of radius 0.5 from the top down to the polar angle <paramref name="toAngle"/>.</summary>
    static MeshData Sphere(int rings, int slices, float toAngle)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = toAngle * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n);
            }
        }
        int stride = slices + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, right = a + 1, below = a + stride, belowRight = below + 1;
                // The poles are single points: skip the triangles that would collapse there.
                if (r > 0) b.Triangle(a, right, below);
                if (r < rings - 1 || toAngle < MathF.PI) b.Triangle(right, belowRight, below);
            }
        return b.ToMesh();
    }

    static MeshData Cylinder(int segments, bool capped)
    {
        var b = new Builder();
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            var (cos, sin) = Around(s, segments);
            var n = new Vector3(cos, 0, sin);
            b.Add(new Vector3(cos * 0.5f, -0.5f, sin * 0.5f), n);
            b.Add(new Vector3(cos * 0.5f, 0.5f, sin * 0.5f), n);
        }
        for (int s = 0; s < segments; s++)
        {
            int bottom = first + s * 2, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
            b.Triangle(bottom, top, nextBottom);
            b.Triangle(top, nextTop, nextBottom);
        }
        if (capped)
        {
            Cap(b, 0.5f, up: true, segments);
            Cap(b, -0.5f, up: false, segments);
        }
        return b.ToMesh();
    }

    static MeshData Cone(int segments)
    {
        var b = new Builder();
        for (int s = 0; s < segments; s++)
        {
            var (cos, sin) = Around(s, segments);
            var (nextCos, nextSin) = Around(s + 1, segments);
            var (midCos, midSin) = Around(s + 0.5f, segments);
            // Height 1 over radius 0.5: the side leans back by (1, 0.5) from the axis.
            int a = b.Add(new Vector3(cos * 0.5f, -0.5f, sin * 0.5f), new Vector3(cos, 0.5f, sin));
            int apex = b.Add(new Vector3(0, 0.5f, 0), new Vector3(midCos, 0.5f, midSin));
            int next = b.Add(new Vector3(nextCos * 0.5f, -0.5f, nextSin * 0.5f), new Vector3(nextCos, 0.5f, nextSin));
            b.Triangle(a, apex, next);
        }
        Cap(b, -0.5f, up: false, segments);
        return b.ToMesh();
    }

    static void Cap(Builder b, float y, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.Add(new Vector3(0, y, 0), n);
        int ring = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            var (cos, sin) = Around(s, segments);
            b.Add(new Vector3(cos * 0.5f, y, sin * 0.5f), n);
        }
        for (int s = 0; s < segments; s++)
        {
            if (up) b.Triangle(center, ring + s + 1, ring + s);
            else b.Triangle(center, ring + s, ring + s + 1);
        }
    }

    static (float cos, float sin) Around(float segment, int segments)
    {
        float theta = 2 * MathF.PI * segment / segments;
        return (MathF.Cos(theta), MathF.Sin(theta));
    }
}
