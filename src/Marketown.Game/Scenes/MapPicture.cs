using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The map panel's view from above: blocks between roads, the shop marked in its colour.</summary>
public static class MapPicture
{
    public const int Width = 520;
    public const int Height = 280;

    static readonly Color Block = Color.FromHex("#D9D2C3");
    static readonly Color Park = Color.FromHex("#8CC67A");
    static readonly Color Water = Color.FromHex("#7FB9DE");

    public static Texture2D Draw()
    {
        var t = new Texture2D(Width, Height, "MapView");
        t.Fill(Palette.Grass);
        Paint.Rect(t, 400, 0, 120, 70, Water);
        for (int x = 0; x < Width; x += 130) Paint.Rect(t, x + 100, 0, 18, Height, Palette.Road);
        for (int y = 0; y < Height; y += 95) Paint.Rect(t, 0, y + 75, Width, 18, Palette.Road);
        for (int bx = 0; bx < 4; bx++)
            for (int by = 0; by < 3; by++)
            {
                var colour = (bx + by) % 3 == 2 ? Park : Block;
                Paint.Rect(t, bx * 130 + 8, by * 95 + 6, 86, 62, colour);
            }
        Paint.Rect(t, 138, 101, 86, 62, Palette.ShopRoof);
        Paint.Circle(t, 181, 132, 12, Palette.PanelBackground);
        t.Apply();
        return t;
    }
}
