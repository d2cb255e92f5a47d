/*
 * Puts the shop side of a map together in three passes. Install registers the managers and hands
 * the goods and customer templates to those that need them. Finish looks the managers up again and
 * gives them the map's places and HUD widgets, so it relies on Install having run. DeclareSteps
 * then ties their load, save and new-game methods to named stages.
 */
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.UI;

namespace Marketown.Game.Store;

/// <summary>The supermarket: the shop, the goods and their catalogue, the customers and the complaints.</summary>
public sealed class ShopInstaller : IMapInstaller
{
    public void Install(MapBuild map)
    {
        map.Manager<Shop>("Shop");
        var item = map.Manager<Item>("Item");
        var templates = StoreTemplates.Build();
        // One template set serves both managers: the goods go into Item here, the customers into
        // CustomerManager below.
        templates.Fill(item);
        map.Manager<CustomerComplains>("CustomerComplains");
        map.Manager<CustomerManager>("CustomerManager", c => c.customers = templates.Customers.ToArray());
    }

    public void Finish(MapBuild map)
    {
        // Slot 0 the cashier who is always there, slot 1 the second one once hired.
        var shop = map.Get<Shop>();
        // A shallow copy: filling or emptying a slot in the shop leaves the map's own array as it
        // was, though both hold the same cashier objects. The item list below is copied for the
        // same reason.
        shop.cashiers = (Platform.Core.SceneObject?[])map.Places.cashiers.Clone();
        shop.intialShopItems = new List<ItemDetails>(map.Places.intialShopItems);
        shop.secondFloor = map.Places.secondFloor;
        var hud = map.RequireHud().SceneObject;
        // The lookup starts at the canvas itself, so Bar cuts the canvas name and the separator
        // after it off the path. A missing slider or text leaves the field null instead of
        // failing.
        shop.ratingSlider = hud.Find(Bar(HudCanvas.Paths.RatingSlider))?.GetComponent<Slider>();
        shop.ratingText = hud.Find(Bar(HudCanvas.Paths.RatingText))?.GetComponent<Text>();

        var customers = map.Get<CustomerManager>();
        customers.shop = shop;
        // The map must list at least two spawn points, or the indexing here throws.
        customers.customerSpawnPoint1 = map.Places.customerSpawnPoints[0];
        customers.customerSpawnPoint2 = map.Places.customerSpawnPoints[1];
    }

    // A HUD path from under the canvas.
    static string Bar(string path) => path[(HudCanvas.Name.Length + 1)..];

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var shop = map.Get<Shop>();
        var item = map.Get<Item>();
        var complaints = map.Get<CustomerComplains>();

        var goods = MapFile.PerMap<ItemsData>(SaveFiles.ItemsData);
        var sales = MapFile.PerMap<SalesData>(SaveFiles.SalesData);
        var complained = MapFile.PerMap<CustomerComplainData>(SaveFiles.ComplainData);
        // The goods loader is a coroutine, so it goes in through LoadRoutine with a delegate that
        // makes the enumerator when called. The other two loaders are plain methods.
        steps.LoadRoutine(LoadStage.PlacedGoods, "Item.LoadDataCorutine", item, _ => item.LoadDataCorutine(), requires: goods, missingLog: null, goods);
        steps.Load(LoadStage.Shop, "Shop.LoadData", shop, shop.LoadData, requires: sales, missingLog: null, sales);
        steps.Load(LoadStage.Complaints, "CustomerComplains.LoadData", complaints, complaints.LoadData, requires: complained, missingLog: null, complained);

        steps.Save(SaveStage.PlacedGoods, "Item.SaveData", item, item.SaveData);
        steps.Save(SaveStage.Shop, "Shop.SaveData", shop, shop.SaveData);
        steps.Save(SaveStage.Complaints, "CustomerComplains.SaveData", complaints, complaints.SaveData);

        steps.SetUp(NewGameStage.FirstProducts, "Shop.IntializeFirstProducts", shop, shop.IntializeFirstProducts);
    }
}
