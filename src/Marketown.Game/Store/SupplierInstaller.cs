using Marketown.Game.Scenes;

namespace Marketown.Game.Store;

/// <summary>The supplier counters with their drifting prices, and the wholesaler's delivery panel on the HUD.</summary>
public sealed class SupplierInstaller : IMapInstaller
{
    public void Install(MapBuild map) { }

    public void Finish(MapBuild map)
    {
        var hud = map.RequireHud();
        DeliveryPanelUi.Build(hud.SceneObject, hud);
        foreach (var counter in map.Places.supplierCounters)
        {
            var shop = counter.SceneObject.AddComponent<BShop>(b => b.shop = counter.shop);
            if (counter.shop != ItemDetails.ShopType.BrackwoldShop) continue;
            shop.deliverySpawnPoint = map.Places.deliverySpawnPoint;
            hud.BrackwoldShop = shop;
        }
    }
}
