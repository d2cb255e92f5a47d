/*
 * Paints one picture per tutorial step in code, with no image files. TutorialPanelUi.Build calls
 * Draw for each index of TutorialSteps.Terms; Draw lays down sky and pavement, then hands the same
 * texture to the one painter that matches the step. The painters use fixed pixel positions on the
 * 320 by 200 canvas, with y growing downwards. Later shapes cover earlier ones, so the order of
 * the calls in a painter matters.
 */
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The picture of each tutorial step, drawn at start.</summary>
public static class TutorialPictures
{
    public const int Width = 320;
    public const int Height = 200;

    static readonly Color Back = Color.FromHex("#CDE8F5");
    static readonly Color Dark = Color.FromHex("#1F2A36");
    static readonly Color Wood = Color.FromHex("#B07A45");
    static readonly Color Box = Color.FromHex("#D9A35B");
    static readonly Color Coin = Color.FromHex("#F2B93B");
    static readonly Color Note = Color.FromHex("#6FBF73");
    static readonly Color Screen = Color.FromHex("#7FC4E8");
    static readonly Color Heart = Color.FromHex("#E0504A");

    /// <summary>
    /// A step without a case still gets a texture, showing just the sky and the pavement strip from
    /// y = 160 to the bottom edge. A new step therefore needs a constant, a term at that index and
    /// a case here.
    /// </summary>
    public static Texture2D Draw(int step)
    {
        var t = new Texture2D(Width, Height, "Tutorial" + step);
        t.Fill(Back);
        Paint.Rect(t, 0, 160, Width, 40, Palette.Pavement);
        switch (step)
        {
            case TutorialSteps.Welcome: Shop(t); break;
            case TutorialSteps.Laptop: Laptop(t); break;
            case TutorialSteps.Shelves: Shelves(t); break;
            case TutorialSteps.Counter: Counter(t); break;
            case TutorialSteps.Bank: Bank(t); break;
            case TutorialSteps.Needs: Needs(t); break;
            case TutorialSteps.Car: Car(t); break;
        }
        t.Apply();
        return t;
    }

    static void Shop(Texture2D t)
    {
        Paint.Rect(t, 70, 60, 180, 100, Palette.ShopWall);
        Paint.Rect(t, 60, 50, 200, 14, Palette.ShopRoof);
        // Nine awning stripes of 20 fill the wall's width of 180 exactly, from x = 70 to 250. The
        // odd count gives both ends the roof colour.
        for (int i = 0; i < 9; i++) Paint.Rect(t, 70 + i * 20, 64, 20, 14, i % 2 == 0 ? Palette.ShopRoof : Palette.PanelBackground);
        Paint.Rect(t, 140, 100, 40, 60, Palette.Glass);
        Paint.Rect(t, 85, 95, 40, 35, Palette.Glass);
        Paint.Rect(t, 195, 95, 40, 35, Palette.Glass);
    }

    static void Laptop(Texture2D t)
    {
        Paint.Rect(t, 40, 140, 240, 20, Wood);
        Paint.Rect(t, 100, 50, 120, 80, Dark);
        Paint.Rect(t, 108, 58, 104, 64, Screen);
        for (int i = 0; i < 3; i++) Paint.Rect(t, 116, 66 + i * 18, 60 + i * 10, 10, Palette.PanelBackground);
        Paint.Rect(t, 88, 130, 144, 10, Palette.InkSoft);
    }

    static void Shelves(Texture2D t)
    {
        Paint.Rect(t, 60, 30, 200, 130, Wood);
        for (int row = 0; row < 3; row++)
        {
            Paint.Rect(t, 66, 38 + row * 42, 188, 36, Palette.ShopWall);
            // The goods end at y = 48 + 26 = 74, the same as their shelf's back (38 + 36), so they
            // stand on its lower edge.
            for (int i = 0; i < 5; i++) Paint.Rect(t, 72 + i * 36, 48 + row * 42, 28, 26, i % 2 == 0 ? Box : Palette.Accent);
        }
    }

    static void Counter(Texture2D t)
    {
        Paint.Rect(t, 50, 110, 220, 50, Wood);
        Paint.Rect(t, 200, 80, 50, 30, Dark);
        Paint.Rect(t, 80, 90, 60, 22, Note);
        Paint.Circle(t, 170, 96, 14, Coin);
        Paint.Circle(t, 120, 50, 22, Coin);
        Paint.Rect(t, 114, 38, 12, 24, Palette.AccentDark);
    }

    static void Bank(Texture2D t)
    {
        Paint.Rect(t, 90, 30, 140, 130, Palette.Pavement);
        Paint.Frame(t, 90, 30, 140, 130, 4, Dark);
        Paint.Rect(t, 110, 45, 100, 50, Screen);
        // A keypad of 3 by 3: i % 3 is the column and i / 3 the row, so i = 5 lands at x = 178, y
        // = 118.
        for (int i = 0; i < 9; i++) Paint.Rect(t, 118 + i % 3 * 30, 102 + i / 3 * 16, 22, 10, Dark);
        Paint.Rect(t, 240, 110, 60, 38, Palette.Button);
        Paint.Rect(t, 240, 118, 60, 8, Dark);
    }

    static void Needs(Texture2D t)
    {
        Paint.Circle(t, 130, 80, 30, Heart);
        Paint.Circle(t, 180, 80, 30, Heart);
        // The heart's point, under the two circles that span x = 100 to 210. Each row starts one
        // pixel further right and is two narrower: 110 wide at y = 90, 10 wide at y = 140.
        for (int y = 0; y < 60; y++) Paint.Rect(t, 100 + y, 90 + y, 110 - 2 * y, 1, Heart);
        Paint.Rect(t, 40, 130, 40, 30, Palette.Glass);
        Paint.Circle(t, 270, 140, 20, Palette.Fresh);
    }

    static void Car(Texture2D t)
    {
        // The road starts above the pavement strip and covers it. The wheels come last, over the
        // body, and reach down to y = 160 on the road.
        Paint.Rect(t, 0, 150, Width, 50, Palette.Road);
        Paint.Rect(t, 70, 100, 180, 40, Palette.Button);
        Paint.Rect(t, 110, 70, 100, 32, Palette.Glass);
        Paint.Circle(t, 110, 142, 18, Dark);
        Paint.Circle(t, 210, 142, 18, Dark);
    }
}
