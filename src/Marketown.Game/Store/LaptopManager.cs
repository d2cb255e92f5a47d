using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>
/// The shop's laptop. For now it keeps the rows that sales and complaints feed it and the two
/// texts the shop writes, and finds the customer point of an upgrade; its screen comes later.
/// Starts before the game-scene handler, whose load appends to the rows it creates.
/// </summary>
[ExecutionOrder(-100)]
public class LaptopManager : Behaviour
{
    static readonly PerRun<LaptopManager?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static LaptopManager? Instance { get => instance.Value; private set => instance.Value = value; }

    public bool secondCashier;
    public int shopColor;

    /// <summary>The upgrade stands in the shop, hidden until bought; the first child of each is where its customer stands.</summary>
    public List<SceneObject> shopUpgradeItems = new();

    /// <summary>One row per sales-report line and per complaint appended since the map started.</summary>
    public List<string> salesRows = new(), complainRows = new();

    /// <summary>The total-sales and profit texts of the laptop's screen.</summary>
    public string TotalSalesText = "", TotalIncome = "";

    protected override void Awake() => Instance = this;

    protected override void Start() => Runtime.Journal.Write("LaptopManager.Start");

    /// <summary>The laptop's screen, opened from the office desk.</summary>
    public void ShowLaptopPanel()
    {
        Shop.Instance?.IncomeCalculate();
        Log.Info("The laptop's screen is not in the game yet.");
    }

    public void RefreshSales()
    {
        if (Shop.Instance?.GetSellReport() is [.., var last]) salesRows.Add(last);
    }

    public void RefreshComplains()
    {
        if (CustomerComplains.Instance?.GetComplains() is [.., var last]) complainRows.Add(last);
    }

    /// <summary>The customer point of the upgrade stand with that id, or none.</summary>
    public SceneObject? GiveSpawnPointTransform(int _itemid)
    {
        foreach (var stand in shopUpgradeItems)
            if (stand.Alive() && stand.GetComponent<ItemDetails>() is { } details && details.id == _itemid)
                return stand.ChildCount > 0 ? stand.GetChild(0) : null;
        return null;
    }

    public void LoadUpgrade() { }

    public void LoadSecondCashier()
    {
        secondCashier = PrefKeys.SecondCashier.Get() == 1;
    }

    public void LoadShopColor()
    {
        shopColor = PrefKeys.ShopColor.Get();
    }
}
