using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>Filled shapes for the pictures the HUD draws at start (y runs down from the top).</summary>
public static class Paint
{
    public static void Rect(Texture2D t, int x, int y, int w, int h, Color c)
    {
        int x1 = Math.Min(t.Width, x + w), y1 = Math.Min(t.Height, y + h);
        for (int py = Math.Max(0, y); py < y1; py++)
            for (int px = Math.Max(0, x); px < x1; px++) t.SetPixel(px, py, c);
    }

    public static void Circle(Texture2D t, int cx, int cy, int r, Color c)
    {
        for (int py = Math.Max(0, cy - r); py < Math.Min(t.Height, cy + r + 1); py++)
            for (int px = Math.Max(0, cx - r); px < Math.Min(t.Width, cx + r + 1); px++)
                if ((px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r) t.SetPixel(px, py, c);
    }

    /// <summary>An outline <paramref name="thickness"/> pixels wide.</summary>
    public static void Frame(Texture2D t, int x, int y, int w, int h, int thickness, Color c)
    {
        Rect(t, x, y, w, thickness, c);
        Rect(t, x, y + h - thickness, w, thickness, c);
        Rect(t, x, y, thickness, h, c);
        Rect(t, x + w - thickness, y, thickness, h, c);
    }

    /// <summary>A square picture of a coloured disc with a white dot in the middle (list row icons).</summary>
    public static Texture2D DotIcon(string name, int size, int radius, int dot, Color c)
    {
        var t = new Texture2D(size, size, name);
        t.Fill(Color.Clear);
        Circle(t, size / 2, size / 2, radius, c);
        Circle(t, size / 2, size / 2, dot, Color.White);
        t.Apply();
        return t;
    }
}
