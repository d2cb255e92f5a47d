using System.Numerics;
using Marketown.Platform.UI;
using PColor = Marketown.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Marketown.Platform.Raylib;

/// <summary>Draws texts in the game's fonts, with an input field's selection and blinking caret when it is being edited.</summary>
sealed class UiTextPainter(FontCache fonts)
{
    const double BlinkPeriod = 1.0;
    static readonly PColor SelectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    readonly TextLayout layout = new();
    (InputField? field, int caret, string text) blinkKey;
    double blinkStart;

    /// <summary>
    /// A text in its rectangle. When <paramref name="editing"/> is the field this text shows, its
    /// selection goes under the glyphs and its caret over them.
    /// </summary>
    public void Draw(string value, FontFace face, float size, UiRect rect, TextAlignment alignment, bool wrap, PColor color,
        InputField? editing = null, double now = 0)
    {
        if (size < 1f || color.A <= 0.002f) return;
        if (value.Length == 0 && editing is null) return;

        layout.Build(value, face, size, rect.Width, wrap);
        var lines = layout.Lines;
        float top = TextLayout.BlockTop(rect, alignment, lines.Count, size);

        if (editing is { IsAllSelected: true } && value.Length > 0)
        {
            var selection = Multiply(SelectionColor, color.A).ToRaylib();
            for (int l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                float x = MathF.Round(TextLayout.LineLeft(rect, alignment, line.Width));
                float y = MathF.Round(top + l * size * TextLayout.LineSpacing);
                UiShapes.Fill(new UiRect(x, y, line.Width, size), 0, selection);
            }
        }

        var rl = color.ToRaylib();
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = MathF.Round(TextLayout.LineLeft(rect, alignment, line.Width));
            float y = MathF.Round(top + l * size * TextLayout.LineSpacing);
            for (int i = line.Start; i < line.End;)
            {
                int cp = TextLayout.CodepointAt(value, i, out int length);
                if (cp != ' ') Raylib_cs.Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(x, y), size, rl);
                x += face.Advance(cp, size);
                i += length;
            }
        }

        if (editing is not null && CaretShown(editing, value, now)) DrawCaret(value, face, size, rect, alignment, top, editing.CaretPosition, rl);
    }

    /// <summary>Blinks from the last edit or caret move, so the caret is always seen right after one.</summary>
    bool CaretShown(InputField field, string value, double now)
    {
        var key = (field, field.CaretPosition, value);
        if (key != blinkKey)
        {
            blinkKey = key;
            blinkStart = now;
        }
        return (now - blinkStart) % BlinkPeriod < BlinkPeriod / 2;
    }

    void DrawCaret(string value, FontFace face, float size, UiRect rect, TextAlignment alignment, float top, int caret, RlColor color)
    {
        caret = Math.Clamp(caret, 0, value.Length);
        var lines = layout.Lines;
        // The last line starting at or before the caret; a caret on a space eaten by wrapping stays at that line's end.
        int l = 0;
        while (l + 1 < lines.Count && lines[l + 1].Start <= caret) l++;
        var line = lines[l];
        float x = MathF.Round(TextLayout.LineLeft(rect, alignment, line.Width));
        for (int i = line.Start; i < Math.Min(caret, line.End);)
        {
            int cp = TextLayout.CodepointAt(value, i, out int length);
            x += face.Advance(cp, size);
            i += length;
        }
        float width = MathF.Max(1f, MathF.Round(size * 0.06f));
        float y = MathF.Round(top + l * size * TextLayout.LineSpacing);
        UiShapes.Fill(new UiRect(MathF.Round(x - width / 2), y, width, MathF.Round(size)), 0, color);
    }

    public FontFace Face(bool bold) => bold ? fonts.Bold : fonts.Regular;

    static PColor Multiply(PColor c, float alpha) => c with { A = c.A * alpha };
}
