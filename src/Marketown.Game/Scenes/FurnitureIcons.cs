using System.Numerics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>Previews drawn at start: a thing seen from the front, its outline in its size's proportions and its colour.</summary>
public static class FurnitureIcons
{
    const int Side = 192, Margin = 16;
    static readonly Color Outline = Color.FromHex("#1F2A36");

    /// <summary>A front view of a box of <paramref name="size"/> (width by height), fitted into the picture.</summary>
    public static Texture2D Of(string name, Vector3 size, Color colour)
    {
        var t = new Texture2D(Side, Side, name + "Icon");
        t.Fill(Color.Clear);
        float scale = (Side - 2 * Margin) / MathF.Max(size.X, size.Y);
        int w = Math.Max(16, (int)(size.X * scale)), h = Math.Max(16, (int)(size.Y * scale));
        int x = (Side - w) / 2, y = Side - Margin - h;
        Paint.Rect(t, x, y, w, h, Outline);
        Paint.Rect(t, x + 6, y + 6, w - 12, h - 12, colour);
        t.Apply();
        return t;
    }
}
