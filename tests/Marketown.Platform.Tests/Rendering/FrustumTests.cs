/*
 * Tests what a camera's frustum contains, using points and boxes whose expected result follows
 * from the lens geometry. Eye builds a camera on an object outside any scene, and each check asks
 * GetFrustum for a new frustum with the aspect passed in. The later tests change the camera or its
 * parent between two such calls, so the second result must reflect the current pose and lens.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Platform.Tests.Rendering;

public sealed class FrustumTests
{
    /// <summary>A camera at the origin looking down -Z, 60 degrees high, clipping from 0.1 to 100 m.</summary>
    static Camera Eye(Vector3? position = null, Quaternion? rotation = null)
    {
        var obj = new SceneObject("Eye") { LocalPosition = position ?? Vector3.Zero, LocalRotation = rotation ?? Quaternion.Identity };
        return obj.AddComponent<Camera>(c => { c.FieldOfView = 60; c.NearClip = 0.1f; c.FarClip = 100; });
    }

    [Theory]
    [InlineData(0, 0, -10, true)]          // straight ahead
    [InlineData(0, 0, 10, false)]          // behind the camera
    [InlineData(0, 0, -150, false)]        // beyond the far clip
    [InlineData(0, 0, -0.05, false)]       // in front of the near clip
    [InlineData(0, 5.5, -10, true)]        // just inside the top edge (tan 30 x 10 = 5.77)
    [InlineData(0, 6.0, -10, false)]       // just above it
    [InlineData(10, 0, -10, true)]         // inside the right edge at 16:9 (10.26)
    [InlineData(10.5, 0, -10, false)]
    [InlineData(-10.5, 0, -10, false)]
    public void A_point_is_inside_exactly_when_the_lens_reaches_it(float x, float y, float z, bool inside)
    {
        Assert.Equal(inside, Eye().GetFrustum(16f / 9f).Contains(new Vector3(x, y, z)));
    }

    /// <summary>
    /// An edge case worked through: at x = 11 with size 2 the box starts at x = 10, inside the
    /// 10.26 m half width at 10 m. At x = 13 it starts at 12, and even its far face, 11 m away,
    /// sees a half width of just 11.29. At z = -100.4 the front face is at 99.9 m, short of the far
    /// clip.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -10, 1, true)]
    [InlineData(0, 0, 3, 1, false)]          // wholly behind
    [InlineData(0, 0, 0.3, 1, true)]         // around the camera itself
    [InlineData(0, 0, -100.4, 1, true)]      // straddling the far clip
    [InlineData(0, 0, -101, 1, false)]
    [InlineData(11, 0, -10, 2, true)]        // centre outside the right edge, box reaching in
    [InlineData(13, 0, -10, 2, false)]
    public void A_box_counts_when_any_part_of_it_is_in_view(float x, float y, float z, float size, bool visible)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(size));
        Assert.Equal(visible, Eye().GetFrustum(16f / 9f).Intersects(box));
    }

    [Fact]
    public void The_aspect_widens_the_view_and_not_its_height()
    {
        var eye = Eye();
        // At 10 m the half width is 5.77 times the aspect: 10.26 at 16:9 and 7.70 at 4:3, so x = 9
        // falls between them. The half height stays 5.77 for both, which keeps the top point in
        // view.
        var side = new Vector3(9, 0, -10);
        var top = new Vector3(0, 5.5f, -10);
        Assert.True(eye.GetFrustum(16f / 9f).Contains(side));
        Assert.False(eye.GetFrustum(4f / 3f).Contains(side));
        Assert.True(eye.GetFrustum(4f / 3f).Contains(top));
    }

    [Fact]
    public void The_view_follows_the_camera_when_it_turns_and_moves()
    {
        var eye = Eye();
        var behind = new Vector3(0, 0, 10);
        Assert.False(eye.GetFrustum(1.5f).Contains(behind));

        // Half a turn about Y points the camera along +Z, so the point at z = 10 is now ahead.
        eye.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.True(eye.GetFrustum(1.5f).Contains(behind));

        eye.SceneObject.LocalPosition = new Vector3(0, 0, 20);
        Assert.False(eye.GetFrustum(1.5f).Contains(behind), "After moving past it, the point is behind again.");

        // Back at the origin and still turned, the camera has the point 10 m ahead, so the far
        // clip of 5 is what excludes it.
        eye.FarClip = 5;
        eye.SceneObject.LocalPosition = new Vector3(0, 0, 0);
        Assert.False(eye.GetFrustum(1.5f).Contains(behind), "A shorter far clip drops it.");
    }

    [Fact]
    public void A_camera_under_a_moving_parent_sees_from_where_the_parent_took_it()
    {
        var car = new SceneObject("Car");
        var eye = Eye();
        // With worldPositionStays false the eye keeps its local pose at the car's origin and then
        // rides along.
        eye.SceneObject.SetParent(car, worldPositionStays: false);
        // At 10 m and aspect 1.5 the half width is 8.66, so x = 50 is far outside until the car
        // has moved there too.
        var point = new Vector3(50, 0, -10);
        Assert.False(eye.GetFrustum(1.5f).Contains(point));
        car.LocalPosition = new Vector3(50, 0, 0);
        Assert.True(eye.GetFrustum(1.5f).Contains(point));
    }

    /// <summary>
    /// The rows are a zero field of view, a zero near clip, a far clip nearer than the near clip,
    /// and NaN throughout. The aspect of 0 passed below is a bad value in each of them as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 100f)]
    [InlineData(60f, 0f, 100f)]
    [InlineData(60f, 10f, 5f)]
    [InlineData(float.NaN, float.NaN, float.NaN)]
    public void Bad_lens_values_give_a_usable_view_instead_of_throwing(float fov, float near, float far)
    {
        var eye = Eye();
        eye.FieldOfView = fov;
        eye.NearClip = near;
        eye.FarClip = far;
        var frustum = eye.GetFrustum(0);
        Assert.False(frustum.Contains(new Vector3(0, 0, 5)), "Behind the camera is never in view.");
    }
}
