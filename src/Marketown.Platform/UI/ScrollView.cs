using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.UI;

/// <summary>
/// A vertically scrolling list. The active children of <see cref="Content"/> are stacked as rows in
/// child order, each as tall as its own layout, with spacing; the content moves inside the viewport,
/// which clips it. The mouse wheel and dragging scroll it. Layout is refreshed whenever the widget
/// tree is collected (each frame's pointer pass and draw), so rows added by cloning fall into place.
/// </summary>
public class ScrollView : Widget
{
    float normalized = 1f;

    public ScrollView() => RaycastTarget = true;

    /// <summary>The object that holds the rows; it is placed by the scroll view.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>The clipping area; the scroll view's own object when null.</summary>
    public SceneObject? Viewport { get; set; }

    /// <summary>Stack the content's children as rows; when false the content keeps its own height and the rows their layout.</summary>
    public bool ArrangeRows { get; set; } = true;

    /// <summary>Stretch the content across the viewport's width.</summary>
    public bool StretchContentWidth { get; set; } = true;

    /// <summary>Stretch each row across the content's width (inside the side paddings).</summary>
    public bool StretchRowWidth { get; set; } = true;

    /// <summary>Gap between rows, in reference pixels.</summary>
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    /// <summary>Height of a row whose own layout stretches vertically, in reference pixels.</summary>
    public float DefaultRowHeight { get; set; } = 100;

    /// <summary>Reference pixels moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60;

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => normalized;
        set
        {
            normalized = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (Content.Alive()) PlaceContent();
        }
    }

    /// <summary>Height of the rows with spacing and padding, in reference pixels (as of the last layout).</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Height of the viewport in reference pixels (as of the last layout).</summary>
    public float ViewportHeight { get; private set; }

    /// <summary>How far the content is moved up, in reference pixels.</summary>
    public float ScrollOffset => MaxScroll * (1f - normalized);

    float MaxScroll => Math.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>The rectangle that clips the content, in window pixels.</summary>
    public UiRect ClipRect => RectOf(ViewportObject, Runtime.ScreenWidth, Runtime.ScreenHeight);

    public SceneObject ViewportObject => Viewport.Alive() ? Viewport : SceneObject;

    /// <summary>Stacks the rows and places the content for the current window size.</summary>
    public void LayoutContent() => LayoutContent(Runtime.ScreenWidth, Runtime.ScreenHeight);

    internal void LayoutContent(int screenWidth, int screenHeight)
    {
        var content = Content;
        if (!content.Alive()) return;
        float scale = CanvasScale(screenWidth, screenHeight);
        ViewportHeight = RectOf(ViewportObject, screenWidth, screenHeight).Height / scale;
        ContentHeight = ArrangeRows ? StackRows(content) : RectOf(content, screenWidth, screenHeight).Height / scale;
        PlaceContent();
    }

    /// <summary>Moves the content by reference pixels (positive towards the end of the list).</summary>
    public void ScrollBy(float referencePixels)
    {
        float max = MaxScroll;
        if (max <= 0) return;
        float offset = Math.Clamp(ScrollOffset + referencePixels, 0f, max);
        VerticalNormalizedPosition = 1f - offset / max;
    }

    /// <summary>A drag by window pixels: the content follows the pointer.</summary>
    internal void DragBy(Vector2 windowDelta) => ScrollBy(-windowDelta.Y / CanvasScale(Runtime.ScreenWidth, Runtime.ScreenHeight));

    /// <summary>Wheel notches: positive scrolls towards the top.</summary>
    internal void Wheel(float notches) => ScrollBy(-notches * ScrollSensitivity);

    float StackRows(SceneObject content)
    {
        float y = PaddingTop;
        int rows = 0;
        foreach (var row in content.Children)
        {
            if (!row.ActiveSelf || row.IsDestroyed) continue;
            var l = row.Layout;
            float height = l.AnchorMin.Y == l.AnchorMax.Y ? Math.Max(0f, l.OffsetMax.Y - l.OffsetMin.Y) : DefaultRowHeight;
            l.AnchorMin.Y = l.AnchorMax.Y = 0;
            l.OffsetMin.Y = y;
            l.OffsetMax.Y = y + height;
            if (StretchRowWidth)
            {
                l.AnchorMin.X = 0;
                l.AnchorMax.X = 1;
                l.OffsetMin.X = PaddingLeft;
                l.OffsetMax.X = -PaddingRight;
            }
            y += height + Spacing;
            rows++;
        }
        if (rows > 0) y -= Spacing;
        return y + PaddingBottom;
    }

    void PlaceContent()
    {
        var l = Content!.Layout;
        float offset = ScrollOffset;
        l.AnchorMin.Y = l.AnchorMax.Y = 0;
        l.OffsetMin.Y = -offset;
        l.OffsetMax.Y = ContentHeight - offset;
        if (StretchContentWidth)
        {
            l.AnchorMin.X = 0;
            l.AnchorMax.X = 1;
            l.OffsetMin.X = l.OffsetMax.X = 0;
        }
    }
}
