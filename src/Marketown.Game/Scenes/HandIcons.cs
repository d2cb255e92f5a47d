using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The hand's pictures, drawn at start: the cursor's knob and hand, and the marks of a good and a high supplier price.</summary>
public static class HandIcons
{
    /// <summary>The knob: a light dot in a dark ring, so it reads on the sky, a white wall and a dark road alike.</summary>
    public static readonly Color KnobRing = Color.FromHex("#1F2A36D9");
    public static readonly Color KnobDot = Color.FromHex("#FFFFFF");

    static readonly Color Glove = Color.FromHex("#FFFFFF");
    static readonly Color Outline = Color.FromHex("#1F2A36");
    static readonly Color Good = Color.FromHex("#2E9E4F");
    static readonly Color High = Color.FromHex("#D64541");

    /// <summary>Drawn at twice the size it is shown (20 × 20), so it stays round when scaled.</summary>
    public static Texture2D Knob()
    {
        var t = new Texture2D(40, 40, "CursorKnob");
        t.Fill(Color.Clear);
        Paint.Circle(t, 20, 20, 19, KnobRing);
        Paint.Circle(t, 20, 20, 11, KnobDot);
        t.Apply();
        return t;
    }

    /// <summary>An open hand, fingers up, shown at 63 × 79.</summary>
    public static Texture2D Hand()
    {
        var t = new Texture2D(126, 158, "CursorHand");
        t.Fill(Color.Clear);
        // Outline first, then the glove inside it.
        Shape(t, Outline, 5);
        Shape(t, Glove, 0);
        t.Apply();
        return t;
    }

    static void Shape(Texture2D t, Color c, int grow)
    {
        // Palm, four fingers and the thumb, as rounded bars.
        Bar(t, 24 - grow, 70 - grow, 80 + 2 * grow, 76 + 2 * grow, c);
        int[] tops = [22, 8, 12, 30];
        for (int f = 0; f < 4; f++) Bar(t, 26 + f * 19 - grow, tops[f] - grow, 16 + 2 * grow, 78 + 2 * grow, c);
        for (int i = 0; i < 40; i++) Paint.Circle(t, 12 + i / 2, 92 - i, 9 + grow, c);
    }

    static void Bar(Texture2D t, int x, int y, int w, int h, Color c)
    {
        int r = Math.Min(w, h) / 2;
        Paint.Rect(t, x, y + r, w, h - 2 * r, c);
        Paint.Rect(t, x + r, y, w - 2 * r, h, c);
        Paint.Circle(t, x + r, y + r, r, c);
        Paint.Circle(t, x + w - r - 1, y + r, r, c);
        Paint.Circle(t, x + r, y + h - r - 1, r, c);
        Paint.Circle(t, x + w - r - 1, y + h - r - 1, r, c);
    }

    /// <summary>A green tick: the supplier's price is below the normal one.</summary>
    public static Texture2D GoodPrice() => Mark("GoodPrice", Good, up: false);

    /// <summary>A red arrow up: the supplier's price is at or above the normal one.</summary>
    public static Texture2D HighPrice() => Mark("HighPrice", High, up: true);

    static Texture2D Mark(string name, Color c, bool up)
    {
        var t = new Texture2D(64, 64, name);
        t.Fill(Color.Clear);
        Paint.Circle(t, 32, 32, 31, c);
        if (up)
        {
            Paint.Rect(t, 27, 24, 10, 28, Color.White);
            for (int i = 0; i < 14; i++) Paint.Rect(t, 32 - i, 12 + i, 2 * i + 1, 1, Color.White);
        }
        else
        {
            for (int i = 0; i < 10; i++) Paint.Rect(t, 16 + i, 32 + i, 5, 5, Color.White);
            for (int i = 0; i < 20; i++) Paint.Rect(t, 26 + i, 42 - i, 5, 5, Color.White);
        }
        t.Apply();
        return t;
    }
}
