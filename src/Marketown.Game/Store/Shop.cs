using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Store;

/// <summary>The supermarket. Stand-in: its sales file and the first-products call of a new game.</summary>
public class Shop : Behaviour
{
    public static Shop? Instance;

    public SalesData? salesData;

    /// <summary>The two cashier places; slot 1 holds the second cashier once bought.</summary>
    public SceneObject?[] cashiers = new SceneObject?[2];

    protected override void Awake() => Instance = this;

    public void IntializeFirstProducts() => PlaceholderCalls.Note("Shop.IntializeFirstProducts");

    public void LoadData()
    {
        PlaceholderCalls.Note("Shop.LoadData");
        salesData = SaveSystem.LoadDataFromFile<SalesData>(MapFiles.PerMap(this, SaveFiles.SalesData));
    }

    public void SaveData()
    {
        PlaceholderCalls.Note("Shop.SaveData");
        salesData = new SalesData();
        SaveSystem.SaveData(salesData, MapFiles.PerMap(this, SaveFiles.SalesData));
    }
}
