using Marketown.Game.Scenes;

namespace Marketown.Game.Store;

/// <summary>The shop's laptop and its screen: upgrades, the second cashier, the farm and the shop sign, restored from the preference store on Continue.</summary>
public sealed class LaptopInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Manager<LaptopManager>("LaptopManager");

    // The screen goes on the HUD once the map has built the stands, the cashier and the sign it acts on.
    public void Finish(MapBuild map) => LaptopPanelUi.Build(map.RequireHud().SceneObject, map.Get<LaptopManager>(), map.Places);

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var laptop = map.Get<LaptopManager>();
        steps.Load(LoadStage.LaptopUpgrades, "LaptopManager.LoadUpgrade", laptop, laptop.LoadUpgrade);
        steps.Load(LoadStage.SecondCashier, "LaptopManager.LoadSecondCashier", laptop, laptop.LoadSecondCashier);
        steps.Load(LoadStage.ShopSign, "LaptopManager.LoadShopColor", laptop, laptop.LoadShopColor);
    }
}
