using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Store;

/// <summary>The supermarket: the shop, the goods and their catalogue, and the complaints.</summary>
public sealed class ShopInstaller : IMapInstaller
{
    public void Install(MapBuild map)
    {
        map.Manager<Shop>("Shop");
        var item = map.Manager<Item>("Item");
        StoreTemplates.Build().Fill(item);
        map.Manager<CustomerComplains>("CustomerComplains");
    }

    public void Finish(MapBuild map)
    {
        // Slot 0 the cashier who is always there, slot 1 the second one once hired.
        var shop = map.Get<Shop>();
        shop.cashiers = (Platform.Core.SceneObject?[])map.Places.cashiers.Clone();
        shop.intialShopItems = new List<ItemDetails>(map.Places.intialShopItems);
    }

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var shop = map.Get<Shop>();
        var item = map.Get<Item>();
        var complaints = map.Get<CustomerComplains>();

        var goods = MapFile.PerMap<ItemsData>(SaveFiles.ItemsData);
        var sales = MapFile.PerMap<SalesData>(SaveFiles.SalesData);
        var complained = MapFile.PerMap<CustomerComplainData>(SaveFiles.ComplainData);
        steps.LoadRoutine(LoadStage.PlacedGoods, "Item.LoadDataCorutine", item, _ => item.LoadDataCorutine(), requires: goods, missingLog: null, goods);
        steps.Load(LoadStage.Shop, "Shop.LoadData", shop, shop.LoadData, requires: sales, missingLog: null, sales);
        steps.Load(LoadStage.Complaints, "CustomerComplains.LoadData", complaints, complaints.LoadData, requires: complained, missingLog: null, complained);

        steps.Save(SaveStage.PlacedGoods, "Item.SaveData", item, item.SaveData);
        steps.Save(SaveStage.Shop, "Shop.SaveData", shop, shop.SaveData);
        steps.Save(SaveStage.Complaints, "CustomerComplains.SaveData", complaints, complaints.SaveData);

        steps.SetUp(NewGameStage.FirstProducts, "Shop.IntializeFirstProducts", shop, shop.IntializeFirstProducts);
    }

    static Shop Shop(MapBuild map) => map.Get<Shop>();
}
