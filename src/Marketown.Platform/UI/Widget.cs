using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.UI;

/// <summary>
/// Base of every widget. Layout lives on the object (<see cref="RectLayout"/>), in reference
/// pixels (1920×1080, scaled to the window), so all widgets of one object share one rectangle.
/// </summary>
public class Widget : Component
{
    public Vector2 AnchorMin { get => SceneObject.Layout.AnchorMin; set => SceneObject.Layout.AnchorMin = value; }
    public Vector2 AnchorMax { get => SceneObject.Layout.AnchorMax; set => SceneObject.Layout.AnchorMax = value; }
    public Vector2 OffsetMin { get => SceneObject.Layout.OffsetMin; set => SceneObject.Layout.OffsetMin = value; }
    public Vector2 OffsetMax { get => SceneObject.Layout.OffsetMax; set => SceneObject.Layout.OffsetMax = value; }

    /// <summary>
    /// A code listener keeps the objects it captured, so a copy would act on its original's tree;
    /// only bindings by method name are remapped to the copy.
    /// </summary>
    internal override string? CloneRefusal() => BindingChecks.CodeListenerCount(this) is > 0 and var n
        ? $"its {GetType().Name} has {n} code listener{(n == 1 ? "" : "s")} (AddListener), which would still act on the objects "
          + "they captured; bind a method by name instead, and the copy calls its own objects"
        : null;

    /// <summary>A widget in a running game brings the pointer routing with it.</summary>
    protected internal override void Awake() => UiSystem.Of(Runtime);

    /// <summary>Whether the pointer can land on this widget (and be blocked by it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Places the widget with its centre at (x, y) from the anchor point, with a size.</summary>
    public Widget Place(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        OffsetMin = new Vector2(x - width / 2, y - height / 2);
        OffsetMax = new Vector2(x + width / 2, y + height / 2);
        return this;
    }

    /// <summary>Fills the parent, inset by a margin.</summary>
    public Widget Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    public Vector2 Size
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var c = (OffsetMin + OffsetMax) / 2;
            OffsetMin = c - value / 2;
            OffsetMax = c + value / 2;
        }
    }

    /// <summary>Shown: the object and every parent are active.</summary>
    public bool Visible => SceneObject.ActiveInHierarchy && Enabled;

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in window pixels for the runtime's current screen size.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var rt = Runtime;
            return ComputeRect(rt.ScreenWidth, rt.ScreenHeight);
        }
    }

    public UiRect ComputeRect(int screenWidth, int screenHeight) => RectOf(SceneObject, screenWidth, screenHeight);

    /// <summary>Reference pixels to window pixels for this widget's canvas.</summary>
    public float CanvasScale(int screenWidth, int screenHeight) => Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;

    /// <summary>The rectangle of any object in window pixels, by its layout and its parents'.</summary>
    public static UiRect RectOf(SceneObject obj, int screenWidth, int screenHeight)
    {
        float scale = obj.GetComponentInParent<Canvas>()?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        return ComputeRect(obj, screenWidth, screenHeight, scale);
    }

    static UiRect ComputeRect(SceneObject obj, int screenWidth, int screenHeight, float scale)
    {
        if (obj.GetComponent<Canvas>() is not null || obj.Parent is null && !obj.HasLayout)
            return new UiRect(0, 0, screenWidth, screenHeight);
        if (!obj.HasLayout) return ComputeRect(obj.Parent!, screenWidth, screenHeight, scale);
        var l = obj.Layout;
        var parent = obj.Parent is null ? new UiRect(0, 0, screenWidth, screenHeight) : ComputeRect(obj.Parent, screenWidth, screenHeight, scale);
        float x0 = parent.X + l.AnchorMin.X * parent.Width + l.OffsetMin.X * scale;
        float y0 = parent.Y + l.AnchorMin.Y * parent.Height + l.OffsetMin.Y * scale;
        float x1 = parent.X + l.AnchorMax.X * parent.Width + l.OffsetMax.X * scale;
        float y1 = parent.Y + l.AnchorMax.Y * parent.Height + l.OffsetMax.Y * scale;
        return new UiRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
