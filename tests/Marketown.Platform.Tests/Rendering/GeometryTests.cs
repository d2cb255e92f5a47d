/*
 * Checks the shape meshes, the choice of detail level and the batches baked from renderers.
 * PrimitiveGeometry supplies unit meshes by kind and level, and Parts composes a shape from them
 * with a local matrix for each part. StaticBatchBuilder.Build turns renderers into chunks with
 * world-space vertices, colours and indices. AssertFacesAgreeWithNormals is applied to unit meshes
 * and baked chunks alike, so winding is held to one rule before and after baking.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Platform.Tests.Rendering;

/// <summary>The unit meshes and the static batches baked from them: faces out, right place, right colour.</summary>
public sealed class GeometryTests
{
    /// <summary>
    /// Pairs each mesh kind with each detail level, so a new enum value or level is tested without
    /// editing this list.
    /// </summary>
    public static TheoryData<MeshKind, int> Kinds()
    {
        var data = new TheoryData<MeshKind, int>();
        foreach (var kind in Enum.GetValues<MeshKind>())
            for (int lod = 0; lod < PrimitiveGeometry.LodCount; lod++) data.Add(kind, lod);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unit_meshes_fill_the_unit_box_with_every_triangle_facing_out(MeshKind kind, int lod)
    {
        var mesh = PrimitiveGeometry.Get(kind, lod);
        var positions = mesh.Positions;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The poles and caps reach the box exactly; sideways the facets of a coarse level fall short of the
        // curve (a six-sided sphere by a quarter), but never outside the box.
        float bottom = kind is MeshKind.Plane or MeshKind.Hemisphere ? 0 : -0.5f;
        // The plane is flat at Y = 0 and the hemisphere stands on Y = 0 and rises to 0.5, while
        // other kinds run from -0.5 to 0.5.
        float top = kind == MeshKind.Plane ? 0 : 0.5f;
        Assert.Equal(bottom, min.Y, 3);
        Assert.Equal(top, max.Y, 3);
        // The minimum sides are negated so that one range covers all four; the extra 0.0001 leaves
        // room for float rounding.
        foreach (var side in new[] { -min.X, max.X, -min.Z, max.Z }) Assert.InRange(side, 0.35f, 0.5001f);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        AssertFacesAgreeWithNormals(positions, mesh.Normals, mesh.Indices);
    }

    [Theory]
    [InlineData(1f, 2f, 1f, 3)]    // tall: a tube between two round ends
    [InlineData(1f, 1f, 1f, 2)]    // as tall as wide: two hemispheres, no tube
    [InlineData(2f, 1f, 2f, 2)]    // squat: the ends shrink to the height
    public void A_capsule_fills_its_size_exactly(float x, float y, float z, int parts)
    {
        // Parts writes into the caller's buffer and returns how many entries it filled, so the
        // loop below must stop at count and not at the buffer's length.
        Span<ShapePart> into = stackalloc ShapePart[PrimitiveGeometry.MaxParts];
        int count = PrimitiveGeometry.Parts(PrimitiveShape.Capsule, new Vector3(x, y, z), into);
        Assert.Equal(parts, count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
            foreach (var p in PrimitiveGeometry.Get(into[i].Mesh).Positions)
            {
                // Local takes the unit mesh to its place in the capsule, so the extremes over all
                // parts together must be half the size on each side of the origin.
                var q = Vector3.Transform(p, into[i].Local);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        AssertNear(new Vector3(-x, -y, -z) / 2, min);
        AssertNear(new Vector3(x, y, z) / 2, max);
    }

    /// <summary>
    /// The last argument is pixels per metre at 1 m, about 623.5. A radius of 1 m then covers about
    /// 125 pixels at 5 m, 25 at 25 m, 16 at 40 m and 4 at 150 m; a radius of 10 m at 60 m covers
    /// 104 and keeps the finest level. A zero radius must also give level 0, though it covers
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0)]      // close: the finest facets
    [InlineData(1f, 25f, 2)]
    [InlineData(1f, 40f, 3)]
    [InlineData(1f, 150f, 5)]    // far: the coarsest
    [InlineData(10f, 60f, 0)]    // a big dome keeps its detail further out
    [InlineData(0f, 1f, 0)]
    public void Detail_drops_with_distance_and_stays_for_big_round_parts(float radius, float distance, int lod)
    {
        // 720 pixels high at 60 degrees.
        Assert.Equal(lod, PrimitiveGeometry.ChooseLod(radius, distance, 360f / MathF.Tan(MathF.PI / 6)));
    }

    [Fact]
    public void Coarser_levels_have_fewer_triangles_and_boxes_stay_boxes()
    {
        for (int lod = 1; lod < PrimitiveGeometry.LodCount; lod++)
        {
            Assert.True(PrimitiveGeometry.Get(MeshKind.Sphere, lod).IndexCount < PrimitiveGeometry.Get(MeshKind.Sphere, lod - 1).IndexCount);
            Assert.True(PrimitiveGeometry.RelativeError(lod) > PrimitiveGeometry.RelativeError(lod - 1));
            // A box has no curve to simplify, so each level must hand out the same mesh instance
            // and not an equal copy.
            Assert.Same(PrimitiveGeometry.Get(MeshKind.Box), PrimitiveGeometry.Get(MeshKind.Box, lod));
        }
    }

    [Fact]
    public void Baking_puts_each_renderer_in_world_space_with_its_colour()
    {
        // A quarter turn about Y takes local +X to world -Z. The child's local (1, 2, 0) therefore
        // lands at (10, 2, -1), and the offset lifts the centre to Y = 2.5.
        var parent = new SceneObject("Shelf") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) };
        var child = new SceneObject("Box", parent) { LocalPosition = new Vector3(1, 2, 0), LocalScale = new Vector3(2, 1, 1) };
        var box = child.AddComponent<MeshRenderer>(r => { r.Color = Color.FromBytes(200, 100, 50); r.Offset = new Vector3(0, 0.5f, 0); });
        var plane = new SceneObject("Floor").AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Plane; r.Size = new Vector3(4, 1, 4); });

        var chunks = StaticBatchBuilder.Build([box, plane]);

        var chunk = Assert.Single(chunks);
        Assert.Equal(PrimitiveGeometry.Get(MeshKind.Box).VertexCount + PrimitiveGeometry.Get(MeshKind.Plane).VertexCount, chunk.VertexCount);
        // The box: world matrix of the child, offset first; 2 wide along the parent's turned X (world -Z).
        var expectedCenter = new Vector3(10, 2.5f, -1);
        // The box is passed first, so its 24 vertices, four for each of six faces, open the chunk.
        // Their average is the centre because the box is symmetrical.
        var boxPositions = chunk.Positions.Take(24).ToArray();
        AssertNear(expectedCenter, boxPositions.Aggregate(Vector3.Zero, (a, p) => a + p) / 24);
        AssertNear(new Vector3(0.5f, 0.5f, 1f), boxPositions.Aggregate(new Vector3(float.MinValue), Vector3.Max) - expectedCenter);
        // Colours take four bytes per vertex: the first four belong to the box, the last four to
        // the plane, which was given no colour and shows white.
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, chunk.Colors[..4]);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, chunk.Colors[^4..]);
        // The box spans X 9.5 to 10.5, Y 2 to 3 and Z -2 to 0; the floor spans -2 to 2 in X and Z
        // at Y = 0. The bounds are the union of both.
        AssertNear(new Vector3(-2, 0, -2), chunk.Bounds.Min);
        AssertNear(new Vector3(10.5f, 3, 2), chunk.Bounds.Max);
        AssertFacesAgreeWithNormals(chunk.Positions, chunk.Normals, chunk.Indices);
    }

    [Fact]
    public void A_mirrored_renderer_is_turned_round_so_its_faces_still_point_out()
    {
        // A negative scale on one axis reverses the winding of every transformed triangle, so
        // baking has to reverse the index order as well. The squashed cylinder shares the chunk
        // and is not mirrored, so its order must be left as it is.
        var obj = new SceneObject("Mirrored") { LocalScale = new Vector3(-1, 1, 1) };
        var sphere = obj.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Sphere);
        var squashed = new SceneObject("Squashed") { LocalScale = new Vector3(3, 0.2f, 1) }.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Cylinder);

        var chunk = Assert.Single(StaticBatchBuilder.Build([sphere, squashed]));

        AssertFacesAgreeWithNormals(chunk.Positions, chunk.Normals, chunk.Indices);
    }

    [Fact]
    public void Large_sets_split_into_chunks_within_the_index_range_and_skip_flattened_renderers()
    {
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++)
            renderers.Add(new SceneObject("Ball" + i) { LocalPosition = new Vector3(i, 0, 0) }.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Sphere));
        // Scaled to nothing, this one would bake into triangles without area. The exact vertex
        // total below shows that it adds none.
        renderers.Add(new SceneObject("Flat") { LocalScale = Vector3.Zero }.AddComponent<MeshRenderer>());

        var chunks = StaticBatchBuilder.Build(renderers);

        int sphere = PrimitiveGeometry.Get(MeshKind.Sphere).VertexCount;
        Assert.True(chunks.Count >= 2);
        Assert.Equal(300 * sphere, chunks.Sum(c => c.VertexCount));
        Assert.All(chunks, c =>
        {
            Assert.InRange(c.VertexCount, 1, StaticBatchBuilder.MaxVertices);
            // A whole number of spheres per chunk means no renderer is split across two, which
            // matters because indices count from the start of their own chunk.
            Assert.Equal(0, c.VertexCount % sphere);
            Assert.All(c.Indices, index => Assert.InRange(index, 0, c.VertexCount - 1));
        });
    }

    /// <summary>Every triangle wound counter-clockwise seen from the side its vertex normals point to.</summary>
    static void AssertFacesAgreeWithNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices)
    {
        // The cross product of two edges points to the side from which the corners run
        // counter-clockwise, and its length is twice the area. The degenerate limit of 1e-12 on
        // the squared length thus equals an area of 5e-7. It is tested first because a triangle
        // without area has no direction to compare.
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"Triangle {t / 3} is degenerate.");
            var normal = normals[a] + normals[b] + normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"Triangle {t / 3} faces inwards.");
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
}
