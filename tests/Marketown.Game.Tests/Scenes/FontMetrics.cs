using System.Buffers.Binary;

namespace Marketown.Game.Tests.Scenes;

/// <summary>
/// The advance widths of the game's fonts, read from the TrueType files the window loads: the
/// renderer rasterises each at <see cref="PixelSize"/> pixels for the line (ascender to descender),
/// with each advance cut to whole pixels, and lays a line out by adding advances.
/// </summary>
public sealed class FontMetrics
{
    public const int PixelSize = 64;

    readonly Dictionary<int, int> glyphOf = new();
    readonly ushort[] advances;
    readonly float scale;

    FontMetrics(byte[] font)
    {
        var tables = new Dictionary<string, int>();
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(font, record, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        int hhea = tables["hhea"], hmtx = tables["hmtx"];
        int ascender = (short)U16(font, hhea + 4), descender = (short)U16(font, hhea + 6);
        scale = PixelSize / (float)(ascender - descender);
        int metrics = U16(font, hhea + 34);
        advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = (ushort)U16(font, hmtx + i * 4);
        ReadCharacterMap(font, tables["cmap"]);
    }

    /// <summary>The bold or regular face under assets/fonts, found above the test's folder.</summary>
    public static FontMetrics Load(bool bold)
    {
        string file = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "fonts", file);
            if (File.Exists(path)) return new FontMetrics(File.ReadAllBytes(path));
        }
        throw new FileNotFoundException("assets/fonts/" + file + " not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Width of one line in pixels at <see cref="PixelSize"/>.</summary>
    public int LineWidth(string line)
    {
        int width = 0;
        foreach (var rune in line.EnumerateRunes()) width += Advance(rune.Value);
        return width;
    }

    /// <summary>Width of the widest line, as a share of the line height.</summary>
    public float WidthInLines(string text) => text.Split('\n').Max(LineWidth) / (float)PixelSize;

    int Advance(int codepoint)
    {
        int glyph = glyphOf.TryGetValue(codepoint, out var g) ? g : 0;
        int units = advances[Math.Min(glyph, advances.Length - 1)];
        return (int)(units * scale);
    }

    /// <summary>The Unicode BMP subtable (format 4): segments of codepoints mapped by a delta or an index array.</summary>
    void ReadCharacterMap(byte[] font, int cmap)
    {
        int subtables = U16(font, cmap + 2), table = -1;
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if (U16(font, at) == 4 && (platform == 3 && encoding == 1 || platform == 0)) table = at;
        }
        if (table < 0) throw new InvalidDataException("the font has no Unicode character map");
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2), offset = U16(font, offsets + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(font, offsets + s * 2 + offset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                glyphOf[c] = glyph;
            }
        }
    }

    static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
}
