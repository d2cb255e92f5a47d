using System.Numerics;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>The title scene: the game's name and the title panel's buttons over the street backdrop.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        UiBuilder.Camera(scene, "Main Camera", new Vector3(4, 2.2f, 8), new Vector3(0, 1.6f, -2), Palette.Sky);
        UiBuilder.Sun(scene, new Vector3(-45, -30, 0));
        StorefrontBackdrop.Build(scene);

        var canvas = UiBuilder.Canvas(scene, "TitleCanvas");
        var panel = UiBuilder.Panel(canvas, "TitlePanel", Palette.PanelBackground, 420, 0, 640, 860, anchorX: 0f, corner: 36);
        UiBuilder.Label(panel, "Title", "Marketown", 0, -320, 600, 130, size: 96, color: Palette.Accent, bold: true);
        UiBuilder.Label(panel, "Subtitle", "Supermarket & household", 0, -235, 600, 50, size: 36, color: Palette.InkSoft);
        UiBuilder.Button(panel, "NewGame", "New Game", 0, -80);
        UiBuilder.Button(panel, "Continue", "Continue", 0, 50);
        UiBuilder.Button(panel, "Settings", "Settings", 0, 180, color: Palette.Fresh);
    }
}
