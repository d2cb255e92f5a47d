using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>
/// The supermarket: its sellable stock, which the hand fills and empties, and its sales file.
/// Selling, the till and the shutter come with the shop's counters; until then the sales file is
/// saved back as it was loaded.
/// </summary>
public class Shop : Behaviour
{
    static readonly PerRun<Shop?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Shop? Instance { get => instance.Value; private set => instance.Value = value; }

    public SalesData? salesData;

    /// <summary>The two cashier places; slot 1 holds the second cashier once bought.</summary>
    public SceneObject?[] cashiers = new SceneObject?[2];

    /// <summary>Goods customers can buy; each object at most once.</summary>
    public List<ItemDetails> shopStock = new();

    public bool isShopOpen;

    /// <summary>The goods a new game starts with, hidden in the scene until then.</summary>
    public List<ItemDetails> intialShopItems = new();

    protected override void Awake() => Instance = this;

    /// <summary>Adds goods to the stock unless that very object is in it already.</summary>
    public void AddtoShop(ItemDetails _item)
    {
        if (!ContainItem(_item)) shopStock.Add(_item);
    }

    /// <summary>Whether that very object is in the stock.</summary>
    public bool ContainItem(ItemDetails _item) => shopStock.Contains(_item);

    /// <summary>Takes goods out of the stock (picked up, spoiled); false when they were not in it.</summary>
    public bool RemoveFromShop(ItemDetails _item) => shopStock.Remove(_item);

    public void ShopOpen()
    {
        isShopOpen = true;
        Log.Info("Shop open");
    }

    public void ShopClose()
    {
        isShopOpen = false;
        Log.Info("Shop closed");
    }

    /// <summary>The till's takings go to the wallet; the till itself comes with the customers.</summary>
    public void CollectCash() => Log.Info("The till is empty.");

    /// <summary>A new game: the first goods show and are saved with the placed goods (they join the stock when put down in the shop).</summary>
    public void IntializeFirstProducts()
    {
        foreach (var goods in intialShopItems)
        {
            if (!goods.Alive()) continue;
            goods.SceneObject.SetActive(true);
            var registry = Item.Instance;
            if (registry.Alive() && !registry.placeItemTrack.Contains(goods)) registry.placeItemTrack.Add(goods);
        }
    }

    public void LoadData()
    {
        salesData = SaveSystem.LoadDataFromFile<SalesData>(MapFiles.PerMap(this, SaveFiles.SalesData));
    }

    public void SaveData()
    {
        salesData ??= new SalesData();
        SaveSystem.SaveData(salesData, MapFiles.PerMap(this, SaveFiles.SalesData));
    }
}
