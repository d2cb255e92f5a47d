using System.Numerics;
using System.Text;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;

namespace Marketown.Platform.UI;

/// <summary>
/// Routes the pointer and the keyboard to widgets. The topmost widget under the pointer that takes
/// it receives the press; a visible modal panel takes every press under it. The control owning the
/// pressed widget (the nearest <see cref="Selectable"/> or <see cref="IPointerTarget"/> at or above
/// it) is clicked when the press is released over it. Sliders follow a held press; scroll views
/// take a drag that moves past <see cref="DragThreshold"/> (cancelling the click) and the wheel.
/// A focused input field takes the typed characters and the editing keys. Widgets are reachable
/// by path for scripts and tests.
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    /// <summary>Window pixels a press must move before a scroll view takes it as a drag.</summary>
    public const float DragThreshold = 10f;

    const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;
    static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End };

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> roots = new();
    readonly List<Widget> drawOrder = new();
    readonly List<UiDrawItem> drawItems = new();
    readonly HashSet<SceneObject> viewports = new();
    Widget? pressed, tapped;
    Component? pressedOwner;
    Slider? dragSlider;
    ScrollView? dragScroll;
    bool dragging;
    int pressedItem = -1;
    Vector2 pressPosition, lastPosition;
    Key repeatKey;
    double repeatAt;
    bool editEndedByKey;

    /// <summary>The widget under the pointer this frame (null when none).</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>The widget the held press went down on (null when none).</summary>
    public Widget? Pressed => pressed;

    /// <summary>The input field that has the keyboard, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The drop-down whose list is open, if any; its list is drawn above everything.</summary>
    public Dropdown? OpenDropdown { get; private set; }

    /// <summary>
    /// The keyboard belongs to the UI this frame: a field is being edited, or Enter or Escape just
    /// ended an edit. Game hotkeys should stand aside.
    /// </summary>
    public bool KeyboardCaptured => Focused is not null || editEndedByKey;

    /// <summary>A shown input field is being edited: keys are typing, not commands.</summary>
    public bool KeyboardTaken => Focused is { IsFocused: true, Visible: true };

    /// <summary>The widget a press went down on when it was let go within the same frame (a quick click).</summary>
    internal Widget? Tapped => tapped;

    public static UiSystem Of(Runtime runtime)
    {
        var ui = runtime.GetSystem<UiSystem>();
        if (ui is null) { ui = new UiSystem(); runtime.AddSystem(ui); }
        return ui;
    }

    public void EarlyUpdate(Runtime runtime)
    {
        editEndedByKey = false;
        tapped = null;
        if (Focused is { } f && !f.CanInteract) f.DropFocus();
        if (OpenDropdown is { } d && !d.Visible) d.Hide();

        var input = runtime.Input;
        CollectDrawOrder(runtime);
        if (input.CursorLocked)
        {
            Hovered = null;
            EndPress();
        }
        else
        {
            RoutePointer(input);
        }
        RouteKeys(runtime);
    }

    // ---- pointer ----

    void RoutePointer(InputState input)
    {
        var position = input.MousePosition;
        Hovered = HitTestCollected(position);
        if (OpenDropdown is { } open) open.HighlightedItem = open.ItemAt(position);

        bool down = input.GetMouseButtonDown(MouseButton.Left);
        if (down) Press(position);
        else if (input.GetMouseButton(MouseButton.Left)) Drag(position);
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            // Pressed and let go between two polls: the on-screen buttons still see it as a press.
            if (down) tapped = pressed;
            Release(position);
        }

        if (input.MouseWheel != 0 && OpenDropdown is null && ScrollViewAbove(Hovered) is { } wheeled) wheeled.Wheel(input.MouseWheel);
        lastPosition = position;
    }

    void Press(Vector2 position)
    {
        EndPress();
        pressed = Hovered;
        pressPosition = lastPosition = position;

        if (OpenDropdown is { } open)
        {
            // The open list takes every press: on an item it starts a pick, anywhere else it closes.
            pressedItem = open.ItemAt(position);
            if (pressedItem < 0) { open.Hide(); pressed = null; }
            Focused?.DeactivateInputField();
            return;
        }

        pressedOwner = OwnerOf(pressed);
        if (Focused is { } field && pressedOwner != field) field.DeactivateInputField();
        switch (pressedOwner)
        {
            case InputField f when f.CanInteract:
                f.ActivateInputField();
                break;
            case Slider s when s.CanInteract:
                dragSlider = s;
                s.SetFromPointer(position);
                break;
        }
        if (dragSlider is null) dragScroll = ScrollViewAbove(pressed);
    }

    void Drag(Vector2 position)
    {
        if (dragSlider is not null)
        {
            if (dragSlider.CanInteract) dragSlider.SetFromPointer(position);
            return;
        }
        if (dragScroll is null || !dragScroll.Visible) return;
        if (!dragging)
        {
            if (Vector2.Distance(position, pressPosition) < DragThreshold) return;
            dragging = true;
            dragScroll.DragBy(position - pressPosition);
            return;
        }
        dragScroll.DragBy(position - lastPosition);
    }

    void Release(Vector2 position)
    {
        if (OpenDropdown is { } open && pressedItem >= 0)
        {
            if (open.ItemAt(position) == pressedItem && open.CanInteract) open.Pick(pressedItem);
        }
        else if (!dragging && dragSlider is null && pressedOwner is not null && OwnerOf(Hovered) == pressedOwner)
        {
            Activate(pressedOwner);
        }
        EndPress();
    }

    void EndPress()
    {
        pressed = null;
        pressedOwner = null;
        dragSlider = null;
        dragScroll = null;
        dragging = false;
        pressedItem = -1;
    }

    static void Activate(Component owner)
    {
        if (owner is Selectable s)
        {
            if (s.CanInteract) s.OnClick();
        }
        else if (owner is IPointerTarget t && owner.SceneObject.ActiveInHierarchy)
        {
            t.OnPointerClick();
        }
    }

    /// <summary>The control a press on this widget belongs to: the nearest selectable or pointer target at or above it.</summary>
    public static Component? OwnerOf(Widget? widget)
    {
        for (var o = widget?.SceneObject; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is Selectable or IPointerTarget && !c.IsDestroyed) return c;
        return null;
    }

    static ScrollView? ScrollViewAbove(Widget? widget) => widget?.SceneObject.GetComponentInParent<ScrollView>() is { Enabled: true } sv ? sv : null;

    // ---- keyboard ----

    void RouteKeys(Runtime runtime)
    {
        var field = Focused;
        if (field is null) return;
        var input = runtime.Input;
        foreach (char c in input.TypedCharacters) field.TypeCharacter(c);

        double now = runtime.Time.UnscaledTimeAsDouble;
        foreach (var key in EditKeys)
        {
            if (input.GetKeyDown(key)) { repeatKey = key; repeatAt = now + RepeatDelay; Edit(field, key); }
        }
        if (repeatKey != Key.None && input.GetKey(repeatKey) && !input.GetKeyDown(repeatKey) && now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            Edit(field, repeatKey);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            field.DeactivateInputField();
            editEndedByKey = true;
        }
    }

    static void Edit(InputField field, Key key)
    {
        switch (key)
        {
            case Key.Backspace: field.Backspace(); break;
            case Key.Delete: field.DeleteForward(); break;
            case Key.Left: field.MoveCaret(-1); break;
            case Key.Right: field.MoveCaret(1); break;
            case Key.Home: field.MoveCaret(-field.Text.Length); break;
            case Key.End: field.MoveCaret(field.Text.Length); break;
        }
    }

    internal void Focus(InputField field)
    {
        if (Focused == field) return;
        Focused?.DeactivateInputField();
        Focused = field;
        repeatKey = Key.None;
    }

    internal void Unfocus(InputField field)
    {
        if (Focused == field) Focused = null;
    }

    internal void Opened(Dropdown dropdown)
    {
        if (OpenDropdown != dropdown) OpenDropdown?.Hide();
        OpenDropdown = dropdown;
    }

    internal void Closed(Dropdown dropdown)
    {
        if (OpenDropdown == dropdown) OpenDropdown = null;
    }

    // ---- draw order and hit testing ----

    /// <summary>
    /// Every visible widget in draw order: canvases by sort order, then tree order. Scroll views lay
    /// out their rows on the way, so what is drawn and hit is always up to date.
    /// </summary>
    public IReadOnlyList<Widget> CollectDrawOrder(Runtime runtime)
    {
        drawOrder.Clear();
        drawItems.Clear();
        viewports.Clear();
        roots.Clear();
        foreach (var c in canvases)
            if (c.Visible && c.SceneObject.Parent?.GetComponentInParent<Canvas>() is null) roots.Add(c);
        // Stable, so canvases of equal sort order keep the order they came up in.
        for (int i = 1; i < roots.Count; i++)
            for (int j = i; j > 0 && roots[j - 1].SortOrder > roots[j].SortOrder; j--)
                (roots[j - 1], roots[j]) = (roots[j], roots[j - 1]);
        foreach (var canvas in roots) Collect(canvas.SceneObject, null, 1f, true, runtime.ScreenWidth, runtime.ScreenHeight);
        return drawOrder;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The widgets of the last <see cref="CollectDrawOrder"/>, with their clip, alpha and raycast state.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => drawItems;

    void Collect(SceneObject obj, UiRect? clip, float alpha, bool blocks, int screenWidth, int screenHeight)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // By index: this runs over the whole UI every frame, and an interface foreach allocates.
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } g && !g.IsDestroyed)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Widget w || !w.Enabled || w.IsDestroyed || w is Canvas) continue;
            drawOrder.Add(w);
            drawItems.Add(new UiDrawItem(w, clip, alpha, blocks));
            if (w is ScrollView sv)
            {
                sv.LayoutContent(screenWidth, screenHeight);
                viewports.Add(sv.ViewportObject);
            }
        }
        if (viewports.Contains(obj))
        {
            var rect = Widget.RectOf(obj, screenWidth, screenHeight);
            clip = clip is { } outer ? outer.Intersect(rect) : rect;
        }
        for (int i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), clip, alpha, blocks, screenWidth, screenHeight);
    }

    /// <summary>The topmost widget at a point that takes the pointer; a modal panel hides what lies under it.</summary>
    public Widget? HitTest(Runtime runtime, Vector2 point)
    {
        CollectDrawOrder(runtime);
        return HitTestCollected(point);
    }

    Widget? HitTestCollected(Vector2 point)
    {
        // An open list and the blocker behind it take every point.
        if (OpenDropdown is { } open) return open;
        for (int i = drawItems.Count - 1; i >= 0; i--)
        {
            var (w, clip, _, blocks) = drawItems[i];
            if (!w.RaycastTarget || !blocks) continue;
            if (w.ScreenRect.Contains(point) && (clip is null || clip.Value.Contains(point))) return w;
            if (w is Image { Modal: true }) return w;
        }
        return null;
    }

    /// <summary>
    /// Whether something drawn above the object takes the pointer at its centre: the topmost target
    /// there is neither the object nor inside it. Hit-tests the tree as it stands.
    /// </summary>
    internal bool IsCovered(Runtime runtime, SceneObject obj)
    {
        var top = HitTest(runtime, Widget.RectOf(obj, runtime.ScreenWidth, runtime.ScreenHeight).Center);
        return top is not null && !IsAncestorOrSelf(obj, top.SceneObject);
    }

    /// <summary>
    /// A panel is up that takes the pointer: a shown modal image, or an image that takes the pointer
    /// stretched over its whole canvas. Read from the tree as it stands, so a panel opened this frame
    /// counts at once.
    /// </summary>
    public bool PanelShown(Runtime runtime)
    {
        // By index, without collecting: the cursor asks twice a frame.
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Visible && !canvas.IsDestroyed && PanelIn(canvas.SceneObject, true, runtime.ScreenWidth, runtime.ScreenHeight))
                return true;
        }
        return false;
    }

    static bool PanelIn(SceneObject obj, bool blocks, int screenWidth, int screenHeight)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return false;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } g && !g.IsDestroyed) blocks &= g.BlocksRaycasts;
        if (blocks)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Image { Enabled: true } image && !image.IsDestroyed
                    && (image.Modal || image.RaycastTarget && CoversScreen(obj, screenWidth, screenHeight)))
                    return true;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            // A canvas inside is walked on its own.
            if (child.GetComponent<Canvas>() is null && PanelIn(child, blocks, screenWidth, screenHeight)) return true;
        }
        return false;
    }

    static bool CoversScreen(SceneObject obj, int screenWidth, int screenHeight)
    {
        // Most widgets sit at an anchor point; only a stretched one can cover the screen.
        if (obj.HasLayout && (obj.Layout.AnchorMin != Vector2.Zero || obj.Layout.AnchorMax != Vector2.One)) return false;
        var r = Widget.RectOf(obj, screenWidth, screenHeight);
        return r.X <= 0.5f && r.Y <= 0.5f && r.Right >= screenWidth - 0.5f && r.Bottom >= screenHeight - 0.5f;
    }

    /// <summary>Whether anything under the point would take it (used to keep clicks off the world).</summary>
    public bool IsPointerOverUi(Runtime runtime) => HitTest(runtime, runtime.Input.MousePosition) is not null;

    // ---- by path ----

    /// <summary>
    /// Clicks a control by path as a player would: a button, toggle, drop-down (opens its list),
    /// input field (focuses it) or pointer target. It must be shown, interactable and not covered by
    /// a modal panel; otherwise this throws with the reason.
    /// </summary>
    public void Click(Runtime runtime, string path)
    {
        var (_, owner) = Reachable(runtime, path);
        if (OpenDropdown is { } open && open != owner) open.Hide();
        Activate(owner);
    }

    /// <summary>Picks option <paramref name="index"/> of a drop-down by path as a player would (raising the change event if it changes).</summary>
    public void Choose(Runtime runtime, string path, int index)
    {
        var (_, owner) = Reachable(runtime, path);
        if (owner is not Dropdown dropdown) throw new UiPathException($"'{path}' is not a drop-down.");
        if (index < 0 || index >= dropdown.Options.Count)
            throw new UiPathException($"Drop-down '{path}' has no option {index} (it has {dropdown.Options.Count}).");
        if (OpenDropdown is { } open && open != dropdown) open.Hide();
        dropdown.Pick(index);
    }

    (SceneObject obj, Component owner) Reachable(Runtime runtime, string path)
    {
        var obj = runtime.World.FindAnyByPath(path) ?? throw new UiPathException($"No widget at '{path}'.");
        var owner = obj.GetComponent<Selectable>() as Component ?? obj.GetComponent<IPointerTarget>() as Component
            ?? throw new UiPathException($"'{path}' is not a control.");
        string kind = owner.GetType().Name;
        if (owner is Selectable s)
        {
            if (!s.Visible) throw new UiPathException($"{kind} '{path}' is hidden.");
            if (!s.CanInteract) throw new UiPathException($"{kind} '{path}' is not interactable.");
        }
        else if (!obj.ActiveInHierarchy) throw new UiPathException($"{kind} '{path}' is hidden.");
        if (CoveringModal(runtime, obj) is { } modal)
            throw new UiPathException($"{kind} '{path}' is covered by '{modal.SceneObject.Path}'.");
        return (obj, owner);
    }

    /// <summary>A visible modal panel drawn after the object and not containing it, if any.</summary>
    Widget? CoveringModal(Runtime runtime, SceneObject obj)
    {
        CollectDrawOrder(runtime);
        int first = drawItems.FindIndex(d => d.Widget.SceneObject == obj);
        if (first < 0) return null;
        for (int i = first + 1; i < drawItems.Count; i++)
        {
            var (w, _, _, blocks) = drawItems[i];
            if (w is Image { Modal: true } && blocks && !IsAncestorOrSelf(w.SceneObject, obj)) return w;
        }
        return null;
    }

    static bool IsAncestorOrSelf(SceneObject candidate, SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == candidate) return true;
        return false;
    }

    // ---- dump ----

    /// <summary>One line per widget object: path, kind, shown or hidden, text — tab-separated.</summary>
    public static string Dump(Runtime runtime)
    {
        var sb = new StringBuilder();
        var canvases = runtime.World.FindObjectsOfType<Canvas>(includeInactive: true);
        foreach (var canvas in canvases)
        {
            if (canvas.SceneObject.Parent?.GetComponentInParent<Canvas>() is not null) continue;
            DumpTree(runtime, canvas.SceneObject, sb);
        }
        return sb.ToString();
    }

    // Path, kind, shown or hidden, text, and the place on screen in pixels ("x y width height"),
    // so a tool outside the game can point the real mouse at a widget.
    static void DumpTree(Runtime runtime, SceneObject obj, StringBuilder sb)
    {
        if (MainWidget(obj) is { } w)
        {
            var text = w is IHasText t ? t.DisplayText : w is Text tx ? tx.Value : "";
            var r = w.ComputeRect(runtime.ScreenWidth, runtime.ScreenHeight);
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            sb.Append(obj.Path).Append('\t').Append(w.GetType().Name).Append('\t')
              .Append(w.Visible ? "shown" : "hidden").Append('\t')
              .Append(text.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ')).Append('\t')
              .Append(((int)MathF.Round(r.X)).ToString(inv)).Append(' ').Append(((int)MathF.Round(r.Y)).ToString(inv)).Append(' ')
              .Append(((int)MathF.Round(r.Width)).ToString(inv)).Append(' ').Append(((int)MathF.Round(r.Height)).ToString(inv)).Append('\n');
        }
        foreach (var child in obj.Children) DumpTree(runtime, child, sb);
    }

    /// <summary>The widget that says what an object is: its canvas or control before its text and pictures.</summary>
    static Widget? MainWidget(SceneObject obj)
    {
        Widget? first = null, text = null;
        foreach (var c in obj.Components)
        {
            if (c is not Widget w || c.IsDestroyed) continue;
            if (w is Canvas or Selectable or ScrollView) return w;
            first ??= w;
            if (w is IHasText or Text) text ??= w;
        }
        return text ?? first;
    }
}
