using System.Collections;
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Player;

/// <summary>
/// The furniture inventory. Stand-in: it keeps the load, save and set-up calls of the map and
/// its two files, which it saves back as they were loaded. Starts before the game-scene handler, whose load fills
/// the button list it creates.
/// </summary>
[ExecutionOrder(-100)]
public class Inventory : Behaviour
{
    static readonly PerRun<Inventory?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Inventory? Instance { get => instance.Value; private set => instance.Value = value; }

    public InventoryData? inventoryData;
    public InventoryData? placeAbleItemData;

    protected override void Awake() => Instance = this;

    protected override void Start() => Runtime.Journal.Write("Inventory.Start");

    public IEnumerator LoadDataCoroutine()
    {
        inventoryData = SaveSystem.LoadDataFromFile<InventoryData>(MapFiles.PerMap(this, SaveFiles.Inventory));
        yield return null;
        var placed = MapFiles.PerMap(this, SaveFiles.InventorySpawnItems);
        if (File.Exists(placed)) placeAbleItemData = SaveSystem.LoadDataFromFile<InventoryData>(placed);
    }

    public void SaveData()
    {
        inventoryData ??= new InventoryData();
        SaveSystem.SaveData(inventoryData, MapFiles.PerMap(this, SaveFiles.Inventory));
        placeAbleItemData ??= new InventoryData();
        SaveSystem.SaveData(placeAbleItemData, MapFiles.PerMap(this, SaveFiles.InventorySpawnItems));
    }

    public void IntializeInventoryItems() { }
}
