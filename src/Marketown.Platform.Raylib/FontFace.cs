using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>A loaded font with a managed glyph table, so measuring text costs no native calls.</summary>
sealed unsafe class FontFace
{
    readonly Dictionary<int, int> glyphIndex = new();
    readonly float[] advances;
    readonly int fallback;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        advances = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            glyphIndex.TryAdd(glyph.Value, i);
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
        }
        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>False for raylib's built-in font, which must not be unloaded.</summary>
    public bool Owned { get; }

    public float BaseSize => Font.BaseSize;

    public bool Has(int codepoint) => glyphIndex.ContainsKey(codepoint);

    /// <summary>Horizontal advance of a codepoint at a pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        int i = glyphIndex.TryGetValue(codepoint, out var found) ? found : fallback;
        return advances.Length == 0 ? 0 : advances[i] * size / Font.BaseSize;
    }
}
