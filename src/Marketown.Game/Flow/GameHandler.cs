using System.Collections;
using Marketown.Game.Common;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Flow;

/// <summary>
/// The controller of a map scene: restores or sets up the game before the first frame, saves every
/// manager in one order on pause, quit, revive and Home, applies the graphics level, and ends,
/// restarts or revives the game.
/// </summary>
public class GameHandler : Behaviour
{
    public const string LoadErrorText = "color=blue>_____ Error Occured While Loading Data:</color>";
    public const string SaveErrorText = "<color=blue>_____ Error Occured While Saving Data:</color>";

    /// <summary>Taken whole from one account; accounts are never combined.</summary>
    public const float RevivePrice = 3000f;
    /// <summary>Below this total the money goes back to the starting amounts on restart and revive.</summary>
    public const float MoneyFloor = MainMenu.MoneyFloor;
    public const float ReviveNeedsRelief = 100f;

    public static GameHandler? Instance;

    public Inventory? inventory;

    // Full paths of six save files, only tested for existence before loading.
    public string invetoryPath = "";
    public string itemsPath = "";
    public string survivalPath = "";
    public string salesPath = "";
    public string complainPath = "";
    public string carData = "";

    public InvestingScripts[] investingyData = [];
    public bool isLoadData;
    public bool isGameOver;

    public SceneObject? tutorials;
    public SceneObject? extraTrees;
    public PostProcessProfile? lowVolumeProfile;
    public PostProcessProfile? highVolumeProfile;
    public PostProcessVolume? volume;
    public SceneObject? terrain;
    public SceneObject? env;
    public SceneObject? cars;
    public SceneObject? terrafic;

    /// <summary>Prefix of the per-map save files.</summary>
    public string sceneIdentifier = MapIds.CityIdentifier;

    // False while a stored game over stands: nothing was loaded, so a save would put empty
    // managers over the saved game. Revive and restart leave this map, so it never turns true again.
    bool holdsLoadedState = true;

    // A reload has been asked for; a second press must not pay or reload again.
    bool reloading;

    protected override void Awake()
    {
        Instance = this;
        RunningMap.For(Runtime).Announce(this, () => sceneIdentifier);
        var folder = Runtime.DataPath;
        invetoryPath = SaveFiles.PathOf(folder, SaveFiles.Inventory(sceneIdentifier));
        itemsPath = SaveFiles.PathOf(folder, SaveFiles.ItemsData(sceneIdentifier));
        survivalPath = SaveFiles.PathOf(folder, SaveFiles.Survival);
        salesPath = SaveFiles.PathOf(folder, SaveFiles.SalesData(sceneIdentifier));
        complainPath = SaveFiles.PathOf(folder, SaveFiles.ComplainData(sceneIdentifier));
        carData = SaveFiles.PathOf(folder, SaveFiles.CarData(sceneIdentifier));

        isLoadData = PrefKeys.LoadData.Get() == 1;
        isGameOver = PrefKeys.GameOver.Get() == 1;

        investingyData = Runtime.World.FindObjectsOfType<InvestingScripts>().ToArray();

        if (terrain.Alive()) terrain.SetActive(true);
        if (env.Alive()) env.SetActive(true);
        if (cars.Alive()) cars.SetActive(true);
        if (terrafic.Alive()) terrafic.SetActive(true);
    }

    protected override void Start()
    {
        PauseReasons.For(Runtime).ClearAll();

        if (SoundHandler.Instance.Alive())
        {
            SoundHandler.Instance.GamePlayReferances();
            SoundHandler.Instance.EnableDisableSounds();
        }

        if (isLoadData)
        {
            Log.Info("Load Data called");
            if (isGameOver)
            {
                // The saved game stays on disk untouched until revive reloads it or restart replaces it.
                isGameOver = false;
                holdsLoadedState = false;
                LoadStep(GameOver);
                return;
            }
            LoadStep(() => Need(CarController.Instance).SetCarBuyStatus());
            LoadData();
            Log.Info(" " + isGameOver + "Game Over playerpref");
        }
        else
        {
            LoadStep(() => Need(Shop.Instance).IntializeFirstProducts());
            LoadStep(() => Need(Tutorial.Instance).ResetTutorial());
            LoadStep(() => Need(inventory).IntializeInventoryItems());
        }

        // Always, whatever the steps above did: a failed step must not leave the player on a loading screen.
        var menu = MainMenu.Instance;
        if (menu.Alive())
        {
            SetShown(menu.loadingScreen, false);
            menu.ResetCurrencyPanel();
        }

        int graphics = PrefKeys.GraphicSet.Get();
        if (extraTrees.Alive()) extraTrees.SetActive(graphics != 0 && graphics != 1);
        SetProfile(graphics);

        Runtime.LowMemory += FreeUpMemoery;
    }

    protected override void OnDestroy() => Runtime.LowMemory -= FreeUpMemoery;

    protected override void OnApplicationPause(bool paused)
    {
        FreeUpMemoery();
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    // ---- load order ----

    /// <summary>Restores every manager; each step stands alone, so one bad file costs only its own state.</summary>
    public void LoadData()
    {
        Log.Info("Load Data called");
        var folder = Runtime.DataPath;

        if (File.Exists(invetoryPath))
        {
            var placedPath = SaveFiles.PathOf(folder, SaveFiles.InventorySpawnItems(sceneIdentifier));
            var files = new[] { Readable<InventoryData>(invetoryPath), Readable<InventoryData>(placedPath) };
            LoadStep(() =>
            {
                var owner = Need(inventory);
                owner.StartCoroutine(Guarded(owner.LoadDataCoroutine(), files));
            }, files);
        }
        else Log.Info("Inventory path not exist");

        if (File.Exists(itemsPath))
        {
            var files = new[] { Readable<ItemsData>(itemsPath) };
            LoadStep(() =>
            {
                var owner = Need(Item.Instance);
                owner.StartCoroutine(Guarded(owner.LoadDataCorutine(), files));
            }, files);
        }

        if (File.Exists(survivalPath)) LoadStep(() => Need(SurvivalManagment.Instance).LoadData(), Readable<SurvivalData>(survivalPath));
        if (File.Exists(salesPath)) LoadStep(() => Need(Shop.Instance).LoadData(), Readable<SalesData>(salesPath));
        if (File.Exists(complainPath)) LoadStep(() => Need(CustomerComplains.Instance).LoadData(), Readable<CustomerComplainData>(complainPath));
        if (File.Exists(carData)) LoadStep(() => Need(CarController.Instance).LoadCarData(), Readable<CarData>(carData));

        foreach (var business in investingyData)
        {
            var path = SaveFiles.PathOf(folder, SaveFiles.Investing(business.investingShopName));
            LoadStep(() => Need(business).LoadData(), Readable<InvestingScripts.InvestingData>(path));
        }

        LoadStep(() => Need(LaptopManager.Instance).LoadUpgrade());
        LoadStep(() => Need(LaptopManager.Instance).LoadSecondCashier());
        LoadStep(() => Need(LaptopManager.Instance).LoadShopColor());

        LoadStep(() => Need(AnimalVantrelForm.Instance).LoadData(), Readable<AnimalsData>(SaveFiles.PathOf(folder, SaveFiles.Animals)));
    }

    /// <summary>A file the step reads: tested when the step fails, and moved aside when it cannot be decoded.</summary>
    static Func<bool> Readable<T>(string path) where T : new() => () => SaveSystem.TryLoad<T>(path, out _);

    void LoadStep(Action step, params Func<bool>[] files)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            LoadFailed(e, files);
        }
    }

    static void LoadFailed(Exception e, Func<bool>[] files)
    {
        Log.Error(LoadErrorText + e.Message);
        // Before anything can save over it, a file that caused this is set aside.
        foreach (var file in files)
        {
            try { file(); }
            catch (Exception inner) { Log.Error(LoadErrorText + inner.Message); }
        }
    }

    /// <summary>A load routine that logs its failure and sets its bad file aside like the other steps.</summary>
    static IEnumerator Guarded(IEnumerator body, Func<bool>[] files)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(body);
        while (stack.Count > 0)
        {
            object? current;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = stack.Peek().Current;
            }
            catch (Exception e)
            {
                LoadFailed(e, files);
                yield break;
            }
            if (current is IEnumerator nested) stack.Push(nested);
            else yield return current;
        }
    }

    // ---- save order ----

    /// <summary>Saves every manager; a failing step is logged and the others still write their files.</summary>
    public void SaveData()
    {
        if (!holdsLoadedState)
        {
            Log.Info("Nothing saved: the stored game over has not been revived or restarted.");
            return;
        }
        SaveStep(nameof(Inventory), () => Need(inventory).SaveData());
        SaveStep(nameof(Item), () => Need(Item.Instance).SaveData());
        SaveStep(nameof(SurvivalManagment), () => Need(SurvivalManagment.Instance).SaveData());
        SaveStep(nameof(Shop), () => Need(Shop.Instance).SaveData());
        SaveStep(nameof(CustomerComplains), () => Need(CustomerComplains.Instance).SaveData());
        SaveStep(nameof(CarController), () => Need(CarController.Instance).SaveData());
        foreach (var business in investingyData) SaveStep(nameof(InvestingScripts), () => Need(business).SaveData());
        SaveStep(nameof(AnimalVantrelForm), () => Need(AnimalVantrelForm.Instance).SaveData());
    }

    static void SaveStep(string owner, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            var data = string.Join(", ", e.Data.Cast<System.Collections.DictionaryEntry>().Select(d => d.Key + "=" + d.Value));
            Log.Error(SaveErrorText + e.Message + "__" + data + "__" + owner);
        }
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Alive()) obj.SetActive(shown);
    }

    static T Need<T>(T? manager) where T : Component =>
        manager.Alive() ? manager : throw new InvalidOperationException($"No {typeof(T).Name} in the loaded map.");

    // ---- graphics and memory ----

    public void SetProfile(int level)
    {
        if (volume.Alive()) volume.Profile = level != 0 ? highVolumeProfile : lowVolumeProfile;
    }

    public void FreeUpMemoery() => StartCoroutine(FreeUpMemoeryCoro());

    IEnumerator FreeUpMemoeryCoro()
    {
        // The platform unloads at once; nothing is left to wait for.
        Runtime.UnloadUnusedAssets();
        yield break;
    }

    // ---- game over, restart, revive ----

    public void GameOver()
    {
        if (isGameOver) return;
        Log.Info("Game Over");
        PauseReasons.For(Runtime).Set(PauseReason.GameOver);
        if (UIManager.Instance.Alive()) UIManager.Instance.GameOverPanel();
        if (MainMenu.Instance.Alive()) SetShown(MainMenu.Instance.loadingScreen, false);
        PrefKeys.GameOver.Set(1);
        isGameOver = true;
    }

    /// <summary>A fresh game on the map being played; progress is lost, a richer player keeps the money.</summary>
    public void Restart()
    {
        if (reloading) return;
        reloading = true;
        PrefKeys.IsFarmBuyed.Delete();
        PrefKeys.IsMobileBuy.Delete();
        ResetMoneyBelowFloor();
        PrefKeys.GameOver.Set(0);
        PrefKeys.LoadData.Set(0);
        if (MainMenu.Instance.Alive()) SetShown(MainMenu.Instance.loadingScreen, true);
        StartCoroutine(LoadSceneAsy(MapBeingPlayed()));
    }

    /// <summary>Pays the price from one account, relieves the needs, saves and reloads the map being played.</summary>
    public void Revive()
    {
        if (reloading) return;
        if (Wallet.GetWalletBalance() >= RevivePrice) Wallet.RemovefromWallet(RevivePrice);
        else if (BankSystem.GetTotalBankAccountBalance() >= RevivePrice) BankSystem.DebitfromBank(RevivePrice);
        else if (BankSystem.GetTotalAtmABalance() >= RevivePrice) BankSystem.RemoveFromAtm(RevivePrice);
        else
        {
            if (UIManager.Instance.Alive()) UIManager.Instance.ShowNotEnoughCash("Not Enough Cash");
            return;
        }
        reloading = true;

        var needs = SurvivalManagment.Instance;
        if (needs.Alive())
        {
            needs.HungerIncrease(ReviveNeedsRelief);
            needs.TiredIncrease(ReviveNeedsRelief);
            needs.DirtIncrease(ReviveNeedsRelief);
        }
        float bank = BankSystem.GetTotalBankAccountBalance();
        if (bank < 0f) BankSystem.CredittoBank(-bank);
        ResetMoneyBelowFloor();

        SaveData();
        PrefKeys.GameOver.Set(0);
        PrefKeys.LoadData.Set(1);
        if (MainMenu.Instance.Alive()) SetShown(MainMenu.Instance.loadingScreen, true);
        StartCoroutine(LoadSceneAsy(MapBeingPlayed()));
    }

    static void ResetMoneyBelowFloor()
    {
        float total = MainMenu.TotalMoney();
        if (total >= MoneyFloor) return;
        Wallet.ResetWalletBalance();
        BankSystem.ResetBankBalance();
    }

    /// <summary>The map index of this map: the one its scene reports, else the one its identifier names.</summary>
    int MapBeingPlayed()
    {
        int index = SceneObject.Scene?.BuildIndex ?? -1;
        if (index == MapIds.CityMapIndex || index == MapIds.VillageMapIndex) return index;
        return sceneIdentifier == MapIds.VillageIdentifier ? MapIds.VillageMapIndex : MapIds.CityMapIndex;
    }

    IEnumerator LoadSceneAsy(int _sceneIndex)
    {
        FreeUpMemoery();
        yield return null;
        var menu = MainMenu.Instance;
        if (menu.Alive())
        {
            SetShown(menu.downloadingGroup, false);
            SetShown(menu.LoadingGroup, true);
            // The title object runs the load: this handler goes with the map it replaces.
            menu.StartCoroutine(menu.LoadSceneAsynchro(_sceneIndex));
            yield break;
        }
        // A map opened without the title (a test, a direct start) reloads itself.
        PauseReasons.For(Runtime).ClearAll();
        Runtime.Assets.LoadSceneAsync(_sceneIndex == MapIds.CityMapIndex ? MapIds.CityAddress : MapIds.VillageAddress);
    }
}
