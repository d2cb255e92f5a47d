using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Phone;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Text;

namespace Marketown.Game.Store;

/// <summary>
/// The farm: cows, sheep and hens bought at the market live in its pens, each adding its daily cost
/// and income; the difference is collected at the farm's post once the waiting time is over.
/// </summary>
public class AnimalVantrelForm : Behaviour
{
    static readonly PerRun<AnimalVantrelForm?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static AnimalVantrelForm? Instance { get => instance.Value; private set => instance.Value = value; }

    public const string CowName = "Cow", SheepName = "Sheep", ChickenName = "Chicken";

    [Term] public const string MaximumLimitText = "Maximum Limit Reached";
    [Term] public const string BuyFarmFirstText = "Buy Farm First";
    [Term] public const string NoCashToCollectText = "No Cash to Collect";
    [Term] public const string IncomeNotReadyText = "Income Not Ready Come Back Again.";
    [Term] public const string AddedText = "Added";
    [Term] public const string LostText = "Lost";
    [Term] public const string CowSoldText = "Cow Sold ";
    [Term] public const string SheepSoldText = "Sheep Sold ";
    [Term] public const string ChickenSoldText = "Chicken Sold ";
    public const string AddCowsLog = "Inside Loop ";

    /// <summary>The farm's animal objects per kind, all hidden until bought; their count is the kind's maximum.</summary>
    public List<SceneObject> cows = new(), sheeps = new(), hens = new();

    /// <summary>Indexes into the kind's list of the animals present, in the order they came.</summary>
    public List<int> enabledCows = new(), enabledSheeps = new(), enabledHens = new();

    public float dailyCost, dailyIncome;
    public float cowsCost, cowsIncome, sheepsCost, sheepIncome, hensCost, hensIncome;

    /// <summary>Prices of one animal at the market and what selling one pays; set by the scene.</summary>
    public float cowBuyCost, sheepBuyCost, chickenBuyCost;
    public float cowSellCost, sheepSellCost, chickenSellCost;

    /// <summary>Seconds of game time between two collections.</summary>
    public float incomeCollectTimer;
    float _time;
    public bool canCollectIncome;

    /// <summary>The farm is owned (bought on the laptop).</summary>
    public bool isBuyedFarm;

    public AnimalsData? animalsData;

    protected override void Awake() => Instance = this;

    protected override void Start() => isBuyedFarm = PrefKeys.IsFarmBuyed.Get() != 0;

    protected override void Update()
    {
        if (!isBuyedFarm) return;
        if (_time < incomeCollectTimer)
        {
            _time += Runtime.Time.DeltaTime;
            canCollectIncome = false;
        }
        else canCollectIncome = true;
    }

    /// <summary>The laptop's farm purchase.</summary>
    public void ONBuyFarm()
    {
        isBuyedFarm = true;
        PrefKeys.IsFarmBuyed.Set(1);
    }

    // One kind's fields, so the three families below share one body each.
    sealed record Kind(string Name, List<SceneObject> Objects, List<int> Present, Func<float> Cost, Func<float> Income, Func<float> BuyPrice, Func<float> SellPrice, string SoldText);

    Kind Cows => new(CowName, cows, enabledCows, () => cowsCost, () => cowsIncome, () => cowBuyCost, () => cowSellCost, CowSoldText);
    Kind Sheeps => new(SheepName, sheeps, enabledSheeps, () => sheepsCost, () => sheepIncome, () => sheepBuyCost, () => sheepSellCost, SheepSoldText);
    Kind Hens => new(ChickenName, hens, enabledHens, () => hensCost, () => hensIncome, () => chickenBuyCost, () => chickenSellCost, ChickenSoldText);

    public void AddCows()
    {
        if (Buy(Cows)) Log.Info(AddCowsLog);
    }

    public void AddSheep() => Buy(Sheeps);
    public void AddHen() => Buy(Hens);

    public void SellCow(SceneObject _cow) => Sell(Cows, _cow);
    public void SellSheep(SceneObject _sheep) => Sell(Sheeps, _sheep);
    public void SellHen(SceneObject _hen) => Sell(Hens, _hen);

    public void AddCowFromLoadData(int _index) => PutBack(Cows, _index);
    public void AddSheepFromLoadData(int _index) => PutBack(Sheeps, _index);
    public void AddHenFromLoadData(int _index) => PutBack(Hens, _index);

    public int ActiveCows() => enabledCows.Count;
    public int ActiveSheeps() => enabledSheeps.Count;
    public int ActiveHens() => enabledHens.Count;

    bool Buy(Kind kind)
    {
        int index = kind.Objects.FindIndex(a => a.Alive() && !a.ActiveSelf);
        if (index < 0)
        {
            UIManager.Instance?.SetWarningPanel(MaximumLimitText);
            return false;
        }
        kind.Objects[index].SetActive(true);
        Count(kind, index, +1);
        Wallet.RemovefromWallet(kind.BuyPrice());
        SoundHandler.Instance?.PlayCashSound();
        Mobile.Instance?.RefreshAnimals();
        return true;
    }

    void Sell(Kind kind, SceneObject animal)
    {
        // The hand finds the animal's body; the farm's list holds the animal it belongs to.
        int index = kind.Objects.FindIndex(a => a == animal || animal.Alive() && animal.Parent == a);
        if (index < 0 || !kind.Present.Contains(index))
        {
            Log.Error("Farm: '" + (animal.Alive() ? animal.Name : "gone") + "' is no " + kind.Name + " of the farm; nothing sold.");
            return;
        }
        kind.Objects[index].SetActive(false);
        kind.Present.Remove(index);
        dailyCost -= kind.Cost();
        dailyIncome -= kind.Income();
        Wallet.AddToWallet(kind.SellPrice());
        SoundHandler.Instance?.PlayCashSound();
        UIManager.Instance?.SetDirectLocalizedSuccesPanel(Runtime.Localization.Translate(kind.SoldText) + NumberFormats.General(kind.SellPrice()));
        Mobile.Instance?.RefreshAnimals();
    }

    void PutBack(Kind kind, int index)
    {
        // A damaged or hand-edited file must not put an animal twice or outside its pen.
        if (index < 0 || index >= kind.Objects.Count || kind.Present.Contains(index) || !kind.Objects[index].Alive())
        {
            Log.Error("Farm: saved " + kind.Name + " index " + index + " skipped; the farm has " + kind.Objects.Count + " and holds " + string.Join(", ", kind.Present) + ".");
            return;
        }
        kind.Objects[index].SetActive(true);
        Count(kind, index, +1);
        Mobile.Instance?.RefreshAnimals();
    }

    void Count(Kind kind, int index, int sign)
    {
        dailyCost += sign * kind.Cost();
        dailyIncome += sign * kind.Income();
        kind.Present.Add(index);
    }

    /// <summary>The farm's post: income minus cost once the waiting time is over; a loss shows as one.</summary>
    public void GetIncome()
    {
        var hud = UIManager.Instance;
        if (!isBuyedFarm) hud?.SetWarningPanel(BuyFarmFirstText);
        else if (enabledCows.Count + enabledSheeps.Count + enabledHens.Count == 0) hud?.SetWarningPanel(NoCashToCollectText);
        else if (canCollectIncome)
        {
            float difference = dailyIncome - dailyCost;
            Wallet.AddToWallet(difference);
            _time = 0;
            SoundHandler.Instance?.PlayCashSound();
            var words = Runtime.Localization;
            if (difference < 0) hud?.ShowLossPanel(NumberFormats.General(difference) + " $ " + words.Translate(LostText));
            else hud?.SetDirectLocalizedSuccesPanel(NumberFormats.General(difference) + " $ " + words.Translate(AddedText));
        }
        else hud?.SetWarningPanel(IncomeNotReadyText);
    }

    /// <summary>
    /// Puts back the saved animals. A file that cannot be read is set aside and the farm starts empty,
    /// so the next save never writes over it unseen.
    /// </summary>
    public void LoadData()
    {
        var path = MapFiles.Shared(this, SaveFiles.Animals);
        if (!File.Exists(path)) return;
        if (!SaveSystem.TryLoad(path, out AnimalsData record)) return;
        animalsData = record;
        foreach (int i in record.cowsIndexes ?? []) AddCowFromLoadData(i);
        foreach (int i in record.sheepIndexes ?? []) AddSheepFromLoadData(i);
        foreach (int i in record.hensIndexes ?? []) AddHenFromLoadData(i);
    }

    /// <summary>The farm keeps its animals when the application ends, once the map holds its game.</summary>
    protected override void OnApplicationQuit()
    {
        var map = GameHandler.Instance;
        if (!map.Alive() || !map.CanSave) return;
        try
        {
            SaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(GameHandler.SaveErrorText + e.Message + "____" + nameof(AnimalVantrelForm));
        }
    }

    public void SaveData()
    {
        animalsData = new AnimalsData(enabledCows, enabledSheeps, enabledHens);
        SaveSystem.SaveData(animalsData, MapFiles.Shared(this, SaveFiles.Animals));
    }
}
