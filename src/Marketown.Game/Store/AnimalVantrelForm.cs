using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>The farm. Stand-in: its shared file, saved back as it was loaded.</summary>
public class AnimalVantrelForm : Behaviour
{
    static readonly PerRun<AnimalVantrelForm?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static AnimalVantrelForm? Instance { get => instance.Value; private set => instance.Value = value; }

    public AnimalsData? animalsData;

    /// <summary>Prices of one animal at the market and what selling one pays; set by the scene.</summary>
    public float cowBuyCost, sheepBuyCost, chickenBuyCost;
    public float cowSellCost, sheepSellCost, chickenSellCost;

    /// <summary>The farm is owned (bought on the laptop).</summary>
    public bool isBuyedFarm;

    protected override void Awake() => Instance = this;

    protected override void Start() => isBuyedFarm = PrefKeys.IsFarmBuyed.Get() != 0;

    /// <summary>The laptop's farm purchase: the farm is owned from now on, in this map and the next.</summary>
    public void ONBuyFarm()
    {
        isBuyedFarm = true;
        PrefKeys.IsFarmBuyed.Set(1);
    }

    // Buying, selling and the daily income come with the farm's animals. Until then nothing is paid
    // or taken here: the hand only reaches these once it has checked the wallet.
    public void AddCows() => NotYet("cow bought");
    public void AddSheep() => NotYet("sheep bought");
    public void AddHen() => NotYet("hen bought");
    public void SellCow(SceneObject _cow) => NotYet("cow sold");
    public void SellSheep(SceneObject _sheep) => NotYet("sheep sold");
    public void SellHen(SceneObject _hen) => NotYet("hen sold");
    public void GetIncome() => NotYet("income collected");

    static void NotYet(string what) => Log.Info("Farm: " + what + " is not in the game yet.");

    /// <summary>Tests its own file.</summary>
    public void LoadData()
    {
        var path = MapFiles.Shared(this, SaveFiles.Animals);
        if (File.Exists(path)) animalsData = SaveSystem.LoadDataFromFile<AnimalsData>(path);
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
        animalsData ??= new AnimalsData();
        SaveSystem.SaveData(animalsData, MapFiles.Shared(this, SaveFiles.Animals));
    }
}
