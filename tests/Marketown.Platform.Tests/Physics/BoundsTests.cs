/*
 * Checks the axis-aligned Bounds type on its own, then the world boxes that colliders and
 * renderers report. The first tests work on plain values; the others place turned and scaled
 * objects in a PhysicsScene and compare centre and extents with results worked out by hand.
 * Extents are half sizes, and scale applies to both size and offset before the turn.
 */
using System.Numerics;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

public sealed class BoundsTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Both boxes are 2 m wide, so they reach 1 m from their centres and touch at a distance of
    /// exactly 2. One separated axis is enough to part them, as in the fourth case, where x
    /// overlaps but y does not.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, true)]      // faces touch
    [InlineData(2.001f, 0f, 0f, false)]
    [InlineData(2f, 2f, 2f, true)]      // corners touch
    [InlineData(1f, 2.001f, 0f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    public void Boxes_intersect_when_they_overlap_on_every_axis_touching_included(float x, float y, float z, bool expected)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(2f));
        var b = new Bounds(new Vector3(x, y, z), new Vector3(2f));

        Assert.Equal(expected, a.Intersects(b));
        // Asked both ways round, since the answer must not depend on which box does the asking.
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Bounds_give_min_max_and_contain_their_surface()
    {
        var b = Bounds.FromMinMax(new Vector3(-1f, 0f, 2f), new Vector3(3f, 1f, 4f));

        Assert.Equal(new Vector3(1f, 0.5f, 3f), b.Center);
        Assert.Equal(new Vector3(2f, 0.5f, 1f), b.Extents);
        Assert.Equal(new Vector3(4f, 1f, 2f), b.Size);
        Assert.True(b.Contains(new Vector3(3f, 1f, 4f)));
        Assert.False(b.Contains(new Vector3(3.001f, 1f, 4f)));
        // Only the point's y lies outside the box, so only the top moves, from 1 to 5.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1f, 0f, 2f), new Vector3(3f, 5f, 4f)), b.Encapsulate(new Vector3(0f, 5f, 3f)));
    }

    [Fact]
    public void A_collider_reports_the_world_box_around_its_turned_and_scaled_shape()
    {
        var parent = scene.Object("Shelf", new Vector3(10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        parent.LocalScale = new Vector3(2f, 1f, 1f);
        // The board sits at the shelf's own origin, so its centre offset of 0.5, scaled by 2, ends
        // up 1 m along world -Z.
        var box = scene.Object("Board", Vector3.Zero, parent: parent).AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1f, 0.2f, 0.5f);
            b.Center = new Vector3(0.5f, 0f, 0f);
        });

        var bounds = box.Bounds;

        // Local x (scaled by 2) now runs along world -Z; local z along world +X.
        Assert.Equal(new Vector3(10f, 0f, -1f), bounds.Center, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0.25f, 0.1f, 1f), bounds.Extents, new Vector3Comparer(1e-4f));

        // No step runs between the move and the read, so the box must follow its parent's
        // transform at once.
        parent.Position = new Vector3(0f, 3f, 0f);
        Assert.Equal(new Vector3(0f, 3f, -1f), box.Bounds.Center, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_renderer_reports_the_world_box_of_its_size_around_its_offset()
    {
        var obj = scene.Object("Milk", new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        obj.LocalScale = new Vector3(1f, 3f, 1f);
        var renderer = obj.AddComponent<MeshRenderer>(r =>
        {
            r.Size = new Vector3(0.2f, 0.4f, 0.2f);
            r.Offset = new Vector3(0f, 0.1f, 0f);
        });

        // The offset 0.1 * 3 = 0.3 moves the centre from x = 1 to 0.7, and the half height 0.2 * 3
        // = 0.6 becomes the x extent.
        var bounds = RendererBounds.Of(renderer);

        // Local y (scaled by 3) turns onto world -X.
        Assert.Equal(new Vector3(0.7f, 2f, 3f), bounds.Center, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0.6f, 0.1f, 0.1f), bounds.Extents, new Vector3Comparer(1e-4f));
        Assert.Equal(bounds, renderer.WorldBounds());
    }
}
