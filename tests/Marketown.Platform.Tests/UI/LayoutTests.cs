/*
 * Checks the arithmetic that turns anchors and offsets into a window rectangle, with no host or
 * frame involved. Build makes a small widget tree, and the test asks one widget of it for its
 * rectangle at two window sizes. Anchors are fractions of the parent, y grows downwards, and
 * offsets are in pixels of a 1920 by 1080 reference.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.UI;
using UiText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>A canvas with a top-right panel, a half-width child in it, a centred box and a stretched backdrop.</summary>
    static Dictionary<string, Widget> Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        var backdrop = new SceneObject("Backdrop", canvas).AddComponent<Image>();
        backdrop.Stretch(left: 10, top: 20, right: 30, bottom: 40);

        var box = new SceneObject("Box", canvas).AddComponent<Image>();
        box.Place(0.5f, 0.5f, 0, 0, 200, 100);

        var corner = new SceneObject("Corner", canvas).AddComponent<Image>();
        // Both anchors sit on the parent's top right point, so the offsets alone give the size:
        // from -220 to -20 is 200 wide, ending 20 short of the right edge.
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 0);
        corner.OffsetMin = new Vector2(-220, 20);
        corner.OffsetMax = new Vector2(-20, 120);

        var half = new SceneObject("Half", corner.SceneObject).AddComponent<UiText>();
        // Anchors from 0 to 0.5 with zero offsets take half the parent's width and all its height,
        // 100 by 100 here.
        half.AnchorMin = Vector2.Zero;
        half.AnchorMax = new Vector2(0.5f, 1);
        half.OffsetMin = half.OffsetMax = Vector2.Zero;

        return new() { ["Backdrop"] = backdrop, ["Box"] = box, ["Corner"] = corner, ["Half"] = half };
    }

    /// <summary>
    /// At 1280 by 720 the scale is 2/3: the box's 200 becomes 133.333, and its left edge is (1280 -
    /// 133.333) / 2 = 573.333. The backdrop's width is 1920 - 10 - 30 = 1880 before scaling.
    /// </summary>
    [Theory]
    [InlineData("Box", 1920, 1080, 860, 490, 200, 100)]
    [InlineData("Box", 1280, 720, 573.333f, 326.667f, 133.333f, 66.667f)]
    [InlineData("Corner", 1920, 1080, 1700, 20, 200, 100)]
    [InlineData("Corner", 1280, 720, 1133.333f, 13.333f, 133.333f, 66.667f)]
    [InlineData("Half", 1920, 1080, 1700, 20, 100, 100)]
    [InlineData("Half", 1280, 720, 1133.333f, 13.333f, 66.667f, 66.667f)]
    [InlineData("Backdrop", 1920, 1080, 10, 20, 1880, 1020)]
    [InlineData("Backdrop", 1280, 720, 6.667f, 13.333f, 1253.333f, 680)]
    public void Anchors_and_offsets_in_reference_pixels_scale_to_the_window(string name, int screenWidth, int screenHeight,
        float x, float y, float width, float height)
    {
        var rect = Build()[name].ComputeRect(screenWidth, screenHeight);

        Assert.Equal(x, rect.X, 2);
        Assert.Equal(y, rect.Y, 2);
        Assert.Equal(width, rect.Width, 2);
        Assert.Equal(height, rect.Height, 2);
    }
}
