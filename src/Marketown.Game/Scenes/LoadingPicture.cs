using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>
/// The loading screen's picture, fetched from the asset catalogue while a map loads: the shop's
/// front on a sunny street, painted by code.
/// </summary>
public static class LoadingPicture
{
    public const string Address = "Art/LoadingScreen";
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>Seconds the catalogue takes to hand the picture over (it stands for a download).</summary>
    public const float LoadSeconds = 0f;

    static readonly Color SkyTop = Color.FromHex("#5FA8DC");
    static readonly Color SkyLow = Color.FromHex("#CDE8F5");
    static readonly Color Sun = Color.FromHex("#FFE08A");
    static readonly Color Cloud = Color.FromHex("#FFFFFF");
    static readonly Color Hill = Color.FromHex("#8CC67A");
    static readonly Color Trunk = Color.FromHex("#7A5436");
    static readonly Color Leaves = Color.FromHex("#3E8A45");
    static readonly Color Awning = Color.FromHex("#FFF4E0");
    static readonly Color Shelf = Color.FromHex("#E8B04B");
    static readonly Color Frame = Color.FromHex("#5B4636");
    static readonly Color Line = Color.FromHex("#F4F1E8");

    /// <summary>The picture as the catalogue hands it over.</summary>
    public static Texture2D Paint() => Paint(1);

    /// <summary>The same picture at a quarter of the size: cheap enough to paint with the title, so the loading screen shows it from its first frame.</summary>
    public static Texture2D Placeholder() => Paint(PlaceholderDivisor);

    public const int PlaceholderDivisor = 4;

    /// <summary>Paints the picture at 1/<paramref name="d"/> of its size; every figure below is in full-size pixels.</summary>
    static Texture2D Paint(int d)
    {
        var t = new Texture2D(Width / d, Height / d, d == 1 ? "LoadingScreen" : "LoadingScreenPlaceholder");
        for (int y = 0; y < t.Height; y++)
        {
            var sky = Color.Lerp(SkyTop, SkyLow, y * d / (float)(Height * 0.7f));
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, sky);
        }
        Circle(t, d, 560, 62, 34, Sun);
        CloudAt(t, d, 110, 60);
        CloudAt(t, d, 380, 44);
        Circle(t, d, 90, 300, 170, Hill);
        Circle(t, d, 560, 320, 190, Hill);

        Rect(t, d, 0, 262, Width, 18, Palette.Pavement);
        Rect(t, d, 0, 280, Width, Height - 280, Palette.Road);
        for (int x = 10; x < Width; x += 70) Rect(t, d, x, 318, 38, 5, Line);
        Rect(t, d, 0, 280, Width, 3, Color.FromHex("#3A3D42"));

        // The shop: wall, roof, sign, striped awning, two shelf windows and a glass door.
        Rect(t, d, 170, 110, 300, 152, Palette.ShopWall);
        Rect(t, d, 160, 98, 320, 16, Palette.ShopRoof);
        Rect(t, d, 220, 116, 200, 30, Palette.Accent);
        for (int i = 0; i < 5; i++) Rect(t, d, 238 + i * 38, 126, 22, 10, Palette.PanelBackground);
        for (int i = 0; i < 10; i++) Rect(t, d, 170 + i * 30, 152, 30, 20, i % 2 == 0 ? Palette.ShopRoof : Awning);
        for (int i = 0; i < 10; i++) Circle(t, d, 185 + i * 30, 172, 15, i % 2 == 0 ? Palette.ShopRoof : Awning, lowerHalfOnly: true);
        ShopWindow(t, d, 188, 190);
        ShopWindow(t, d, 352, 190);
        Rect(t, d, 294, 186, 52, 76, Frame);
        Rect(t, d, 298, 190, 44, 72, Palette.Glass);
        Rect(t, d, 334, 222, 4, 10, Frame);

        Tree(t, d, 80, 262);
        Tree(t, d, 560, 262);
        Tree(t, d, 130, 262, small: true);
        t.Apply();
        return t;
    }

    static void ShopWindow(Texture2D t, int d, int x, int y)
    {
        Rect(t, d, x, y, 100, 56, Frame);
        Rect(t, d, x + 4, y + 4, 92, 48, Palette.Glass);
        for (int row = 0; row < 2; row++)
        {
            Rect(t, d, x + 4, y + 24 + row * 22, 92, 3, Frame);
            for (int i = 0; i < 6; i++)
                Rect(t, d, x + 10 + i * 14, y + 12 + row * 22, 9, 12, i % 3 == 0 ? Palette.Accent : i % 3 == 1 ? Palette.Fresh : Shelf);
        }
    }

    static void Tree(Texture2D t, int d, int x, int ground, bool small = false)
    {
        int r = small ? 20 : 30;
        Rect(t, d, x - 5, ground - (small ? 40 : 60), 10, small ? 40 : 60, Trunk);
        Circle(t, d, x, ground - (small ? 50 : 78), r, Leaves);
        Circle(t, d, x - r / 2, ground - (small ? 40 : 62), r * 2 / 3, Leaves);
        Circle(t, d, x + r / 2, ground - (small ? 40 : 62), r * 2 / 3, Leaves);
    }

    static void CloudAt(Texture2D t, int d, int x, int y)
    {
        Circle(t, d, x, y, 18, Cloud);
        Circle(t, d, x + 22, y - 8, 22, Cloud);
        Circle(t, d, x + 46, y, 17, Cloud);
        Rect(t, d, x, y, 46, 17, Cloud);
    }

    // Both shapes keep at least a pixel, so thin lines survive the small copy.
    static void Rect(Texture2D t, int d, int x, int y, int w, int h, Color c)
    {
        int x0 = x / d, y0 = y / d, x1 = Math.Max(x0 + 1, (x + w) / d), y1 = Math.Max(y0 + 1, (y + h) / d);
        for (int j = y0; j < y1; j++) for (int i = x0; i < x1; i++) t.SetPixel(i, j, c);
    }

    static void Circle(Texture2D t, int d, int cx, int cy, int r, Color c, bool lowerHalfOnly = false)
    {
        cx /= d;
        cy /= d;
        r = Math.Max(1, r / d);
        for (int j = lowerHalfOnly ? cy : cy - r; j <= cy + r; j++)
            for (int i = cx - r; i <= cx + r; i++)
                if ((i - cx) * (i - cx) + (j - cy) * (j - cy) <= r * r) t.SetPixel(i, j, c);
    }
}
