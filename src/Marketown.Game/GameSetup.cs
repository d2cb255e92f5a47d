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

    /// <summary>
    /// Forgets every manager's instance. A game runs one runtime; a host that starts another in the
    /// same process (tests, benchmarks) calls this so no manager of the old one is taken for the new.
    /// </summary>
    public static void ForgetManagers()
    {
        Flow.GameHandler.Instance = null;
        Flow.MainMenu.Instance = null;
        Hud.UIManager.Instance = null;
        Hud.SoundHandler.Instance = null;
        Hud.Tutorial.Instance = null;
        Money.BankPanel.Instance = null;
        Money.BankPolice.Instance = null;
        Money.InvestingPanels.Instance = null;
        Store.Shop.Instance = null;
        Store.Item.Instance = null;
        Store.CustomerComplains.Instance = null;
        Store.LaptopManager.Instance = null;
        Store.AnimalVantrelForm.Instance = null;
        Player.Inventory.Instance = null;
        Player.SurvivalManagment.Instance = null;
        Player.Player.Instance = null;
        Vehicles.CarController.Instance = null;
        Phone.Mobile.Instance = null;
    }
}
