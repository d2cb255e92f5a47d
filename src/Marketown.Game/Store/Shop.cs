using Marketown.Game.Common;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Phone;
using Marketown.Game.Save;
using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Store;

/// <summary>
/// The supermarket's till and books: the stock customers buy from, the shutter's open flag, the
/// sales, the register and its report, the rating, and the first products of a new game.
/// </summary>
public class Shop : Behaviour
{
    public const float StartRating = 50;

    [Term] public const string SellTerm = "Sell";
    [Term] public const string CustomerLeftTerm = "Customer Left:";
    [Term] public const string NoTerm = "No";
    [Term] public const string CashCollectedTerm = "Cash Collected:";
    [Term] public const string TotalSalesTerm = "Total Sales:";
    [Term] public const string ProfitTerm = "Profit";
    [Term] public const string NoCashText = "No Cash To Collect";

    static readonly PerRun<Shop?> instance = new();
    static readonly PerRun<float> totalSales = new();
    static readonly PerRun<float> register = new();
    static readonly PerRun<int> rating = new((int)StartRating);
    static readonly PerRun<float> lastIncome = new();
    static readonly PerRun<float> startCash = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Shop? Instance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>The sum of all cash ever collected from the register.</summary>
    public static float totalSalesCount { get => totalSales.Value; set => totalSales.Value = value; }
    /// <summary>The prices of the sales not yet collected.</summary>
    public static float collectableCash { get => register.Value; set => register.Value = value; }
    /// <summary>0 to <see cref="maxShopRating"/>; 50 at every map's first frame, never saved.</summary>
    public static int shopRating { get => rating.Value; set => rating.Value = value; }
    /// <summary>The last profit figure worked out for the laptop.</summary>
    public static float income { get => lastIncome.Value; set => lastIncome.Value = value; }
    /// <summary>The money a game starts with, against which profit is measured.</summary>
    public static float intialCash { get => startCash.Value; set => startCash.Value = value; }

    public List<string> sellReport = new();

    /// <summary>Goods customers can buy; each object at most once.</summary>
    public List<ItemDetails> shopStock = new();

    /// <summary>The goods a new game starts with, hidden in the scene until then.</summary>
    public List<ItemDetails> intialShopItems = new();

    /// <summary>The two cashier places; slot 1 holds the second cashier once hired.</summary>
    public SceneObject?[] cashiers = new SceneObject?[2];

    public bool isShopOpen;
    public int maxShopRating = 100;
    public Slider? ratingSlider;
    public Text? ratingText;
    public SalesData? salesData;
    public SceneObject? secondFloor;

    public int GetShopRating => shopRating;

    protected override void Awake()
    {
        Instance = this;
        // The register and the total belong to the map being played: a load brings them back, nothing carries them over.
        totalSalesCount = 0;
        collectableCash = 0;
    }

    protected override void Start()
    {
        shopRating = (int)StartRating;
        UpdateRating();
        income = 0;
        intialCash = Wallet.defualtWalletBalance + BankSystem.defaultAtmCash + BankSystem.defaultBankCash;
        if (secondFloor.Alive() && secondFloor.GetComponent<Animator>() is { } floor) floor.Enabled = true;
    }

    string Tr(string term) => Runtime.Localization.Translate(term);

    public void ShopOpen()
    {
        isShopOpen = true;
        if (CustomerManager.Instance.Alive()) CustomerManager.Instance.isStartGenerating = true;
        Log.Info("Shop Opened");
    }

    public void ShopClose()
    {
        isShopOpen = false;
        if (CustomerManager.Instance.Alive()) CustomerManager.Instance.isStartGenerating = false;
        Log.Info("Shop Closed");
    }

    /// <summary>One customer's purchase of the goods of that id, or a complaint when the stock has none.</summary>
    public void SellItem(int _itemId)
    {
        var goods = shopStock.FirstOrDefault(g => g.Alive() && g.id == _itemId);
        if (goods is null)
        {
            MissingItem(_itemId);
            return;
        }
        if (ProductCatalogue.IsUpgrade(_itemId)) Log.Info("Not Destroy");
        else
        {
            Log.Info("Destroy");
            shopStock.Remove(goods);
            if (Item.Instance.Alive()) Item.Instance.placeItemTrack.Remove(goods);
            Destroy(goods.SceneObject);
        }
        string price = NumberFormats.FormatDotHash(goods.price);
        AddToSellReport("Sell " + goods.name + "-:" + price + "$");
        UIManager.Instance?.SetDirectLocalizedSuccesPanel(Tr(SellTerm) + " " + Tr(goods.name) + " " + price + "$");
        shopRating += 1;
        collectableCash += goods.price;
        UpdateRating();
        ShowTotalSales(" ");
    }

    void MissingItem(int _itemId)
    {
        shopRating -= 1;
        UpdateRating();
        var catalogue = Item.Instance;
        string name = catalogue?.GetItem(_itemId)?.name ?? catalogue?.items[_itemId].name ?? "";
        CustomerComplains.Instance?.AddComplain("No " + name);
        UIManager.Instance?.SetUnDirectLocalizedWarningPanel(Tr(CustomerLeftTerm) + Tr(NoTerm) + " " + Tr(name));
    }

    void AddToSellReport(string _sellItem)
    {
        sellReport.Add(_sellItem);
        LaptopManager.Instance?.RefreshSales();
        Mobile.Instance?.RefreshSales();
    }

    /// <summary>Adds goods to the stock unless that very object is in it already.</summary>
    public void AddtoShop(ItemDetails _item)
    {
        if (!ContainItem(_item)) shopStock.Add(_item);
    }

    /// <summary>Whether that very object is in the stock.</summary>
    public bool ContainItem(ItemDetails _item) => shopStock.Contains(_item);

    /// <summary>Takes goods out of the stock (picked up, spoiled); false when they were not in it.</summary>
    public bool RemoveFromShop(ItemDetails _item) => shopStock.Remove(_item);

    /// <summary>Whether any stock entry has that id.</summary>
    public bool HaveItemInStock(int _item) => shopStock.Any(g => g.Alive() && g.id == _item);

    /// <summary>The register's takings go into the wallet and onto the total sales.</summary>
    public void CollectCash()
    {
        if (!(collectableCash > 0))
        {
            UIManager.Instance?.SetWarningPanel(NoCashText);
            return;
        }
        Wallet.AddToWallet(collectableCash);
        totalSalesCount += collectableCash;
        UIManager.Instance?.SetDirectLocalizedSuccesPanel(Tr(CashCollectedTerm) + NumberFormats.General(collectableCash) + " $");
        ShowTotalSales(" ");
        collectableCash = 0;
        SoundHandler.Instance?.PlayCashSound();
    }

    /// <summary>The sales report, oldest first.</summary>
    public string[] GetSellReport() => sellReport.ToArray();

    /// <summary>Clamps the rating to 0 to the maximum and shows it on the HUD.</summary>
    public void UpdateRating()
    {
        if (shopRating < 1) shopRating = 0;
        else if (shopRating >= maxShopRating) shopRating = maxShopRating;
        Log.Info("Shop Rating" + shopRating);
        if (ratingSlider.Alive()) ratingSlider.Value = shopRating;
        if (ratingText.Alive()) ratingText.Value = NumberFormats.Format00(shopRating);
    }

    /// <summary>The laptop's profit text: all the money now against what the game started with, less a running loan.</summary>
    public void IncomeCalculate()
    {
        float total = Wallet.GetWalletBalance() + BankSystem.GetTotalBankAccountBalance() + BankSystem.GetTotalAtmABalance();
        string text;
        if (intialCash <= total)
        {
            income = total - intialCash;
            text = Tr(ProfitTerm) + ":+" + NumberFormats.General(income);
            Log.Info("income_If" + NumberFormats.General(income));
        }
        else
        {
            income = intialCash - total;
            text = Tr(ProfitTerm) + ":-" + NumberFormats.General(income);
            Log.Info("income_Else" + NumberFormats.General(income));
        }
        if (!BankSystem.CanTakeLoan())
        {
            income = total - intialCash - BankSystem.GetLoanBalance();
            Log.Info("income_Loan" + NumberFormats.General(income));
            text = Tr(ProfitTerm) + ":" + NumberFormats.General(income);
        }
        if (LaptopManager.Instance?.TotalIncome is { } shown && shown.Alive()) shown.Value = text;
    }

    void ShowTotalSales(string gap)
    {
        if (LaptopManager.Instance?.TotalSalesText is { } shown && shown.Alive()) shown.Value = Tr(TotalSalesTerm) + gap + NumberFormats.General(totalSalesCount);
    }

    /// <summary>
    /// A new game: the first goods show, are saved with the placed goods, and the products among
    /// them are for sale at once (the scene's stock starts empty).
    /// </summary>
    public void IntializeFirstProducts()
    {
        var registry = Item.Instance;
        foreach (var goods in intialShopItems)
        {
            if (!goods.Alive()) continue;
            goods.SceneObject.SetActive(true);
            if (registry.Alive() && !registry.placeItemTrack.Contains(goods)) registry.placeItemTrack.Add(goods);
            if (goods.type == ItemDetails.Type.Item) AddtoShop(goods);
        }
    }

    public void SaveData()
    {
        salesData = new SalesData(totalSalesCount, collectableCash, sellReport);
        SaveSystem.SaveData(salesData, MapFiles.PerMap(this, SaveFiles.SalesData));
    }

    public void LoadData()
    {
        salesData = SaveSystem.LoadDataFromFile<SalesData>(MapFiles.PerMap(this, SaveFiles.SalesData));
        Log.Info("Sales Data: " + SaveSystem.ToJson(salesData));
        totalSalesCount = salesData.totalSalesCount;
        collectableCash = salesData.collectableCash;
        foreach (var line in salesData.salesList) AddToSellReport(line);
        ShowTotalSales("  ");
    }
}
