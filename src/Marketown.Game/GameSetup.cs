using Marketown.Game.Content;
using Marketown.Game.Scenes;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Game;

/// <summary>Wires the game into a runtime: content tables, widget input and every scene.</summary>
public static class GameSetup
{
    public const int FirstScene = GameScenes.Splash;

    public static void Register(Runtime runtime)
    {
        GameContent.LoadLocalization(runtime.Localization);
        UiSystem.Of(runtime);
        runtime.Scenes.Register(GameScenes.Splash, "Splash", SplashScene.Build);
        runtime.Scenes.Register(GameScenes.Title, "MainMenu", TitleScene.Build);
    }
}
