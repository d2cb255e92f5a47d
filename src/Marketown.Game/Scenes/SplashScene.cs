/*
 * Builds the splash scene in one pass: camera, sun and storefront first, then a canvas with the
 * logo, the loader and the modal connection panel. The SplashScreen component gets the loader and
 * the connection panel through its fields, and both start hidden. Retry hides the panel and calls
 * back into that component, while Paths gives the full names by which the widgets are found.
 */
using System.Numerics;
using Marketown.Game.Flow;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>The first scene: the game's name over a soft backdrop, a loader and the connection panel.</summary>
public static class SplashScene
{
    // Object names, shared by the builder and the paths below.
    const string CanvasName = "SplashCanvas", LoaderName = "Loader", InternetPanelName = "internetPanel", RetryName = "Retry";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string Canvas = CanvasName;
        public const string Loader = Canvas + "/" + LoaderName;
        public const string InternetPanel = Canvas + "/" + InternetPanelName;
        public const string Retry = InternetPanel + "/" + UiBuilder.BoxName + "/" + RetryName;
    }

    public static void Build(Scene scene)
    {
        UiBuilder.Camera(scene, "Main Camera", new Vector3(0, 1.6f, 6), new Vector3(0, 1.2f, 0), Palette.Sky);
        UiBuilder.Sun(scene, new Vector3(-50, 30, 0));
        StorefrontBackdrop.Build(scene);

        var canvas = UiBuilder.Canvas(scene, CanvasName);
        var logo = UiBuilder.Panel(canvas, "Logo", Palette.PanelBackground, 0, -140, 900, 300, corner: 36);
        UiBuilder.Label(logo, "Title", "Marketown", 0, -30, 860, 150, size: 120, color: Palette.Accent, bold: true);
        UiBuilder.Label(logo, "Tagline", "Run the shop. Keep the house.", 0, 80, 860, 60, size: 40, color: Palette.InkSoft);

        var loader = UiBuilder.Panel(canvas, LoaderName, Palette.PanelBackground, 0, 200, 520, 110, corner: 28);
        UiBuilder.Label(loader, "Text", "Loading", 0, 0, 480, 90, size: 46, color: Palette.Ink, bold: true);
        loader.SetActive(false);

        // Created ahead of the connection panel because the Retry button below binds to this
        // component.
        var splash = scene.Create("SplashScreen").AddComponent<SplashScreen>();

        var internet = UiBuilder.FullPanel(canvas, InternetPanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(internet, UiBuilder.BoxName, Palette.PanelBackground, 0, 0, 1000, 520, corner: 36);
        UiBuilder.Label(box, "Heading", "No Internet", 0, -170, 920, 90, size: 60, color: Palette.Warning, bold: true);
        UiBuilder.Label(box, "Message", "Internet Required", 0, -20, 880, 180, size: 40, color: Palette.Ink);
        var retry = UiBuilder.Button(box, RetryName, "Retry", 0, 170, 380, 100);
        // Retry carries two actions, this one and the check bound next. With handlers run in the
        // order they were added, a panel that the check opens again stays open.
        retry.AddListener(() => internet.SetActive(false));
        retry.Bind(splash, nameof(SplashScreen.InternetConnectivityCheck));
        internet.SetActive(false);

        // Set only at the end, once both objects exist; whatever SplashScreen does while it is
        // being added cannot see them yet.
        splash.internetPanel = internet;
        splash.Loader = loader;
    }
}
