using Marketown.Game.Common;
using Marketown.Game.Content;
using Marketown.Game.Scenes;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Game;

/// <summary>Wires the game into a runtime: content tables, widget input, every scene and the catalogue.</summary>
public static class GameSetup
{
    public const int FirstScene = MapIds.Splash;

    public static void Register(Runtime runtime)
    {
        GameContent.LoadLocalization(runtime.Localization);
        UiSystem.Of(runtime);
        runtime.Scenes.Register(MapIds.Splash, "Splash", SplashScene.Build);
        runtime.Scenes.Register(MapIds.Title, "MainMenu", TitleScene.Build);
        // The maps come from the catalogue by address; each reports its own map index for reloads.
        runtime.Assets.RegisterScene(MapIds.CityAddress, "City", MapScenes.BuildCity, MapIds.CityMapIndex);
        runtime.Assets.RegisterScene(MapIds.VillageAddress, "Village", MapScenes.BuildVillage, MapIds.VillageMapIndex);
        runtime.Assets.RegisterTexture(LoadingPicture.Address, LoadingPicture.Paint, LoadingPicture.LoadSeconds);
    }
}
