using System.Numerics;
using System.Text;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;

namespace Marketown.Platform.UI;

/// <summary>
/// Routes the pointer to widgets: the topmost raycast target under the pointer takes the press,
/// and a button is clicked when the press is released over it. Widgets are reachable by path
/// for scripts and tests.
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    readonly List<Widget> drawOrder = new();
    Widget? pressed;

    /// <summary>The widget under the pointer this frame (null when none).</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>The widget that has keyboard focus (an input field), if any.</summary>
    public Widget? Focused { get; set; }

    public static UiSystem Of(Runtime runtime)
    {
        var ui = runtime.GetSystem<UiSystem>();
        if (ui is null) { ui = new UiSystem(); runtime.AddSystem(ui); }
        return ui;
    }

    public void EarlyUpdate(Runtime runtime)
    {
        var input = runtime.Input;
        if (input.CursorLocked) { Hovered = null; pressed = null; return; }
        Hovered = HitTest(runtime, input.MousePosition);
        if (input.GetMouseButtonDown(MouseButton.Left)) pressed = Hovered;
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            if (pressed is not null && pressed == Hovered) Activate(pressed);
            pressed = null;
        }
    }

    public Widget? Pressed => pressed;

    static void Activate(Widget widget)
    {
        for (var o = widget.SceneObject; o is not null; o = o.Parent)
        {
            var button = o.GetComponent<Button>();
            if (button is not null)
            {
                if (button.CanClick) button.Click();
                return;
            }
            if (o.GetComponent<IPointerTarget>() is { } target)
            {
                target.OnPointerClick();
                return;
            }
        }
    }

    /// <summary>Every visible widget in draw order: canvases by sort order, then tree order.</summary>
    public IReadOnlyList<Widget> CollectDrawOrder(Runtime runtime)
    {
        drawOrder.Clear();
        var canvases = runtime.World.FindObjectsOfType<Canvas>();
        canvases.RemoveAll(c => !c.Visible || c.SceneObject.Parent?.GetComponentInParent<Canvas>() is not null);
        canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in canvases) Collect(canvas.SceneObject);
        return drawOrder;
    }

    void Collect(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
            if (c is Widget w && w.Enabled && w is not Canvas) drawOrder.Add(w);
        foreach (var child in obj.Children) Collect(child);
    }

    /// <summary>The topmost widget at a point that takes the pointer; a modal panel hides what lies under it.</summary>
    public Widget? HitTest(Runtime runtime, Vector2 point)
    {
        var order = CollectDrawOrder(runtime);
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var w = order[i];
            if (!w.RaycastTarget) continue;
            var rect = w.ScreenRect;
            if (rect.Contains(point)) return w;
            if (w is Image { Modal: true }) return w;
        }
        return null;
    }

    /// <summary>Whether anything under the point would take it (used to keep clicks off the world).</summary>
    public bool IsPointerOverUi(Runtime runtime) => HitTest(runtime, runtime.Input.MousePosition) is not null;

    /// <summary>
    /// Presses a button by path as a player would: it must be shown, interactable and not covered by
    /// a modal panel. Throws with the reason when it cannot be pressed.
    /// </summary>
    public void Click(Runtime runtime, string path)
    {
        var obj = runtime.World.FindAnyByPath(path) ?? throw new UiPathException($"No widget at '{path}'.");
        var button = obj.GetComponent<Button>();
        if (button is null)
        {
            if (obj.GetComponent<IPointerTarget>() is { } t && obj.ActiveInHierarchy) { t.OnPointerClick(); return; }
            throw new UiPathException($"'{path}' is not a button.");
        }
        if (!button.Visible) throw new UiPathException($"Button '{path}' is hidden.");
        if (!button.Interactable) throw new UiPathException($"Button '{path}' is not interactable.");
        var rect = button.ScreenRect;
        var top = HitTest(runtime, rect.Center);
        if (top is not null && !IsSelfOrAncestorOrChild(top.SceneObject, obj) && top is Image { Modal: true })
            throw new UiPathException($"Button '{path}' is covered by '{top.SceneObject.Path}'.");
        button.Click();
    }

    static bool IsSelfOrAncestorOrChild(SceneObject hit, SceneObject button)
    {
        for (var o = hit; o is not null; o = o.Parent) if (o == button) return true;
        for (var o = button; o is not null; o = o.Parent) if (o == hit) return true;
        return false;
    }

    /// <summary>One line per widget: path, kind, shown or hidden, text — tab-separated.</summary>
    public static string Dump(Runtime runtime)
    {
        var sb = new StringBuilder();
        var canvases = runtime.World.FindObjectsOfType<Canvas>(includeInactive: true);
        foreach (var canvas in canvases)
        {
            if (canvas.SceneObject.Parent?.GetComponentInParent<Canvas>() is not null) continue;
            DumpTree(canvas.SceneObject, sb);
        }
        return sb.ToString();
    }

    static void DumpTree(SceneObject obj, StringBuilder sb)
    {
        foreach (var c in obj.Components)
        {
            if (c is not Widget w) continue;
            var text = w is IHasText t ? t.DisplayText : w is Text tx ? tx.Value : "";
            sb.Append(obj.Path).Append('\t').Append(w.GetType().Name).Append('\t')
              .Append(w.Visible ? "shown" : "hidden").Append('\t')
              .Append(text.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ')).Append('\n');
            break;
        }
        foreach (var child in obj.Children) DumpTree(child, sb);
    }
}

/// <summary>A widget other than a button that reacts to a click (toggles, drop-downs, fields).</summary>
public interface IPointerTarget
{
    void OnPointerClick();
}

/// <summary>A widget whose text the UI dump shows.</summary>
public interface IHasText
{
    string DisplayText { get; }
}

public sealed class UiPathException(string message) : Exception(message);
