/*
 * Splits a string into index ranges, one per line, and works out where those lines sit in a
 * rectangle. Build refills a single list, so Lines shows the latest call and has to be read before
 * the next one. The ranges hold no characters: a caller draws them from the same string, stepping
 * with CodepointAt just as the measuring here does. BlockTop places the first line, the others
 * follow at size * LineSpacing, and LineLeft places each line by its own width.
 */
using Marketown.Platform.UI;

namespace Marketown.Platform.Raylib;

/// <summary>Breaks a text into lines (explicit newlines, and words within a width when wrapping); reused every frame.</summary>
sealed class TextLayout
{
    /// <summary>
    /// End is exclusive and already trimmed, so spaces and line breaks between one line's End and
    /// the next line's Start belong to no line.
    /// </summary>
    public readonly record struct Line(int Start, int End, float Width);

    readonly List<Line> lines = new();

    public IReadOnlyList<Line> Lines => lines;

    public const float LineSpacing = 1.15f;

    /// <summary>
    /// At least one line comes out: an empty text gives (0, 0, 0), and a text ending in a newline
    /// gets an empty last line, so a caret has a line to stand on.
    /// </summary>
    public void Build(string text, FontFace face, float size, float maxWidth, bool wrap)
    {
        lines.Clear();
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodepointAt(text, i, out int length);
            if (cp == '\n')
            {
                AddLine(lineStart, i);
                i += length;
                lineStart = i;
                width = 0;
                lastSpace = -1;
                continue;
            }
            float advance = face.Advance(cp, size);
            // Spaces never cause a break, and i > lineStart keeps at least one character on a line
            // however narrow the box. With advances of 10 and maxWidth 50, "abc def" overflows at
            // 'e' (index 5): the line ends at the space (3), the next starts at 4, and width
            // restarts at 10 for the 'd' already passed.
            if (wrap && cp != ' ' && i > lineStart && width + advance > maxWidth)
            {
                // Break at the last space; a word wider than the box breaks inside it.
                bool atSpace = lastSpace > lineStart;
                AddLine(lineStart, atSpace ? lastSpace : i);
                lineStart = atSpace ? lastSpace + 1 : i;
                width = Measure(text, lineStart, i, face, size);
                lastSpace = -1;
            }
            if (cp == ' ') lastSpace = i;
            width += advance;
            i += length;
        }
        AddLine(lineStart, text.Length);

        void AddLine(int start, int end)
        {
            // Trimmed before measuring, so trailing spaces don't shift centred or right-aligned
            // lines.
            end = TrimEnd(text, start, end);
            lines.Add(new Line(start, end, Measure(text, start, end, face, size)));
        }
    }

    /// <summary>The y of the first line's top for an alignment.</summary>
    public static float BlockTop(UiRect rect, TextAlignment alignment, int lineCount, float size)
    {
        // The last line adds only its glyph size, without spacing below: three lines at size 20
        // take 20 + 2 * 23 = 66.
        float height = size + (lineCount - 1) * size * LineSpacing;
        return alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Bottom - height,
            _ => rect.Y + (rect.Height - height) / 2,
        };
    }

    /// <summary>The x of a line's start for an alignment.</summary>
    public static float LineLeft(UiRect rect, TextAlignment alignment, float lineWidth) => alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.Right - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) / 2,
    };

    /// <summary>
    /// An unpaired surrogate is returned as it is with length 1, so a scan that adds length always
    /// moves on.
    /// </summary>
    public static int CodepointAt(string text, int i, out int length)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        length = 1;
        return c;
    }

    static float Measure(string text, int start, int end, FontFace face, float size)
    {
        float w = 0;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(text, i, out int length);
            w += face.Advance(cp, size);
            i += length;
        }
        return w;
    }

    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }
}
