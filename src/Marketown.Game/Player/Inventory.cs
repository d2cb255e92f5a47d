using System.Collections;
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>
/// The furniture inventory. Stand-in: it keeps the load, save and set-up calls of the map and
/// its two files, with no entries yet. Starts before the game-scene handler, whose load fills
/// the button list it creates.
/// </summary>
[ExecutionOrder(-100)]
public class Inventory : Behaviour
{
    public static Inventory? Instance;

    public InventoryData? inventoryData;
    public InventoryData? placeAbleItemData;

    protected override void Awake() => Instance = this;

    protected override void Start() => PlaceholderCalls.Note("Inventory.Start");

    public IEnumerator LoadDataCoroutine()
    {
        PlaceholderCalls.Note("Inventory.LoadDataCoroutine");
        inventoryData = SaveSystem.LoadDataFromFile<InventoryData>(MapFiles.PerMap(this, SaveFiles.Inventory));
        yield return null;
        var placed = MapFiles.PerMap(this, SaveFiles.InventorySpawnItems);
        if (File.Exists(placed)) placeAbleItemData = SaveSystem.LoadDataFromFile<InventoryData>(placed);
        PlaceholderCalls.Note("Inventory.LoadDataCoroutine done");
    }

    public void SaveData()
    {
        PlaceholderCalls.Note("Inventory.SaveData");
        inventoryData = new InventoryData();
        SaveSystem.SaveData(inventoryData, MapFiles.PerMap(this, SaveFiles.Inventory));
        placeAbleItemData = new InventoryData();
        SaveSystem.SaveData(placeAbleItemData, MapFiles.PerMap(this, SaveFiles.InventorySpawnItems));
    }

    public void IntializeInventoryItems() => PlaceholderCalls.Note("Inventory.IntializeInventoryItems");
}
