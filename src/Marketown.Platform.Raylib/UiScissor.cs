using Marketown.Platform.UI;

namespace Marketown.Platform.Raylib;

/// <summary>
/// The clip rectangle of the widget being drawn (a scroll view's viewport), with room for one
/// tighter clip inside it; the GPU scissor is changed only when the pixels it covers change.
/// </summary>
sealed class UiScissor
{
    UiRect? clip;
    (int X, int Y, int W, int H)? applied;

    /// <summary>The widget's clip; null draws unclipped.</summary>
    public void Set(UiRect? rect)
    {
        clip = rect;
        Apply(rect);
    }

    /// <summary>Clips further to a rectangle (inside the widget's clip) until <see cref="Pop"/>.</summary>
    public void Push(UiRect rect) => Apply(clip is { } c ? c.Intersect(rect) : rect);

    public void Pop() => Apply(clip);

    /// <summary>Turns clipping off, as the drawing after the widgets expects.</summary>
    public void End() => Set(null);

    void Apply(UiRect? rect)
    {
        (int, int, int, int)? pixels = null;
        if (rect is { } r)
        {
            // Whole pixels, rounded at the edges, so neighbouring clips neither overlap nor leave a gap.
            int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
            int x1 = (int)MathF.Round(r.Right), y1 = (int)MathF.Round(r.Bottom);
            pixels = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (pixels == applied) return;
        if (applied is not null) Raylib_cs.Raylib.EndScissorMode();
        if (pixels is { } p) Raylib_cs.Raylib.BeginScissorMode(p.Item1, p.Item2, p.Item3, p.Item4);
        applied = pixels;
    }
}
