/*
 * Paints a small side view of a car into a transparent 96 by 48 texture. Later shapes cover
 * earlier ones, so the glass must follow the cabin and the wheels the body.
 */
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The car shop's pictures: a side view of a car in its colour, drawn at start.</summary>
public static class CarPicture
{
    public static Texture2D Draw(string name, Color paint, bool tall)
    {
        const int w = 96, h = 48;
        var t = new Texture2D(w, h, name);
        t.Fill(new Color(0, 0, 0, 0));
        // Both shapes end at row 33: a tall body fills rows 14 to 33, a low one 22 to 33. The
        // cabin overlaps the body's top two rows, so no gap shows.
        int bodyTop = tall ? 14 : 22;
        Rect(t, 4, bodyTop, 88, 34 - bodyTop, paint);
        Rect(t, tall ? 8 : 26, tall ? 4 : 12, tall ? 30 : 40, tall ? 12 : 12, paint);
        Rect(t, tall ? 12 : 30, tall ? 6 : 14, tall ? 22 : 32, 7, Palette.Glass);
        foreach (int x in new[] { 22, 74 }) Disc(t, x, 36, 9, Color.FromHex("#222222"));
        return t;
    }

    static void Rect(Texture2D t, int x, int y, int w, int h, Color c)
    {
        // Pixels outside the texture are skipped, so shapes may overhang its edges.
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (i >= 0 && j >= 0 && i < t.Width && j < t.Height) t.SetPixel(i, j, c);
    }

    static void Disc(Texture2D t, int cx, int cy, int r, Color c)
    {
        for (int j = cy - r; j <= cy + r; j++)
            for (int i = cx - r; i <= cx + r; i++)
                if ((i - cx) * (i - cx) + (j - cy) * (j - cy) <= r * r && i >= 0 && j >= 0 && i < t.Width && j < t.Height) t.SetPixel(i, j, c);
    }
}
