/*
 * Paints a drop-down in two separate steps: DrawArrow on the closed box, and DrawList for the open
 * list once the other widgets are done. The list takes its geometry from the drop-down's ListRect
 * and ItemRect, while sizes set in canvas units are scaled to pixels here. The shared scissor
 * should hold no widget clip when DrawList runs, because each label's Push is intersected with
 * that clip.
 */
using System.Numerics;
using Marketown.Platform.UI;
using PColor = Marketown.Platform.Rendering.Color;
using PText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Raylib;

/// <summary>A drop-down's arrow, and its open list drawn above every other widget.</summary>
sealed class UiDropdownPainter(UiTextPainter text, UiScissor scissor)
{
    static readonly PColor Shadow = new(0, 0, 0, 0.22f);

    /// <summary>The ▼ at the right of the closed drop-down (▲ while its list is open), in the caption's colour.</summary>
    public void DrawArrow(Dropdown dropdown, UiRect rect, float alpha)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = Caption(dropdown)?.Color ?? dropdown.ItemTextColor;
        // A 200 by 40 box gives a base of 12.8, centred 16 in from the right edge; in a 40 by 40
        // box the width limit takes over and the base is 8.
        float width = MathF.Min(rect.Height * 0.32f, rect.Width * 0.2f);
        var centre = new Vector2(rect.Right - MathF.Max(rect.Height * 0.4f, width), rect.Y + rect.Height / 2);
        UiShapes.Arrow(centre, width, dropdown.IsOpen, Fade(color, alpha).ToRaylib());
    }

    public void DrawList(Dropdown dropdown, float alpha, int screenWidth, int screenHeight)
    {
        var options = dropdown.Options;
        if (options.Count == 0) return;
        float scale = dropdown.CanvasScale(screenWidth, screenHeight);
        var list = dropdown.ListRect;
        if (list.Width <= 0 || list.Height <= 0) return;

        // Serves as both the shadow's offset and its corner radius: at scale 1 the shadow sits 3
        // right and 6 down. It is painted first, so the list covers all but its edges.
        float lift = MathF.Max(2f, 6f * scale);
        UiShapes.Fill(list with { X = list.X + lift / 2, Y = list.Y + lift }, lift, Fade(Shadow, alpha).ToRaylib());
        UiShapes.Fill(list, 0, Fade(dropdown.ListColor, alpha).ToRaylib());

        var caption = Caption(dropdown);
        // An item size of zero or less falls back to the caption's size, then to 36.
        float size = (dropdown.ItemFontSize > 0 ? dropdown.ItemFontSize : caption?.FontSize ?? 36f) * scale;
        var textColor = Fade(dropdown.ItemTextColor, alpha);
        for (int i = 0; i < options.Count; i++)
        {
            var item = dropdown.ItemRect(i);
            var fill = i == dropdown.HighlightedItem ? dropdown.ItemHighlightColor : dropdown.ItemColor;
            UiShapes.Fill(item, 0, Fade(fill, alpha).ToRaylib());

            // The chosen option: a tick in the left column and bold text.
            bool chosen = i == dropdown.Value;
            // The column is reserved on every row, so labels line up whether ticked or not. A 200
            // by 30 item gets a column of 30 and a label 160 wide, leaving 10 free at the right.
            float column = MathF.Min(item.Height, item.Width * 0.25f);
            if (chosen) UiShapes.Check(new Vector2(item.X + column / 2, item.Y + item.Height / 2), MathF.Min(column, size) * 0.8f, textColor.ToRaylib());

            var label = new UiRect(item.X + column, item.Y, MathF.Max(0, item.Width - column - column / 3), item.Height);
            // Labels don't wrap, so a long option is cut here; the Pop must come before the next
            // row's fill, which this clip would hide.
            scissor.Push(label);
            text.Draw(dropdown.OptionText(i), text.Face(chosen), size, label, TextAlignment.MiddleLeft, wrap: false, textColor);
            scissor.Pop();
        }
    }

    /// <summary>
    /// Null when there is neither an assigned caption nor a text among the children, so callers
    /// supply their own defaults.
    /// </summary>
    static PText? Caption(Dropdown dropdown) => dropdown.CaptionText ?? dropdown.SceneObject.GetComponentInChildren<PText>(includeInactive: true);

    static PColor Fade(PColor c, float alpha) => c with { A = c.A * alpha };
}
