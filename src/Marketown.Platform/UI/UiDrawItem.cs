namespace Marketown.Platform.UI;

/// <summary>
/// One visible widget in draw order, with what its ancestors impose: the clip rectangle of an
/// enclosing scroll view (null when unclipped), the canvas-group alpha, and whether it takes the pointer.
/// </summary>
public readonly record struct UiDrawItem(Widget Widget, UiRect? Clip, float Alpha, bool BlocksRaycasts);
