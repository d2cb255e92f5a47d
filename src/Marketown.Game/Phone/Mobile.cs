/*
 * Drives the player's phone: whether it is owned, which screen is shown, and what its apps do to
 * the money, the player and the cars. MobileMain is the frame, with either the home screen
 * MainPanel or one entry of MobilePanels visible inside it. Wallet does not refuse an overdraft,
 * so paid actions here compare the balance with the price before they go on. Car work is passed to
 * a PhoneCarServices made in Start from copies of the two car lists, which must therefore be
 * filled before Start runs. The sales and complaint lists have no store of their own here; their
 * rows in the scene are the record.
 */
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Phone;

/// <summary>
/// The in-game phone: bought once, opened from its on-screen button. Its home screen shows the
/// shop's rating and the farm; its apps hold a note, taxi rides, services for all the cars, and
/// the sales and complaint lines since the map started. It starts before the game-scene handler,
/// which tows the owned cars home through it when a game is continued.
/// </summary>
[ExecutionOrder(-100)]
public class Mobile : Behaviour
{
    static readonly PerRun<Mobile?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Mobile? Instance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>
    /// Taxi, oil and tow prices are taken from the wallet in this class. The repair and refuel
    /// prices serve here only as the balance needed before the request is passed on.
    /// </summary>
    public const float TaxiPrice = 25f, RepairPrice = 800f, RefuelPrice = 450f, OilPrice = 350f, TowPrice = 500f;
    public const int WaitSeconds = 8;
    /// <summary>
    /// Position of the notes screen in MobilePanels; reordering that array without changing this
    /// would load and store the note on the wrong screen.
    /// </summary>
    public const int NotesPanel = 1;
    /// <summary>
    /// The indexes the service buttons pass to Vehicles.
    /// </summary>
    public const int Repair = 0, Refuel = 1, Oil = 2, Tow = 3;

    [Term] public const string NotEnoughBalanceText = "Not Enough Balance";
    [Term] public const string NotEnoughCashText = "Not Enough Cash";
    [Term] public const string CowLabel = "Cow:";
    [Term] public const string SheepLabel = "Sheep:";
    [Term] public const string ChickenLabel = "Chicken:";
    [Term] public const string DailyIncomeLabel = "Daily Income:";
    [Term] public const string DailyCostLabel = "Daily Cost:";
    public const string NoFarmLog = "___ Error : No Instance for Animal Vantrel Form Class";

    public SceneObject? mobileBtnGamePlay;
    public bool isMobileBuyed;
    public SceneObject? MobileMain;
    public SceneObject? MainPanel;
    public SceneObject?[] MobilePanels = [];
    public InputField? notesInput;
    /// <summary>
    /// Taxi stops, indexed by the number passed to TakeTaxiTo; an entry may be null.
    /// </summary>
    public SceneObject?[] spawnPoints = [];
    public SceneObject? player;
    /// <summary>
    /// Row template shared by both lists. Child 0 carries the icon's Image, and the first child of
    /// child 1 carries the Text; RowText and GenerateItems rely on that shape.
    /// </summary>
    public SceneObject? scrollPrefabComplain;
    public Texture2D? complainImage, salesImage;
    public SceneObject? scrollerContentComplaints, scrollerContentSales;
    public Text? shopRating;
    public Text? cowsText, sheepText, chickenText, dailyIncomeText, dailyCostText;

    /// <summary>The player's cars in their list order, and the home point of each.</summary>
    public List<CarIdentifier> cars = new();
    /// <summary>
    /// Parallel to cars: entry i is the home of car i, so both lists must keep the same order.
    /// </summary>
    public List<SceneObject> carToeHomePoints = new();

    /// <summary>What the services do to the cars; taken before the first frame.</summary>
    public PhoneCarServices? vehicles;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Runtime.Journal.Write("Mobile.Start");
        // The service object copies both lists, so cars added to or replaced in these fields later
        // are not served.
        vehicles = new PhoneCarServices(cars, carToeHomePoints);
        ShowMobileBtn();
    }

    string Translate(string term) => Runtime.Localization.Translate(term);

    /// <summary>
    /// Ignores a missing or destroyed object and leaves one alone that is already in the wanted
    /// state, so callers need no checks.
    /// </summary>
    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Alive() && obj.ActiveSelf != shown) obj.SetActive(shown);
    }

    static void SetText(Text? text, string value)
    {
        if (text.Alive()) text.Value = value;
    }

    static bool Shown(SceneObject? obj) => obj.Alive() && obj.ActiveSelf;

    // ---- owning ----

    public void ShowMobileBtn()
    {
        // The stored preference decides; the field is only a copy, refreshed here at the start and
        // after a purchase.
        isMobileBuyed = PrefKeys.IsMobileBuy.Get() == 1;
        SetShown(mobileBtnGamePlay, isMobileBuyed);
    }

    public void BuyMobile(float _mobilePrice)
    {
        // A balance equal to the price is enough: 300 in cash buys a phone priced 300 and leaves
        // 0.
        if (Wallet.GetWalletBalance() >= _mobilePrice)
        {
            Wallet.RemovefromWallet(_mobilePrice);
            SoundHandler.Instance?.PlayCashSound();
            PrefKeys.IsMobileBuy.Set(1);
            ShowMobileBtn();
        }
        else UIManager.Instance?.ShowNotEnoughCash(NotEnoughBalanceText);
    }

    // ---- screens ----

    public void ShowMobile()
    {
        // Hiding the apps first makes the phone open on its home screen, whichever app was showing
        // when it was closed.
        foreach (var panel in MobilePanels) SetShown(panel, false);
        ShopRating();
        RefreshAnimals();
        SetShown(MobileMain, true);
        SetShown(MainPanel, true);
    }

    void ShopRating() => SetText(shopRating, NumberFormats.Format00(Shop.shopRating));

    public void RefreshAnimals()
    {
        var farm = AnimalVantrelForm.Instance;
        // Without a farm the labels keep their old text, and ShowMobile still goes on to open the
        // phone.
        if (!farm.Alive())
        {
            Log.Error(NoFarmLog);
            return;
        }
        SetText(cowsText, Translate(CowLabel) + NumberFormats.Format00(farm.ActiveCows()));
        SetText(sheepText, Translate(SheepLabel) + NumberFormats.Format00(farm.ActiveSheeps()));
        SetText(chickenText, Translate(ChickenLabel) + NumberFormats.Format00(farm.ActiveHens()));
        SetText(dailyIncomeText, Translate(DailyIncomeLabel) + NumberFormats.General(farm.dailyIncome) + " $");
        SetText(dailyCostText, Translate(DailyCostLabel) + NumberFormats.General(farm.dailyCost) + " $");
    }

    public void ChangePanels(int _PanelIndex)
    {
        foreach (var panel in MobilePanels) SetShown(panel, false);
        if (_PanelIndex >= 0 && _PanelIndex < MobilePanels.Length) SetShown(MobilePanels[_PanelIndex], true);
        SetShown(MainPanel, false);
        // Runs after the panel is switched on, because NotesShown looks at the panel's active
        // state. The stored note is filled in without raising the field's change event.
        if (NotesShown && notesInput.Alive()) notesInput.SetTextWithoutNotify(PrefKeys.Notes.Get());
    }

    bool NotesShown => NotesPanel < MobilePanels.Length && Shown(MobilePanels[NotesPanel]);

    /// <summary>The note is kept however the notes screen is left, an emptied one as empty.</summary>
    void StoreNote()
    {
        if (NotesShown && notesInput.Alive()) PrefKeys.Notes.Set(notesInput.Text);
    }

    public void Back()
    {
        // Must come before the panels are hidden: StoreNote writes only while the notes screen is
        // shown.
        StoreNote();
        // Decides what Back means: from the home screen it closes the phone, from an app it
        // returns to the home screen.
        bool home = Shown(MainPanel);
        foreach (var panel in MobilePanels) SetShown(panel, false);
        if (home) Close();
        else
        {
            ShopRating();
            SetShown(MainPanel, true);
        }
    }

    public void Close()
    {
        StoreNote();
        SetShown(MobileMain, false);
    }

    // ---- taxi ----

    public void TakeTaxiTo(int _TaxiLocation)
    {
        // A destination the map lacks costs nothing.
        if (_TaxiLocation < 0 || _TaxiLocation >= spawnPoints.Length || !spawnPoints[_TaxiLocation].Alive())
        {
            Log.Error("No taxi destination " + _TaxiLocation + "; nothing paid.");
            return;
        }
        if (Wallet.GetWalletBalance() < TaxiPrice)
        {
            UIManager.Instance?.ShowNotEnoughCash(NotEnoughCashText);
            return;
        }
        Wallet.RemovefromWallet(TaxiPrice);
        UIManager.Instance?.ShowWaitePanel(WaitSeconds);
        SoundHandler.Instance?.PlayTaxiSound();
        Close();
        var motor = player.Alive() ? player.GetComponent<CharacterMotor>() : null;
        if (motor is null) return;
        motor.Enabled = false;
        // The check at the top of the method has ruled out a null entry at this index.
        motor.Teleport(spawnPoints[_TaxiLocation]!.Position);
        motor.Enabled = true;
    }

    // ---- car services ----

    public void Vehicles(int _btnCallIndex)
    {
        // An unknown index gets -1 and leaves on the next line, before any balance test or charge.
        float price = _btnCallIndex switch { Repair => RepairPrice, Refuel => RefuelPrice, Oil => OilPrice, Tow => TowPrice, _ => -1f };
        if (price < 0) return;
        if (Wallet.GetWalletBalance() < price)
        {
            UIManager.Instance?.ShowNotEnoughCash(NotEnoughCashText);
            return;
        }
        switch (_btnCallIndex)
        {
            // The repair garage and the fuel station charge for their own visits.
            case Repair: vehicles?.Repair(); break;
            case Refuel: vehicles?.Refuel(); break;
            case Oil:
                // Tested before payment, so a map without the oil service costs the player
                // nothing.
                if (vehicles is null || !vehicles.CanRefillOil)
                {
                    Log.Error("___ The phone's oil service has nothing to pour with; nothing was charged.");
                    return;
                }
                Wallet.RemovefromWallet(price);
                SoundHandler.Instance?.PlayCashSound();
                vehicles.RefillOil();
                break;
            // Only Tow arrives here, since unknown indexes have already returned.
            default:
                Wallet.RemovefromWallet(price);
                ToeCarsToHome();
                break;
        }
    }

    /// <summary>
    /// Takes no money itself; the charge for a tow belongs to Vehicles, so other callers can tow
    /// for free.
    /// </summary>
    public void ToeCarsToHome() => vehicles?.TowOwnedCarsHome();

    // ---- the lists ----

    /// <summary>The texts of the sales and complaint rows, oldest first.</summary>
    public IReadOnlyList<string> salesRows => RowTexts(scrollerContentSales);
    public IReadOnlyList<string> complainRows => RowTexts(scrollerContentComplaints);

    static List<string> RowTexts(SceneObject? content) =>
        content.Alive() ? [.. content.Children.Select(RowText).OfType<Text>().Select(t => t.Value)] : [];

    /// <summary>
    /// Follows the template's shape, child 1 and then its first child, and gives null for a row
    /// built differently, which RowTexts leaves out.
    /// </summary>
    static Text? RowText(SceneObject row) => row.Children.Count > 1 && row.Children[1].Children.Count > 0 ? row.Children[1].Children[0].GetComponent<Text>() : null;

    public void RefreshComplains()
    {
        // The pattern fails on a null or empty list. Only the newest entry becomes a row, so call
        // this once per new complaint: a second call repeats the row, and entries added between
        // calls are passed over.
        if (CustomerComplains.Instance?.GetComplains() is [.., var last]) GenerateItems(last, scrollerContentComplaints, complainImage);
    }

    public void RefreshSales()
    {
        // Same rule as for complaints: one call adds one row, for the newest sale.
        if (Shop.Instance?.GetSellReport() is [.., var last]) GenerateItems(last, scrollerContentSales, salesImage);
    }

    void GenerateItems(string text, SceneObject? content, Texture2D? icon)
    {
        Log.Info(text);
        // The text has been logged by now, so it reaches the log even when there is no list to
        // show it in.
        if (!scrollPrefabComplain.Alive() || !content.Alive()) return;
        var row = Runtime.World.Instantiate(scrollPrefabComplain, content, worldPositionStays: false);
        row.SetActive(true);
        // The template needs at least one child, as this index is not checked; the label below is
        // optional.
        if (row.Children[0].GetComponent<Image>() is { } image) image.Sprite = icon;
        if (RowText(row) is { } label) label.Value = text;
    }
}
