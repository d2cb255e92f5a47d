using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>
/// Base of the controls the player operates (buttons, toggles, sliders, drop-downs, input fields).
/// A control that cannot interact still takes the pointer, so it blocks what lies under it.
/// </summary>
public abstract class Selectable : Widget
{
    protected Selectable() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Shown, interactable, and no canvas group above it turns interaction off.</summary>
    public bool CanInteract => Visible && Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The state colour the renderer multiplies into this control's images.</summary>
    public Color TintColor
    {
        get
        {
            if (!CanInteract) return DisabledColor;
            var ui = SceneObject.World is null ? null : Runtime.GetSystem<UiSystem>();
            if (ui is null || UiSystem.OwnerOf(ui.Hovered) != this) return NormalColor;
            return UiSystem.OwnerOf(ui.Pressed) == this ? PressedColor : HighlightColor;
        }
    }

    /// <summary>A completed click on the control (pointer, or by path); called only while it can interact.</summary>
    protected internal virtual void OnClick() { }
}
