using System.Collections;
using Marketown.Game.Common;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;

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

    /// <summary>Shown to the player once when a save left some of the game unsaved.</summary>
    [Term] public const string SaveFailedTerm = "Progress could not be saved.";

    /// <summary>Taken whole from one account; accounts are never combined.</summary>
    public const float RevivePrice = 3000f;
    /// <summary>Below this total the money goes back to the starting amounts on restart and revive.</summary>
    public const float MoneyFloor = MainMenu.MoneyFloor;
    public const float ReviveNeedsRelief = 100f;

    static readonly PerRun<GameHandler?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static GameHandler? Instance { get => instance.Value; private set => instance.Value = value; }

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

    // Before the first frame nothing is loaded or set up yet: a save then would empty every file.
    bool setUp;

    // A reload has been asked for; a second press must not pay or reload again.
    bool reloading;

    /// <summary>
    /// What the managers hold is the game of this map: false before the set-up or load has run and
    /// while a stored game over stands. A manager that saves on its own asks this first.
    /// </summary>
    public bool CanSave => setUp && holdsLoadedState;

    // What the map's subsystems declared they load, save and set up.
    MapSteps? steps;

    // Managers whose load routine has not finished: what they hold is not yet what their files hold.
    readonly HashSet<Component> stillLoading = new();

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
        steps = GetComponent<MapSteps>();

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
                try { GameOver(); }
                catch (Exception e) { Log.Error(LoadErrorText + e.Message); }
                return;
            }
            foreach (var step in Steps.LoadsAt(LoadStage.OwnedCars)) RunLoad(step);
            LoadData();
            Log.Info(" " + isGameOver + "Game Over playerpref");
        }
        else
        {
            foreach (var step in Steps.NewGame) LoadStep(step, step.Run!);
        }
        setUp = true;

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

    MapSteps Steps => steps.Alive() ? steps : throw new InvalidOperationException("The map declares no load and save steps.");

    /// <summary>Restores every manager; each step stands alone, so one bad file costs only its own state.</summary>
    public void LoadData()
    {
        Log.Info("Load Data called");
        foreach (var step in Steps.Loads)
            if (step.Stage != (int)LoadStage.OwnedCars) RunLoad(step);
    }

    void RunLoad(MapStep step)
    {
        if (step.Requires is { } required && !File.Exists(PathOf(required)))
        {
            if (step.MissingLog is not null) Log.Info(step.MissingLog);
            return;
        }
        if (step.Routine is { } routine)
        {
            LoadStep(step, () =>
            {
                var owner = (Behaviour)step.Owner;
                stillLoading.Add(owner);
                owner.StartCoroutine(Guarded(step, routine(owner)));
            });
        }
        else LoadStep(step, step.Run!);
    }

    string PathOf(MapFile file) => file.PathIn(Runtime.DataPath, sceneIdentifier);

    /// <summary>Runs a step of the load or the set-up, journalled by name; a failure is logged and sets its files aside.</summary>
    void LoadStep(MapStep step, Action run)
    {
        try
        {
            Need(step);
            Runtime.Journal.Write(step.Name);
            run();
        }
        catch (Exception e)
        {
            LoadFailed(e, step);
        }
    }

    void LoadFailed(Exception e, MapStep step)
    {
        Log.Error(LoadErrorText + e.Message);
        // Before anything can save over it, a file that caused this is set aside.
        foreach (var file in step.Reads)
        {
            try { file.TryRead(PathOf(file)); }
            catch (Exception inner) { Log.Error(LoadErrorText + inner.Message); }
        }
    }

    /// <summary>A load routine that logs its failure and sets its bad file aside like the other steps.</summary>
    IEnumerator Guarded(MapStep step, IEnumerator body)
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
                // What it restored before failing is all it will hold; its file was set aside.
                stillLoading.Remove(step.Owner);
                LoadFailed(e, step);
                yield break;
            }
            if (current is IEnumerator nested) stack.Push(nested);
            else yield return current;
        }
        stillLoading.Remove(step.Owner);
        Runtime.Journal.Write(step.Name + " done");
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
        if (!setUp)
        {
            Log.Info("Nothing saved: the map has not started yet.");
            return;
        }
        bool failed = false;
        foreach (var step in Steps.Saves)
        {
            if (stillLoading.Contains(step.Owner))
            {
                // Saving now would write a half-restored manager over its whole file.
                Log.Warning($"{step.Name} skipped: {step.Owner.GetType().Name} is still loading; its files stay as they are.");
                continue;
            }
            try
            {
                Need(step);
                Runtime.Journal.Write(step.Name);
                step.Run!();
            }
            catch (Exception e)
            {
                var data = string.Join(", ", e.Data.Cast<System.Collections.DictionaryEntry>().Select(d => d.Key + "=" + d.Value));
                Log.Error(SaveErrorText + e.Message + "__" + data + "__" + step.Owner.GetType().Name);
                failed = true;
            }
        }
        // A full or read-only disk must not go unnoticed by the player: one message per save.
        if (failed && UIManager.Instance.Alive()) UIManager.Instance.SetWarningPanel(SaveFailedTerm);
    }

    /// <summary>A step's manager must be in the map and awake.</summary>
    static void Need(MapStep step)
    {
        var owner = step.Owner;
        if (!owner.Alive() || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"No {owner.GetType().Name} in the loaded map.");
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Alive()) obj.SetActive(shown);
    }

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
        WritesTogether.Run(() =>
        {
            PrefKeys.IsFarmBuyed.Delete();
            PrefKeys.IsMobileBuy.Delete();
            ResetMoneyBelowFloor();
            PrefKeys.GameOver.Set(0);
            PrefKeys.LoadData.Set(0);
        });
        if (MainMenu.Instance.Alive()) SetShown(MainMenu.Instance.loadingScreen, true);
        StartCoroutine(LoadSceneAsy(MapBeingPlayed()));
    }

    /// <summary>Pays the price from one account, relieves the needs, saves and reloads the map being played.</summary>
    public void Revive()
    {
        if (reloading) return;
        Action? pay =
            Wallet.GetWalletBalance() >= RevivePrice ? () => Wallet.RemovefromWallet(RevivePrice)
            : BankSystem.GetTotalBankAccountBalance() >= RevivePrice ? () => BankSystem.DebitfromBank(RevivePrice)
            : BankSystem.GetTotalAtmABalance() >= RevivePrice ? () => BankSystem.RemoveFromAtm(RevivePrice)
            : null;
        if (pay is null)
        {
            if (UIManager.Instance.Alive()) UIManager.Instance.ShowNotEnoughCash("Not Enough Cash");
            return;
        }
        reloading = true;

        // The payment, the save and the cleared game over land together: a crash keeps all or none.
        WritesTogether.Run(() =>
        {
            pay();
            if (SurvivalManagment.Instance.Alive()) SurvivalManagment.Instance.ReviveNeeds(ReviveNeedsRelief, fromSavedGame: !holdsLoadedState);
            float bank = BankSystem.GetTotalBankAccountBalance();
            if (bank < 0f) BankSystem.CredittoBank(-bank);
            ResetMoneyBelowFloor();

            SaveData();
            PrefKeys.GameOver.Set(0);
            PrefKeys.LoadData.Set(1);
        });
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
