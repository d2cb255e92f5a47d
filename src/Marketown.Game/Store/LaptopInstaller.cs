using Marketown.Game.Scenes;

namespace Marketown.Game.Store;

/// <summary>The shop's laptop: upgrades, the second cashier and the shop sign, restored from the preference store.</summary>
public sealed class LaptopInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Manager<LaptopManager>("LaptopManager");

    public void Finish(MapBuild map) => map.Get<LaptopManager>().shopUpgradeItems = new List<Platform.Core.SceneObject>(map.Places.shopUpgradeItems);

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var laptop = map.Get<LaptopManager>();
        steps.Load(LoadStage.LaptopUpgrades, "LaptopManager.LoadUpgrade", laptop, laptop.LoadUpgrade);
        steps.Load(LoadStage.SecondCashier, "LaptopManager.LoadSecondCashier", laptop, laptop.LoadSecondCashier);
        steps.Load(LoadStage.ShopSign, "LaptopManager.LoadShopColor", laptop, laptop.LoadShopColor);
    }
}
