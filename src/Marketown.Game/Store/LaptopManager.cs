using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Store;

/// <summary>
/// The office laptop: the sales report and the complaints as lists, the total sales and the profit,
/// the shop's purchases (upgrades, a second cashier, the farm), the shop sign, the rating panel and
/// the electricity bill. It also finds the customer point of an upgrade and re-applies the stored
/// purchases when a game is continued. Starts before the game-scene handler, whose load appends to
/// the row lists it creates.
/// </summary>
[ExecutionOrder(-100)]
public class LaptopManager : Behaviour
{
    public const float SecondCashierPrice = 2500f;
    public const float FarmPrice = 3500f;
    public const int SignColourCount = 7;

    [Term] public const string NotEnoughCashText = "Not Enough Cash";
    [Term] public const string NotEnoughCashInWalletText = "Not Enough Cash in Wallet";
    [Term] public const string FarmAlreadyBuyedText = "Farm already buyed";

    static readonly PerRun<LaptopManager?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static LaptopManager? Instance { get => instance.Value; private set => instance.Value = value; }

    public SceneObject? laptopPanel;
    /// <summary>The sales list, scrolled to its top at the first frame; the complaints list beside it too.</summary>
    public ScrollView? scrollRect, complaintsScrollRect;
    public SceneObject? scrollerContentSales, scrollerContentComplaints;
    /// <summary>One list row: child 0 the icon, child 1 holding the text as its child 0.</summary>
    public SceneObject? scrollPrefab;
    public Texture2D? complainImage, salesImage;
    public Text? TotalSalesText, TotalIncome;

    /// <summary>The upgrade stands in the shop, hidden until bought; the first child of each is where its customer stands.</summary>
    public SceneObject[] shopUpgradeItems = [];
    /// <summary>The buy button of each upgrade, parallel to <see cref="shopUpgradeItems"/>.</summary>
    public Button?[] shopUpgradeBtns = [];
    public Button? secondCashierBtn, buyFarmBtn;

    /// <summary>The two name labels and the two boxes of the shop's sign.</summary>
    public WorldLabel?[] shopName = new WorldLabel?[2];
    public MeshRenderer?[] NameBox = new MeshRenderer?[2];
    public InputField? nameField;
    public int colorValue;
    public Color[] nameBoxColor = [];

    public SceneObject? secondCahier;
    public bool isElectricityBill = true;
    public SceneObject? shopRatingPanel;

    /// <summary>The rows, oldest first; each row's name is the raw line it was made from.</summary>
    public List<SceneObject> generatedObjectsOfSale = new(), generatedObjectsOfComplains = new();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Runtime.Journal.Write("LaptopManager.Start");
        if (scrollRect.Alive()) scrollRect.VerticalNormalizedPosition = 1f;
        if (complaintsScrollRect.Alive()) complaintsScrollRect.VerticalNormalizedPosition = 1f;
        generatedObjectsOfSale = new List<SceneObject>();
        generatedObjectsOfComplains = new List<SceneObject>();
    }

    string Tr(string term) => Runtime.Localization.Translate(term);

    // ---- the screen ----

    /// <summary>Opens the screen with the rows in the current language and the profit of the moment.</summary>
    public void ShowLaptopPanel()
    {
        LocalizeGeneratedItems();
        Shop.Instance?.IncomeCalculate();
        if (laptopPanel.Alive()) laptopPanel.SetActive(true);
    }

    public void CloseLaptopPanel()
    {
        if (laptopPanel.Alive()) laptopPanel.SetActive(false);
    }

    /// <summary>A row for the newest line of the sales report.</summary>
    public void RefreshSales()
    {
        if (Shop.Instance?.GetSellReport() is [.., var last]) GenerateItems(last, scrollerContentSales, false);
    }

    /// <summary>A row for the newest complaint.</summary>
    public void RefreshComplains()
    {
        if (CustomerComplains.Instance?.GetComplains() is [.., var last]) GenerateItems(last, scrollerContentComplaints, true);
    }

    void GenerateItems(string _text, SceneObject? _parent, bool _complain)
    {
        Log.Info(_text);
        var list = _complain ? generatedObjectsOfComplains : generatedObjectsOfSale;
        // Without its template the row is still kept, by name, so the lists stay whole.
        var row = scrollPrefab is not null && _parent.Alive() ? Runtime.World.Instantiate(scrollPrefab, _parent) : new SceneObject(_text, _parent);
        row.SetActive(true);
        if (row.ChildCount > 1)
        {
            if (row.GetChild(0).GetComponent<Image>() is { } icon) icon.Sprite = _complain ? complainImage : salesImage;
            if (RowText(row) is { } text) text.Value = _text;
        }
        row.Name = _text;
        list.Add(row);
    }

    static Text? RowText(SceneObject row) =>
        row.ChildCount > 1 && row.GetChild(1).ChildCount > 0 ? row.GetChild(1).GetChild(0).GetComponent<Text>() : null;

    /// <summary>
    /// Rebuilds every row's text from its name in the current language: "Sell " + name + "-:" +
    /// price becomes the translated word and name joined, then "-:" and the price; "No " + name the
    /// translated word, a blank and the translated name.
    /// </summary>
    void LocalizeGeneratedItems()
    {
        foreach (var row in generatedObjectsOfSale)
        {
            if (!row.Alive() || RowText(row) is not { } text) continue;
            string s = row.Name;
            int i = s.IndexOf('-');
            if (i < 1) continue;
            // A line shorter than its word keeps what it has (the shop's lines never are).
            string word = Tr(s[..Math.Min(4, s.Length)]);
            text.Value = i >= 5 ? word + Tr(s[5..i]) + s[i..] : word + s[i..];
        }
        Log.Info("_____ Complains");
        foreach (var row in generatedObjectsOfComplains)
        {
            if (!row.Alive() || RowText(row) is not { } text) continue;
            string s = row.Name;
            text.Value = s.Length < 3 ? Tr(s) : Tr(s[..2]) + " " + Tr(s[3..]);
        }
    }

    // ---- purchases ----

    /// <summary>Buys upgrade <paramref name="_itemIndex"/> at its catalogue buying price; its button, once off, stops a second purchase.</summary>
    public void ShopUpgrades(int _itemIndex)
    {
        if (_itemIndex < 0 || _itemIndex >= shopUpgradeItems.Length) return;
        var stand = shopUpgradeItems[_itemIndex];
        var entry = stand.GetComponent<ItemDetails>() is { } details ? Item.Instance?.GetItem(details.id) : null;
        if (entry is null)
        {
            Log.Error("The upgrade " + _itemIndex + " has no catalogue entry; nothing bought.");
            return;
        }
        if (!(entry.SecondPrice <= Wallet.GetWalletBalance()))
        {
            UIManager.Instance?.ShowNotEnoughCash(NotEnoughCashText);
            return;
        }
        Wallet.RemovefromWallet(entry.SecondPrice);
        SoundHandler.Instance?.PlayCashSound();
        stand.SetActive(true);
        SetInteractable(shopUpgradeBtns, _itemIndex);
        Shop.Instance?.AddtoShop(entry);
        PrefKeys.ShopUpgradeItem(_itemIndex).Set(1);
    }

    public void BuySecondCashier()
    {
        if (!(Wallet.GetWalletBalance() >= SecondCashierPrice))
        {
            UIManager.Instance?.ShowNotEnoughCash(NotEnoughCashText);
            return;
        }
        Wallet.RemovefromWallet(SecondCashierPrice);
        SoundHandler.Instance?.PlayCashSound();
        PlaceSecondCashier();
        PrefKeys.SecondCashier.Set(1);
    }

    void PlaceSecondCashier()
    {
        if (Shop.Instance is { } shop && shop.cashiers.Length > 1) shop.cashiers[1] = secondCahier;
        if (secondCahier.Alive()) secondCahier.SetActive(true);
        if (secondCashierBtn.Alive()) secondCashierBtn.Interactable = false;
    }

    /// <summary>Buys the farm; an owned farm is refused whatever the wallet holds.</summary>
    public void BuyFarm()
    {
        var farm = AnimalVantrelForm.Instance;
        if (!farm.Alive())
        {
            Log.Error("The map has no farm to buy.");
            return;
        }
        if (farm.isBuyedFarm)
        {
            UIManager.Instance?.SetWarningPanel(FarmAlreadyBuyedText);
            return;
        }
        if (!(Wallet.GetWalletBalance() >= FarmPrice))
        {
            UIManager.Instance?.ShowNotEnoughCash(NotEnoughCashInWalletText);
            return;
        }
        Wallet.RemovefromWallet(FarmPrice);
        Log.Info("Called");
        SoundHandler.Instance?.PlayCashSound();
        farm.ONBuyFarm();
    }

    // ---- the shop sign ----

    /// <summary>Chooses the sign colour; an index outside the colours is ignored.</summary>
    public void NameBoxColor(int _color)
    {
        if (_color >= 0 && _color < SignColourCount) colorValue = _color;
    }

    /// <summary>Stores the typed name and the chosen colour and puts them on the sign.</summary>
    public void ChangeSuperMarketName()
    {
        string name = nameField.Alive() ? nameField.Text : "";
        PrefKeys.ShopName.Set(name);
        PrefKeys.ShopColor.Set(colorValue);
        ShowSign(name, colorValue);
    }

    void ShowSign(string name, int colour)
    {
        foreach (var label in shopName)
            if (label.Alive()) label.Text = name.ToUpperInvariant();
        if (colour < 0 || colour >= nameBoxColor.Length) return;
        foreach (var box in NameBox)
        {
            if (!box.Alive()) continue;
            box.SetColor(MeshRenderer.EmissionColorProperty, nameBoxColor[colour]);
            // The board itself takes the colour too, so the sign reads in daylight as well as at night.
            box.Color = nameBoxColor[colour];
        }
    }

    // ---- rating and the electricity bill ----

    public void ShowRatingPanel(bool _isshow)
    {
        if (shopRatingPanel.Alive()) shopRatingPanel.SetActive(_isshow);
        SoundHandler.Instance?.PlayButtonSound();
    }

    public void PayElectricityBill()
    {
        if (isElectricityBill) Log.Info("Electricity Bill Paid");
    }

    // ---- the upgrades' customers ----

    /// <summary>The customer point of the upgrade stand with that id, or none.</summary>
    public SceneObject? GiveSpawnPointTransform(int _itemid)
    {
        foreach (var stand in shopUpgradeItems)
            if (stand.Alive() && stand.GetComponent<ItemDetails>() is { } details && details.id == _itemid)
                return stand.ChildCount > 0 ? stand.GetChild(0) : null;
        return null;
    }

    // ---- a continued game ----

    /// <summary>Shows every bought upgrade with its own goods in the stock.</summary>
    public void LoadUpgrade()
    {
        for (int i = 0; i < shopUpgradeItems.Length; i++)
        {
            if (PrefKeys.ShopUpgradeItem(i).Get() != 1) continue;
            var stand = shopUpgradeItems[i];
            stand.SetActive(true);
            SetInteractable(shopUpgradeBtns, i);
            if (stand.GetComponent<ItemDetails>() is { } goods) Shop.Instance?.AddtoShop(goods);
        }
    }

    public void LoadSecondCashier()
    {
        if (PrefKeys.SecondCashier.Get() == 1) PlaceSecondCashier();
        if (PrefKeys.IsFarmBuyed.Get() == 1 && buyFarmBtn.Alive()) buyFarmBtn.Interactable = false;
    }

    /// <summary>The stored name and colour on the sign; the colour is also the one chosen, so a later rename keeps it.</summary>
    public void LoadShopColor()
    {
        int colour = PrefKeys.ShopColor.Get();
        ShowSign(PrefKeys.ShopName.Get(), colour);
        NameBoxColor(colour);
    }

    static void SetInteractable(Button?[] buttons, int index)
    {
        if (index < buttons.Length && buttons[index].Alive()) buttons[index]!.Interactable = false;
    }
}
