using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>
/// The supermarket. Stand-in: its sales file and the first-products call of a new game. Until the
/// shop is built it holds what it loaded and saves that back unchanged.
/// </summary>
public class Shop : Behaviour
{
    static readonly PerRun<Shop?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Shop? Instance { get => instance.Value; private set => instance.Value = value; }

    public SalesData? salesData;

    /// <summary>The two cashier places; slot 1 holds the second cashier once bought.</summary>
    public SceneObject?[] cashiers = new SceneObject?[2];

    protected override void Awake() => Instance = this;

    public void IntializeFirstProducts() { }

    public void LoadData()
    {
        salesData = SaveSystem.LoadDataFromFile<SalesData>(MapFiles.PerMap(this, SaveFiles.SalesData));
    }

    public void SaveData()
    {
        salesData ??= new SalesData();
        SaveSystem.SaveData(salesData, MapFiles.PerMap(this, SaveFiles.SalesData));
    }
}
