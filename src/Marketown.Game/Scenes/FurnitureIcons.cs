using System.Numerics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>Previews drawn at start: a thing seen from the front, its outline in its size's proportions and its colour.</summary>
public static class FurnitureIcons
{
    const int Side = 96, Margin = 8;
    static readonly Color Outline = Color.FromHex("#1F2A36");

    /// <summary>A front view of a box of <paramref name="size"/> (width by height), fitted into the picture.</summary>
    public static Texture2D Of(string name, Vector3 size, Color colour)
    {
        var t = new Texture2D(Side, Side, name + "Icon");
        t.Fill(Color.Clear);
        float scale = (Side - 2 * Margin) / MathF.Max(size.X, size.Y);
        int w = Math.Max(8, (int)(size.X * scale)), h = Math.Max(8, (int)(size.Y * scale));
        int x = (Side - w) / 2, y = Side - Margin - h;
        Paint.Rect(t, x, y, w, h, Outline);
        Paint.Rect(t, x + 3, y + 3, w - 6, h - 6, colour);
        t.Apply();
        return t;
    }
}
