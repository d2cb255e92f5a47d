using System.Collections;
using System.Globalization;
using Marketown.Platform.Vehicles;
using Marketown.Game.Common;
using Marketown.Game.Content;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Scenes;
using Marketown.Platform.Services;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Flow;

/// <summary>
/// The title object. It lives for the whole run, so its panels (title, settings, total money,
/// loading screen, pause and confirmation) serve the maps as well; the first copy wins and the
/// copy that comes with a later title load removes itself. It applies the stored settings, turns
/// the title's and the pause menu's choices into scene loads, which its <see cref="MapLoader"/>
/// runs with the progress bar, and once per install has <see cref="SaveMigration"/> move the old
/// save files to the city map's names.
/// </summary>
public class MainMenu : Behaviour
{
    public const string NewGameState = "New Game";
    public const string ContinueState = "Continue";

    /// <summary>Map indexes the buttons pass: 1 the title, 2 the city, anything else the village.</summary>
    public const int TitleIndex = MapIds.Title;
    public const int CityIndex = MapIds.CityMapIndex;

    /// <summary>Below this total of wallet, bank and card a new game starts with the starting money.</summary>
    public const float MoneyFloor = 1100f;

    public const float ConnectivityCheckSeconds = 4f;

    /// <summary>Device memory (MB) up to which the first run picks the low and the middle graphics level.</summary>
    public const int LowLevelMaxMemoryMB = 3000;
    public const int MiddleLevelMaxMemoryMB = 8000;

    public const int StartFrameRate = 60;
    public const int LowLevelFrameRate = 60;
    public const int HigherLevelFrameRate = 30;

    static readonly string[] SocialPageNames = ["Facebook page", "Instagram page", "Twitter page", "TikTok page", "YouTube channel"];

    static readonly PerRun<MainMenu?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static MainMenu? Instance { get => instance.Value; private set => instance.Value = value; }

    static readonly PerRun<string> currentGameState = new("");
    static readonly PerRun<int> sceneIndexToLoad = new();

    /// <summary>"New Game" or "Continue" once a title button was chosen; empty before. Kept for the run.</summary>
    public static string _currentGameState { get => currentGameState.Value; set => currentGameState.Value = value; }

    /// <summary>The map index chosen last on the title; the confirmed restart loads it again. Kept for the run.</summary>
    public static int _sceneIndexToLoad { get => sceneIndexToLoad.Value; set => sceneIndexToLoad.Value = value; }

    // ---- scene references ----

    public SceneObject loadingScreen = null!;
    public SceneObject MainMenuPanel = null!;
    public SceneObject backgroundPanel = null!;
    public SceneObject SettingPanel = null!;
    public Button continueBtn = null!;
    public Dropdown graphicSettingDrop = null!;
    public Dropdown soundDropDown = null!;
    public Dropdown musicDropDown = null!;
    public Slider playerSensitivySlider = null!;
    public Slider vehicleSensitivitySlider = null!;
    public Dropdown vehicleControlDropDown = null!;
    public SceneObject pausePanel = null!;
    public SceneObject confirmationPanel = null!;
    public SceneObject mapSelectionPanel = null!;
    public SceneObject cashPanel = null!;
    public Text cashText = null!;
    public SceneObject cashPanel_Gameplay = null!;
    public Text cashText_GamePlay = null!;
    public Button villageEnvironmentSelectBtn = null!;
    public SceneObject adsConfirmationPanel = null!;
    public SceneObject internetConnectivity = null!;
    public string citySceneAddress = "";
    public string villageSceneAddress = "";
    public string textureAddress = "";
    public RawImage rawImage = null!;
    public SceneObject downloadingGroup = null!;
    public SceneObject LoadingGroup = null!;
    public Slider downloadingSlider = null!;

    /// <summary>Shown on the title when a map failed to load.</summary>
    public Text loadErrorText = null!;

    /// <summary>The addresses the link buttons open.</summary>
    public GameLinks links = new();

    /// <summary>The map loaded last by <see cref="LoadSceneAsynchro"/>; null when none is held.</summary>
    public SceneHandle? sceneHandle => loader.Handle;

    /// <summary>How often the totals were rewritten.</summary>
    internal int currencyPanelResets;

    readonly MapLoader loader;

    /// <summary>A scene load runs: from its request until the new scene is live (or has failed).</summary>
    public bool IsLoading => loader.IsLoading;

    public MainMenu() => loader = new MapLoader(this);

    // ---- waking and start ----

    protected override void Awake()
    {
        if (Singleton.Claim(instance, this)) Runtime.World.DontDestroyOnLoad(SceneObject);
        var main = Instance ?? this;

        FreeUpMemoery();
        // The copy that comes with a title load from a map ends that load's loading screen.
        SetShown(main.loadingScreen, false);
        if (villageEnvironmentSelectBtn.Alive()) villageEnvironmentSelectBtn.SceneObject.SetActive(true);
        SetShown(main.cashPanel, true);

        var catalogue = Runtime.Assets.Initialize();
        if (catalogue.IsDone) Log.Info("Asset catalogue initialised.");
        else catalogue.Completed += _ => Log.Info("Asset catalogue initialised.");

        // The copy that lost goes at the end of the frame; hidden now, so nothing can click it meanwhile.
        if (Instance != this) SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        if (Instance != this) return;

        if (continueBtn.Alive()) continueBtn.Interactable = HasSavedGame();
        Log.Info(Runtime.DataPath);
        InvokeRepeating(nameof(InternetConnectivityCheck), ConnectivityCheckSeconds, ConnectivityCheckSeconds);

        int level = PrefKeys.GraphicSet.Get();
        if (PrefKeys.FirstInstall.Get() == 0)
        {
            PrefKeys.FirstInstall.Set(1);
            level = LevelForMemory(Runtime.Memory.SystemMemoryMB);
            // Kept at once, so the next run starts from the level chosen now.
            PrefKeys.GraphicSet.Set(level);
        }
        Runtime.QualityLevel = level;
        graphicSettingDrop.Value = level;
        Runtime.TargetFrameRate = StartFrameRate;

        soundDropDown.Value = PrefKeys.Sound.Get() == 1 ? 1 : 0;
        musicDropDown.Value = PrefKeys.Music.Get() == 1 ? 1 : 0;
        playerSensitivySlider.Value = PrefKeys.PlayerLookArroundSens.Get();
        vehicleSensitivitySlider.Value = PrefKeys.VehicleMovementSens.Get();

        VehicleSettings.controllerType = VehicleSettings.ControllerType.Touch;
        if (PrefKeys.VehicleControl.Get() == 1)
        {
            vehicleControlDropDown.Value = 1;
            VehicleSettings.touchController = VehicleSettings.TouchController.SteeringWheel;
        }
        else
        {
            vehicleControlDropDown.Value = 0;
            VehicleSettings.touchController = VehicleSettings.TouchController.TouchButtons;
        }

        ResetCurrencyPanel();

        if (PrefKeys.IsDataUpdated.Get() == 0) StartCoroutine(LoadPreviousData());

        Runtime.LowMemory += FreeUpMemoery;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Runtime.LowMemory -= FreeUpMemoery;
    }

    /// <summary>The graphics level a first run picks by the device's memory.</summary>
    public static int LevelForMemory(int memoryMB) =>
        memoryMB <= LowLevelMaxMemoryMB ? 0 : memoryMB <= MiddleLevelMaxMemoryMB ? 1 : 2;

    /// <summary>
    /// Any save file of either map, the shared needs, farm and investment files, or the old player
    /// file makes Continue usable and New Game ask first: a new game would overwrite them all.
    /// </summary>
    public bool HasSavedGame()
    {
        var folder = Runtime.DataPath;
        return SavedGameFiles().Any(name => File.Exists(SaveFiles.PathOf(folder, name)));
    }

    static IEnumerable<string> SavedGameFiles()
    {
        yield return SaveFiles.Player;
        yield return SaveFiles.Survival;
        yield return SaveFiles.Animals;
        foreach (var business in MapSceneParts.BusinessNames) yield return SaveFiles.Investing(business);
        foreach (var map in new[] { MapIds.CityIdentifier, MapIds.VillageIdentifier })
        {
            yield return SaveFiles.Inventory(map);
            yield return SaveFiles.InventorySpawnItems(map);
            yield return SaveFiles.ItemsData(map);
            yield return SaveFiles.SalesData(map);
            yield return SaveFiles.ComplainData(map);
            yield return SaveFiles.CarData(map);
        }
    }

    // ---- settings ----

    public void SetGraphic()
    {
        int level = graphicSettingDrop.Value;
        PrefKeys.GraphicSet.Set(level);
        Runtime.QualityLevel = level;
        Runtime.TargetFrameRate = level == 0 ? LowLevelFrameRate : HigherLevelFrameRate;
        var map = GameHandler.Instance;
        if (map.Alive())
        {
            if (map.extraTrees.Alive()) map.extraTrees.SetActive(level != 0);
            map.SetProfile(level == 0 ? 0 : 1);
        }
    }

    public void SetSound()
    {
        bool on = soundDropDown.Value == 1;
        // The sound object stores "Sound" itself; without it the choice is still kept.
        if (!SoundHandler.Instance.Alive()) PrefKeys.Sound.Set(on ? 1 : 0);
        else if (on) SoundHandler.Instance.EnableSound();
        else SoundHandler.Instance.DisableSounds();
    }

    public void SetMusic()
    {
        bool on = musicDropDown.Value == 1;
        if (!SoundHandler.Instance.Alive()) PrefKeys.Music.Set(on ? 1 : 0);
        else if (on) SoundHandler.Instance.EnableMusic();
        else SoundHandler.Instance.DisableMusic();
    }

    public void SetPlayerLookOutSensitivity()
    {
        PrefKeys.PlayerLookArroundSens.Set(playerSensitivySlider.Value);
        // Without a map the player picks the key up when the next map starts.
        if (Player.Player.Instance.Alive()) Player.Player.Instance.SetPlayerSensitivity();
    }

    public void SetVehicleTurnSensitivity()
    {
        PrefKeys.VehicleMovementSens.Set(vehicleSensitivitySlider.Value);
        // A running map's cars take it at once; without a map they read it when the next one starts.
        if (CarController.Instance.Alive()) CarController.Instance.SetCarSensitivity();
    }

    public void SetVehicleControlType()
    {
        int value = vehicleControlDropDown.Value;
        VehicleSettings.touchController = value != 0
            ? VehicleSettings.TouchController.SteeringWheel
            : VehicleSettings.TouchController.TouchButtons;
        PrefKeys.VehicleControl.Set(value);
    }

    public void OnSettingBtnClick() => SetShown(SettingPanel, true);

    public void OnBackFromSetting() => SetShown(SettingPanel, false);

    // ---- connectivity, memory, links, review ----

    /// <summary>The indicator only informs: the game goes on offline.</summary>
    public void InternetConnectivityCheck() =>
        SetShown(internetConnectivity, Runtime.Reachability.Status == NetworkReachability.NotReachable);

    public void FreeUpMemoery() => StartCoroutine(FreeUpMemoeryCoro());

    IEnumerator FreeUpMemoeryCoro()
    {
        // The platform unloads at once; nothing is left to wait for.
        Runtime.UnloadUnusedAssets();
        yield break;
    }

    public void AdsLink()
    {
        SetShown(adsConfirmationPanel, false);
        OpenLink("developer page", links.DeveloperPage);
    }

    /// <summary>0 Facebook, 1 Instagram, 2 Twitter, 3 TikTok, 4 YouTube; any other index does nothing.</summary>
    public void SocialMediaLinks(int _Index)
    {
        var pages = links.Social;
        if (_Index < 0 || _Index >= pages.Count) return;
        OpenLink(SocialPageNames[_Index], pages[_Index]);
    }

    public void RateUs() => OpenLink("store page", links.StorePage);

    void OpenLink(string what, string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Warning($"No address is set for the {what}; nothing was opened.");
            return;
        }
        Runtime.UrlOpener.Open(address);
    }

    /// <summary>Asked after the first car, sale and meal; the desktop has no review prompt.</summary>
    public void NativeRateUs()
    {
        // Goes to UIManager.RateUs(), which asks the HUD's PlayStoreReview (an empty hook), once the
        // HUD has it; with no review prompt on the desktop nothing is lost meanwhile.
    }

    // ---- total money ----

    /// <summary>Wallet, bank account and ATM card, summed in that order.</summary>
    internal static float TotalMoney() =>
        Wallet.GetWalletBalance() + BankSystem.GetTotalBankAccountBalance() + BankSystem.GetTotalAtmABalance();

    public void ResetCurrencyPanel()
    {
        currencyPanelResets++;
        float total = TotalMoney();
        var text = NumberFormats.Format00(total);
        if (cashText.Alive()) cashText.Value = text;
        if (cashText_GamePlay.Alive()) cashText_GamePlay.Value = text;
    }

    // ---- new game, continue, pause, home ----

    public void ShowMapSelection(string _gameState) => _currentGameState = _gameState;

    public void OnMapSelection(int _selectedMap)
    {
        _sceneIndexToLoad = _selectedMap;
        if (_currentGameState == NewGameState) OnStartGameClick(_selectedMap);
        else if (_currentGameState == ContinueState) OnContinueBtnClick(_selectedMap);
    }

    public void OnContinueBtnClick(int _sceneToLoad)
    {
        if (RefusedWhileLoading()) return;
        ShowProgressBar(true);
        SetShown(backgroundPanel, false);
        SetShown(MainMenuPanel, false);
        SetShown(loadingScreen, true);
        SetShown(cashPanel, false);
        SetShown(cashPanel_Gameplay, true);
        SetShown(mapSelectionPanel, false);
        PrefKeys.LoadData.Set(1);
        StartCoroutine(LoadSceneAsynchro(_sceneToLoad));
    }

    public void OnStartGameClick(int _sceneToLoad)
    {
        if (RefusedWhileLoading()) return;
        if (HasSavedGame())
        {
            SetShown(confirmationPanel, true);
            return;
        }
        ShowProgressBar(true);
        SetShown(backgroundPanel, false);
        SetShown(MainMenuPanel, false);
        SetShown(mapSelectionPanel, false);
        SetShown(loadingScreen, true);
        SetShown(cashPanel, false);
        // As after Continue: on a fresh install nothing else would ever show the total during play.
        SetShown(cashPanel_Gameplay, true);
        WritesTogether.Run(() =>
        {
            ResetMoneyBelowFloor();
            PrefKeys.LoadData.Set(0);
            PrefKeys.GameOver.Set(0);
        });
        StartCoroutine(LoadSceneAsynchro(_sceneToLoad));
    }

    /// <summary>Yes of the confirmation: a new game on the title, a restart from the pause menu.</summary>
    public void OnRestart()
    {
        if (RefusedWhileLoading()) return;
        ShowProgressBar(false);
        SetShown(backgroundPanel, false);
        SetShown(MainMenuPanel, false);
        SetShown(loadingScreen, true);
        SetShown(cashPanel, false);
        SetShown(cashPanel_Gameplay, true);
        SetShown(mapSelectionPanel, false);
        SetShown(confirmationPanel, false);
        WritesTogether.Run(() =>
        {
            PrefKeys.IsFarmBuyed.Delete();
            PrefKeys.IsMobileBuy.Delete();
            ResetMoneyBelowFloor();
            PrefKeys.LoadData.Set(0);
            PrefKeys.GameOver.Set(0);
        });
        StartCoroutine(LoadSceneAsynchro(_sceneIndexToLoad));
    }

    /// <summary>No of the confirmation. Asked from the pause menu, it goes back to the pause menu.</summary>
    public void OnConfirmationCancelClick()
    {
        SetShown(confirmationPanel, false);
        // A game frozen by the pause menu keeps its panel, or it would stay frozen with nothing to press.
        SetShown(pausePanel, PauseReasons.For(Runtime).Has(PauseReason.PauseMenu));
    }

    public void ONPause(bool _isPause)
    {
        var reasons = PauseReasons.For(Runtime);
        if (_isPause) reasons.Set(PauseReason.PauseMenu);
        else reasons.Clear(PauseReason.PauseMenu);
        SetShown(pausePanel, _isPause);
    }

    /// <summary>The pause menu's Restart: asks first; the game stays frozen meanwhile.</summary>
    public void OnRestartBtnClick()
    {
        SetShown(confirmationPanel, true);
        SetShown(pausePanel, false);
    }

    /// <summary>The pause menu's Home: saves the map and goes back to the title.</summary>
    public void OnHomeBtnClick()
    {
        if (RefusedWhileLoading()) return;
        ShowProgressBar(false);
        SetShown(loadingScreen, true);
        SetShown(pausePanel, false);
        SetShown(backgroundPanel, true);
        SetShown(MainMenuPanel, true);
        SetShown(cashPanel_Gameplay, false);
        if (GameHandler.Instance.Alive()) GameHandler.Instance.SaveData();
        StartCoroutine(LoadSceneAsynchro(TitleIndex));
        if (continueBtn.Alive()) continueBtn.Interactable = true;
    }

    void ShowProgressBar(bool progressBar)
    {
        SetShown(LoadingGroup, !progressBar);
        SetShown(downloadingGroup, progressBar);
    }

    bool RefusedWhileLoading()
    {
        if (!IsLoading) return false;
        Log.Warning("A scene is already loading; the request was ignored.");
        return true;
    }

    static void ResetMoneyBelowFloor()
    {
        float total = TotalMoney();
        if (total >= MoneyFloor) return;
        Log.Info(total.ToString(CultureInfo.CurrentCulture));
        Wallet.ResetWalletBalance();
        BankSystem.ResetBankBalance();
    }

    // ---- map loading ----

    /// <summary>
    /// Loads the title (1), the city (2) or the village (any other index). The work runs on the
    /// title object, which lives for the whole run, so a map's handler may start it and go with
    /// the map it replaces; the caller's routine waits for it. A request while a load runs is refused.
    /// </summary>
    public IEnumerator LoadSceneAsynchro(int _ind) => loader.LoadSceneAsynchro(_ind);

    /// <summary>Unloads and releases the map loaded last, if one is held.</summary>
    public void UnloadCurrentScene() => loader.UnloadCurrentScene();

    // ---- moving old save files ----

    /// <summary>Once per install: the old save files move to the city map's names, then Continue is refreshed.</summary>
    public IEnumerator LoadPreviousData()
    {
        var steps = new SaveMigration(Runtime.DataPath, Log.Current).Run();
        while (steps.MoveNext()) yield return steps.Current;
        if (continueBtn.Alive()) continueBtn.Interactable = HasSavedGame();
    }

    internal static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Alive()) obj.SetActive(shown);
    }
}
