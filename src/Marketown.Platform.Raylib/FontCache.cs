using Marketown.Platform.Core;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>The game's two fonts, rasterised once at a large size and scaled down when drawn.</summary>
sealed class FontCache : IDisposable
{
    public const int BaseSize = 64;

    public FontFace Regular { get; private set; } = null!;
    public FontFace Bold { get; private set; } = null!;

    public void Load()
    {
        var codepoints = Codepoints();
        Regular = LoadFace("fonts/DejaVuSans.ttf", codepoints);
        Bold = LoadFace("fonts/DejaVuSans-Bold.ttf", codepoints);
    }

    static FontFace LoadFace(string relativePath, int[] codepoints)
    {
        var path = AssetLocator.Find(relativePath);
        if (path is not null)
        {
            var font = Raylib_cs.Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib_cs.Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                // Mipmaps keep small text smooth when the 64 px atlas is drawn at 12-20 px.
                Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new FontFace(font, owned: true);
            }
            Log.Warning($"Font {path} could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Warning($"Font assets/{relativePath} not found beside the executable or above it; using the built-in font.");
        }
        return new FontFace(Raylib_cs.Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A and the punctuation and symbols the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var face in new[] { Regular, Bold })
            if (face is { Owned: true }) Raylib_cs.Raylib.UnloadFont(face.Font);
    }
}
