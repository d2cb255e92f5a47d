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

    /// <summary>The placed copies of owned furniture in the world.</summary>
    public List<InventoryItems> placeItemsTrack = new();

    /// <summary>
    /// One more of the kind, bought at a display. Until the inventory's panel is built the purchase is
    /// kept in the owned entries of the record, so it is saved and never paid for nothing.
    /// </summary>
    public void AddItem(InventoryItems _inventoryItem)
    {
        inventoryData ??= new InventoryData();
        var owned = inventoryData.inventoryItems.FirstOrDefault(e => e is not null && e.id == _inventoryItem.id);
        if (owned is null) inventoryData.inventoryItems.Add(new InventoryItemData(_inventoryItem.name, _inventoryItem.id, 1));
        else owned.quantity++;
    }

    /// <summary>One fewer of the kind, placed from the inventory.</summary>
    public void RemoveItem(InventoryItems _inventoryItem)
    {
        var owned = inventoryData?.inventoryItems.FirstOrDefault(e => e is not null && e.id == _inventoryItem.id);
        if (owned is not null && owned.quantity > 0) owned.quantity--;
    }

    public void IntializeInventoryItems() { }
}
