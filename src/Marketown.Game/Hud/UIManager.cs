using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Hud;

/// <summary>
/// The map's HUD: the message panels every part of the game speaks through, the balance texts,
/// the pause and map buttons, and the game-over panel with its popups (the car panels are in UIManager.Cars.cs).
/// Every panel schedules its own hide by name and nothing cancels one, so a message that follows
/// another on the same panel is hidden early by the earlier hide; players are used to that.
/// </summary>
public partial class UIManager : Behaviour
{
    public const float WarningSeconds = 2f;
    public const float SuccessSeconds = 4f;
    public const float LossSeconds = 4f;
    /// <summary>The deductions run every this many seconds of game time, the first time after as long.</summary>
    public const float BankDetectionSeconds = 300f;

    static readonly PerRun<UIManager?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static UIManager? Instance { get => instance.Value; private set => instance.Value = value; }

    // Message panels.
    public SceneObject? warningPanel;
    public Text? warningText;
    public SceneObject? succesPanel;
    public Text? successText;
    public SceneObject? LossPanel;
    public Text? lossText;
    public SceneObject? waitePanel;
    public SceneObject? notEnoughCashWarniing;
    public Text? notEnoughCashText;
    public SceneObject? mapPanel;

    // Balances.
    public Text? walletBalance;
    public Text? bankBalance;
    public Text? atmBalance;

    public SceneObject? gameOverPanel;
    public SceneObject? confirmationPanel;

    // The restaurant.
    public SceneObject? restaurentPanel;
    public Image? foodItemImage;
    public Button? buyFoodBtn;
    public Texture2D?[] foodItemsSprites = [];
    public Text? foodPriceText;
    public SceneObject? foodPrice;
    public bool isOnRestaurentRateUSShowm;

    static readonly PerRun<int> chosenFood = new();

    /// <summary>The meal chosen last, 0 to 2; it outlives the map.</summary>
    public static int selectedFood { get => chosenFood.Value; set => chosenFood.Value = value; }

    // The wholesaler's delivery panel.
    [Term] public const string GoodPriceText = "Good Price";
    [Term] public const string HighPriceText = "High Price";
    public BShop? BrackwoldShop;
    public SceneObject? dropDownPanel;
    public Dropdown? itemsDropDown;
    public Text? currentPrice, normalPrice, highGoodPrice, totalPrice;
    public List<string> _itemNamesForDeleivery = new();

    /// <summary>Every value given to a balance text, in order (the refresh tests read it).</summary>
    internal readonly List<(string text, float value)> shownBalances = new();
    const int ShownBalancesKept = 32;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        SetATMBalance(BankSystem.GetTotalAtmABalance());
        SetBankBalance(BankSystem.GetTotalBankAccountBalance());
        SetWalletBalance(Wallet.GetWalletBalance());
        SetUpDeliveryDropDown();
        Log.Info(NumberFormats.General(BankSystem.GetTotalBankAccountBalance()) + "Bank ");
        Log.Info(NumberFormats.General(BankSystem.GetTotalAtmABalance()) + "ATM ");
        Log.Info(NumberFormats.General(Wallet.GetWalletBalance()) + "Wallet ");
        Log.Info(NumberFormats.General(BankSystem.GetLoanBalance()) + "Loan Balance");
        InvokeRepeating(nameof(BankDailyDetection), BankDetectionSeconds, BankDetectionSeconds);
        isOnRestaurentRateUSShowm = PrefKeys.RateUsRest.Get() == 1;
    }

    string Translate(string term) => Runtime.Localization.Translate(term);

    // ---- warnings ----

    public void SetWarningPanel([Term] string _warningMsg) => TimedWarning(Translate(_warningMsg));

    public void SetUnDirectLocalizedWarningPanel(string _warningMsg) => TimedWarning(_warningMsg);

    void TimedWarning(string text)
    {
        // The text changes and the hide is scheduled even behind the wait panel.
        if (warningText.Alive()) warningText.Value = text;
        if (!IsWaiting) SetShown(warningPanel, true);
        Invoke(nameof(DisanleWarningPanel), WarningSeconds);
    }

    /// <summary>The lasting warning: callers repeat it every frame while their condition holds.</summary>
    public void SetWarningPanel([Term] string _warningMsg, bool show)
    {
        if (IsWaiting) return;
        if (warningText.Alive()) warningText.Value = Translate(_warningMsg);
        SetShown(warningPanel, show);
    }

    public void DisanleWarningPanel()
    {
        if (warningPanel.Alive() && warningPanel.ActiveSelf) warningPanel.SetActive(false);
    }

    // ---- success and loss ----

    public void SetSuccesPanel([Term] string _succesText) => Success(Translate(_succesText));

    public void SetDirectLocalizedSuccesPanel(string _succesText) => Success(_succesText);

    void Success(string text)
    {
        if (successText.Alive()) successText.Value = text;
        SetShown(succesPanel, true);
        Invoke(nameof(DisableSuccesPanel), SuccessSeconds);
    }

    public void DisableSuccesPanel() => SetShown(succesPanel, false);

    public void ShowLossPanel(string _text)
    {
        if (lossText.Alive()) lossText.Value = _text;
        SetShown(LossPanel, true);
        Invoke(nameof(DisbleLossPanel), LossSeconds);
    }

    public void DisbleLossPanel() => SetShown(LossPanel, false);

    // ---- wait panel ----

    bool IsWaiting => waitePanel.Alive() && waitePanel.ActiveSelf;

    public void ShowWaitePanel(int _waiteTime)
    {
        SetShown(waitePanel, true);
        Invoke(nameof(DisableWaitePanel), _waiteTime);
    }

    public void DisableWaitePanel()
    {
        SetShown(waitePanel, false);
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.StopWaitePanelSound();
    }

    // ---- pausing popups ----

    /// <summary>Pauses the game under its own reason, so closing it never resumes an ended game.</summary>
    public void ShowNotEnoughCash([Term] string _text)
    {
        PauseReasons.For(Runtime).Set(PauseReason.NotEnoughCash);
        if (notEnoughCashText.Alive()) notEnoughCashText.Value = Translate(_text);
        SetShown(notEnoughCashWarniing, true);
    }

    public void ShowNotEnoughCashPanel() => ShowNotEnoughCash(BankPanel.NotEnoughCashText);

    public void CloseNotEnoughCash()
    {
        SetShown(notEnoughCashWarniing, false);
        PauseReasons.For(Runtime).Clear(PauseReason.NotEnoughCash);
    }

    public void ShowMapPanel()
    {
        PauseReasons.For(Runtime).Set(PauseReason.MapPanel);
        SetShown(mapPanel, true);
    }

    public void CloseMapPanel()
    {
        PauseReasons.For(Runtime).Clear(PauseReason.MapPanel);
        SetShown(mapPanel, false);
    }

    // ---- counters whose panels come with their own parts of the game ----

    // ---- the wholesaler's delivery ----

    /// <summary>The wholesaler's products sorted by id fill the drop-down, set to the first without its change event.</summary>
    internal void SetUpDeliveryDropDown()
    {
        _itemNamesForDeleivery = new List<string>();
        if (BrackwoldShop.Alive())
        {
            BrackwoldShop.shopItemsUnique.Sort((a, b) => a.id.CompareTo(b.id));
            foreach (var goods in BrackwoldShop.shopItemsUnique) _itemNamesForDeleivery.Add(Translate(goods.name));
        }
        if (itemsDropDown.Alive())
        {
            itemsDropDown.ClearOptions();
            itemsDropDown.AddOptions(_itemNamesForDeleivery);
            itemsDropDown.SetValueWithoutNotify(0);
        }
        SettingValueOnBaseOfDropDOwn();
    }

    /// <summary>
    /// Opens or closes the delivery panel with the names in the current language and the prices of
    /// the selected product. The names come from the goods each time, so none is translated twice.
    /// </summary>
    public void ShowDropDownPanel(bool show)
    {
        _itemNamesForDeleivery = BrackwoldShop.Alive() ? BrackwoldShop.shopItemsUnique.Select(g => Translate(g.name)).ToList() : new List<string>();
        if (itemsDropDown.Alive())
        {
            itemsDropDown.ClearOptions();
            itemsDropDown.AddOptions(_itemNamesForDeleivery);
        }
        SettingValueOnBaseOfDropDOwn();
        SetShown(dropDownPanel, show);
    }

    /// <summary>The buying price, sale price, verdict and order total of the selected product; blank without one.</summary>
    public void SettingValueOnBaseOfDropDOwn()
    {
        var p = SelectedDelivery;
        SetText(currentPrice, p is null ? "" : NumberFormats.Format00_Hash(p.SecondPrice));
        SetText(normalPrice, p is null ? "" : NumberFormats.Format00_Hash(p.price));
        SetText(highGoodPrice, p is null ? "" : Translate(p.price > p.SecondPrice ? GoodPriceText : HighPriceText));
        SetText(totalPrice, p is null ? "" : NumberFormats.Format00_Hash(p.SecondPrice + BShop.DeliveryFee));
    }

    /// <summary>The drop-down's change event: the panel shows the newly selected product.</summary>
    public void OnDeliverySelectionChanged(int _option) => SettingValueOnBaseOfDropDOwn();

    /// <summary>Keeps the open panel's prices those of the moment, so an order charges what it shows.</summary>
    public void RefreshOpenDeliveryPanel()
    {
        if (IsShown(dropDownPanel)) SettingValueOnBaseOfDropDOwn();
    }

    /// <summary>Orders the selected product; with nothing to choose from it does nothing.</summary>
    public void OnDeliveryClick()
    {
        if (SelectedDelivery is null || !itemsDropDown.Alive()) return;
        BrackwoldShop!.Delivery(itemsDropDown.Value);
    }

    public void CloseDropDownPanel() => ShowDropDownPanel(false);

    ItemDetails? SelectedDelivery
    {
        get
        {
            if (!BrackwoldShop.Alive()) return null;
            int i = itemsDropDown.Alive() ? itemsDropDown.Value : 0;
            var list = BrackwoldShop.shopItemsUnique;
            return i >= 0 && i < list.Count ? list[i] : null;
        }
    }

    static void SetText(Text? text, string value)
    {
        if (text.Alive()) text.Value = value;
    }


    // Nothing is taken from the player on these paths, so a counter without its panel only answers in the log.
    static void NotBuiltYet(string panel, bool show)
    {
        if (show) Log.Info("The " + panel + " is not in the game yet.");
    }

    // ---- the restaurant ----

    /// <summary>The first of the three meals; the selection index counts from it.</summary>
    public const int FirstMealId = 93;
    public const int MealCount = 3;
    /// <summary>Logged when the first meal after installation asks for a review.</summary>
    public const string MealReviewLog = "Review asked after the first meal";

    /// <summary>Opens or closes the menu, always without a choice: no picture, no price, the buy button off.</summary>
    public void ShowRestaurentPanel(bool _isShow)
    {
        if (buyFoodBtn.Alive()) buyFoodBtn.Interactable = false;
        SetShown(restaurentPanel, _isShow);
        SetShown(foodPrice, false);
        if (foodItemImage.Alive()) foodItemImage.Color = Color.Clear;
    }

    public void SelectFoodItem(int _index)
    {
        selectedFood = _index;
        if (foodItemImage.Alive())
        {
            foodItemImage.Sprite = _index >= 0 && _index < foodItemsSprites.Length ? foodItemsSprites[_index] : null;
            foodItemImage.Color = Color.White;
        }
        if (_index is >= 0 and < MealCount && foodPriceText.Alive())
            foodPriceText.Value = "Price: " + NumberFormats.Format00_Hash(MealPrice(FirstMealId + _index)) + " $";
        SetShown(foodPrice, true);
        if (buyFoodBtn.Alive()) buyFoodBtn.Interactable = true;
    }

    public void OnBuyClickFood()
    {
        if (selectedFood is >= 0 and < MealCount) BuyAndPickFoodItem(FirstMealId + selectedFood);
    }

    /// <summary>
    /// Pays for the meal from the wallet and puts it in the hand. A busy hand is refused before
    /// anything is paid: the meal would have nowhere to go.
    /// </summary>
    public void BuyAndPickFoodItem(int _itemId)
    {
        var hand = Player.Pickup.Instance;
        if (!hand.Alive() || hand.IsBusy)
        {
            SetWarningPanel(Player.Pickup.AlreadyPickedText);
            return;
        }
        float price = MealPrice(_itemId);
        if (price > Wallet.GetWalletBalance())
        {
            ShowNotEnoughCash(Player.Pickup.NotEnoughCashText);
            return;
        }
        Wallet.RemovefromWallet(price);
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.PlayCashSound();
        hand.InstantiateAndPickFoodItems(_itemId);
        ShowRestaurentPanel(false);
        if (isOnRestaurentRateUSShowm) return;
        isOnRestaurentRateUSShowm = true;
        PrefKeys.RateUsRest.Set(1);
        Log.Info(MealReviewLog);
        if (MainMenu.Instance.Alive()) MainMenu.Instance.NativeRateUs();
    }

    static float MealPrice(int id) =>
        Store.Item.Instance?.GetItem(id)?.price ?? throw new InvalidOperationException("The catalogue has no meal of id " + id + ".");

    // ---- balances ----

    public void SetWalletBalance(float _balance) => ShowBalance(walletBalance, "wallet", _balance);

    public void SetBankBalance(float _balance) => ShowBalance(bankBalance, "bank", _balance);

    public void SetATMBalance(float _balance) => ShowBalance(atmBalance, "atm", _balance);

    void ShowBalance(Text? text, string which, float value)
    {
        // The newest few only: it is there to be read back, not to grow for a whole session.
        if (shownBalances.Count >= ShownBalancesKept) shownBalances.RemoveAt(0);
        shownBalances.Add((which, value));
        if (text.Alive()) text.Value = BalanceText.Of(value);
    }

    /// <summary>
    /// The 300-second salary and loan deductions and the bank police check, run by the police
    /// unless they keep their own cycle (then this would deduct twice).
    /// </summary>
    public void BankDailyDetection()
    {
        var police = BankPolice.Instance;
        if (police.Alive() && !police.runsOwnCycle) police.BankDailyDetection();
    }

    // ---- pause, game over ----

    /// <summary>The HUD's pause button; a map opened without the title has no pause menu.</summary>
    public void OnPauseBtnClick()
    {
        if (MainMenu.Instance.Alive()) MainMenu.Instance.ONPause(true);
    }

    /// <summary>
    /// The window lost focus: the game waits in the pause menu, and stays there when the player comes
    /// back. Not over game over, which already holds the game, nor under a loading screen.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || IsShown(gameOverPanel)) return;
        var menu = MainMenu.Instance;
        if (menu.Alive() && IsShown(menu.loadingScreen)) return;
        OnPauseBtnClick();
    }

    public void GameOverPanel()
    {
        if (gameOverPanel.Alive() && !gameOverPanel.ActiveSelf) gameOverPanel.SetActive(true);
    }

    public void ShowConfirmationPanel()
    {
        if (confirmationPanel.Alive()) confirmationPanel.SetActive(true);
    }

    public void Restart()
    {
        if (GameHandler.Instance.Alive()) GameHandler.Instance.Restart();
    }

    public void Revive()
    {
        if (GameHandler.Instance.Alive()) GameHandler.Instance.Revive();
    }

    static bool IsShown(SceneObject? panel) => panel.Alive() && panel.ActiveInHierarchy;

    static void SetShown(SceneObject? panel, bool shown)
    {
        if (panel.Alive()) panel.SetActive(shown);
    }
}
