using System.Collections;
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>
/// The map's goods manager: the catalogue (one template per product id), the box templates, and the
/// registries of placed and spoiled goods that are saved with the map.
/// </summary>
public class Item : Behaviour
{
    static readonly PerRun<Item?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Item? Instance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>The spoiled-goods object that replaces a spoiled product; carries a <see cref="DecomposedItem"/>.</summary>
    public SceneObject? decomposeMeshForItem;
    /// <summary>The catalogue: one template per product id, at the position of its id.</summary>
    public List<ItemDetails> items = new();
    /// <summary>Entries 0 to 8: the dedicated boxes of ids 126 to 134; entry 9: the generic box.</summary>
    public SceneObject?[] Boxes = new SceneObject?[ProductCatalogue.BoxTemplateCount];
    public Dictionary<int, int> boxesIndexesAccrosItemId = new();
    /// <summary>Goods lying in the world that are saved with the map; no duplicates.</summary>
    public List<ItemDetails> placeItemTrack = new();
    public List<DecomposedItem> decomposedItemsInEnvironment = new();
    public ItemsData? itemsData;

    // The record of a continued game while its goods are not restored into the world.
    ItemsData? loadedNotRestored;

    protected override void Awake()
    {
        Instance = this;
        boxesIndexesAccrosItemId = new Dictionary<int, int>();
        for (int id = ProductCatalogue.FirstDedicatedBoxId; id <= ProductCatalogue.LastDedicatedBoxId; id++)
            boxesIndexesAccrosItemId[id] = id - ProductCatalogue.FirstDedicatedBoxId;
    }

    /// <summary>The first catalogue entry with that id, or null.</summary>
    public ItemDetails? GetItem(int _itemId)
    {
        foreach (var entry in items)
            if (entry is not null && entry.id == _itemId) return entry;
        return null;
    }

    /// <summary>The dedicated box template of ids 126 to 134; every other id uses the generic box.</summary>
    public SceneObject GetBox(int _itemId) =>
        Boxes[boxesIndexesAccrosItemId[_itemId]]
            ?? throw new InvalidOperationException($"The box template of id {_itemId} is not set.");

    /// <summary>Starts the restore of the placed goods on this object.</summary>
    public void LoadData() => StartCoroutine(LoadDataCorutine());

    public IEnumerator LoadDataCorutine()
    {
        // Restoring the goods themselves comes with the placed-goods restore; until then only the record is read.
        itemsData = SaveSystem.LoadDataFromFile<ItemsData>(MapFiles.PerMap(this, SaveFiles.ItemsData));
        loadedNotRestored = itemsData;
        yield return null;
    }

    /// <summary>
    /// Writes the placed and spoiled goods to the map's "_ItemsData.json", replacing it. Goods in the
    /// player's hand are written as the hand keeps them for a save, so a save never loses them.
    /// </summary>
    public void SaveData()
    {
        var goods = new List<IPlacedGoodsSource?>(placeItemTrack.Count + 1);
        goods.AddRange(placeItemTrack);
        if (Player.Pickup.Instance.Alive() && Player.Pickup.Instance.HeldGoodsForSave() is { } held) goods.Add(held);
        var data = new ItemsData(goods);
        data.CreateDataForDecomposedItems(decomposedItemsInEnvironment);
        // Goods read but not yet put back into the world go back to the file as they came, with what was put down since.
        if (loadedNotRestored is not null)
        {
            data.itemDetailDatas.InsertRange(0, loadedNotRestored.itemDetailDatas);
            data.decomposedItemDatas.InsertRange(0, loadedNotRestored.decomposedItemDatas);
        }
        itemsData = data;
        SaveSystem.SaveData(itemsData, MapFiles.PerMap(this, SaveFiles.ItemsData));
    }
}
