/*
 * Checks when a renderer counts as seen and which camera counts as the main one. Each test places
 * cameras and renderers through a fresh RenderRig, then reads visibility straight from the
 * renderer, mostly without stepping a frame. Cameras look along negative z unless given a lookAt
 * point, so a box at z -10 is in front. Disposing the rig ends the host behind it.
 */
using System.Numerics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    readonly RenderRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0, 1, -10, true)]    // in front
    [InlineData(0, 1, 10, false)]    // behind the camera
    [InlineData(0, 1, -600, false)]  // beyond the far clip
    [InlineData(40, 1, -10, false)]  // off to the side
    public void A_renderer_is_seen_when_its_bounds_are_in_a_cameras_view(float x, float y, float z, bool seen)
    {
        // The box is asked in three ways that must agree; the last one takes the aspect ratio as
        // an argument.
        var camera = rig.Camera(new Vector3(0, 1, 0));
        var box = rig.Renderer(new Vector3(x, y, z));
        Assert.Equal(seen, box.IsVisible);
        Assert.Equal(seen, box.IsVisibleFrom(camera));
        Assert.Equal(seen, RenderQueries.IsVisible(box, camera, 16f / 9f));
    }

    [Fact]
    public void The_size_and_offset_of_a_renderer_count_not_just_its_object()
    {
        rig.Camera(Vector3.Zero);
        // A width of 45 centred on x -30 spans -52.5 to -7.5, so only the right end can reach into
        // view.
        var wide = rig.Renderer(new Vector3(-30, 0, -10), size: new Vector3(45, 1, 1));
        var shifted = rig.Renderer(new Vector3(0, 0, 10));
        Assert.True(wide.IsVisible, "A wall whose centre is off to the side still reaches into the view.");
        Assert.False(shifted.IsVisible);
        // 10 + -20 puts the shape at z -10 while its object stays behind the camera.
        shifted.Offset = new Vector3(0, 0, -20);
        Assert.True(shifted.IsVisible, "The offset puts the shape in front of the camera.");
    }

    [Fact]
    public void Any_active_camera_counts_and_inactive_ones_do_not()
    {
        var front = rig.Camera(Vector3.Zero);
        var back = rig.Camera(Vector3.Zero, lookAt: new Vector3(0, 0, 10));
        var box = rig.Renderer(new Vector3(0, 0, 10));
        Assert.True(box.IsVisible);
        Assert.False(box.IsVisibleFrom(front));
        Assert.True(box.IsVisibleFrom(back));

        // The front camera stays active throughout but faces away from the box, so losing the back
        // one is enough to hide it.
        back.Enabled = false;
        Assert.False(box.IsVisible);
        Assert.False(box.IsVisibleFrom(back), "A disabled camera sees nothing.");
        // Enabled again first, so that the inactive object is the sole cause of the next result.
        back.Enabled = true;
        back.SceneObject.SetActive(false);
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void A_hidden_or_disabled_renderer_is_not_seen_and_with_no_camera_nothing_is()
    {
        var box = rig.Renderer(new Vector3(0, 0, -10));
        Assert.False(box.IsVisible, "No camera, nothing is seen.");

        rig.Camera(Vector3.Zero);
        Assert.True(box.IsVisible);
        box.Enabled = false;
        Assert.False(box.IsVisible);
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(box.IsVisible);
        box.SceneObject.SetActive(true);
        Assert.True(box.IsVisible);
        // The test still holds the destroyed renderer, which has to answer false after the frame
        // instead of throwing.
        rig.Host.Runtime.World.Destroy(box.SceneObject);
        rig.Host.Step();
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void The_main_camera_is_the_active_one_with_the_highest_depth()
    {
        var low = rig.Camera(Vector3.Zero, depth: 0);
        var high = rig.Camera(Vector3.Zero, depth: 5);
        Assert.Same(high, Camera.Main(rig.Host.Runtime));
        // Each camera drops out differently, one by its object and one by its own switch, until
        // none is left and the result is null.
        high.SceneObject.SetActive(false);
        Assert.Same(low, Camera.Main(rig.Host.Runtime));
        low.Enabled = false;
        Assert.Null(Camera.Main(rig.Host.Runtime));
    }
}
