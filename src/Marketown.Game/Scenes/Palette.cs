/*
 * Holds the shared colours as static fields parsed once from hex strings, so one edit here reaches
 * each HUD panel, building and car that names the colour.
 */
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The game's colours, so panels and buildings share one look.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#8EC5E8");
    public static readonly Color Grass = Color.FromHex("#6FAF5B");
    public static readonly Color Road = Color.FromHex("#4A4E54");
    public static readonly Color Pavement = Color.FromHex("#C9C3B8");

    /// <summary>
    /// Eight digits end in an alpha pair: F2 is 242 of 255, about 95% opaque, and B0 below is 176,
    /// about 69%.
    /// </summary>
    public static readonly Color PanelBackground = Color.FromHex("#FFF8EEF2");
    public static readonly Color PanelDim = Color.FromHex("#0E1A2BB0");
    public static readonly Color Ink = Color.FromHex("#1F2A36");
    public static readonly Color InkSoft = Color.FromHex("#55606B");
    public static readonly Color Accent = Color.FromHex("#E8663D");
    public static readonly Color AccentDark = Color.FromHex("#B84A26");
    public static readonly Color Fresh = Color.FromHex("#3FA34D");
    public static readonly Color Button = Color.FromHex("#2F6FB2");
    public static readonly Color ButtonText = Color.White;
    public static readonly Color Warning = Color.FromHex("#D9412B");

    public static readonly Color ShopWall = Color.FromHex("#F2E2C4");
    public static readonly Color ShopRoof = Color.FromHex("#C0462F");
    /// <summary>
    /// Used for the cabins of both traffic cars and the player's cars.
    /// </summary>
    public static readonly Color Glass = Color.FromHex("#9FD3E6");
}
