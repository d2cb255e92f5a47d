using System.Collections;
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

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

    /// <summary>
    /// Puts back the goods of the map's last save: the first five entries at once, the rest and the
    /// spoiled goods one frame later (the cars stand at their places by then).
    /// </summary>
    public IEnumerator LoadDataCorutine()
    {
        itemsData = SaveSystem.LoadDataFromFile<ItemsData>(MapFiles.PerMap(this, SaveFiles.ItemsData));
        Log.Info(SaveSystem.ToJson(itemsData));
        int done = 0;
        foreach (var saved in itemsData.itemDetailDatas.ToArray())
        {
            foreach (var entry in items.ToArray())
                if (entry is not null && entry.id == saved.id) Restore(saved, entry);
            done++;
            if (done == FirstFrameEntries) yield return null;
        }
        foreach (var spoiled in itemsData.decomposedItemDatas.ToArray())
        {
            try
            {
                RestoreSpoiled(spoiled);
            }
            catch (Exception e)
            {
                Log.Error("___ Error in Loading Decomposed Item " + e.Message);
                if (lastMade is not null) Destroy(lastMade);
            }
            lastMade = null;
        }
    }

    /// <summary>Entries restored inside the starter's call; the rest follow one frame later.</summary>
    public const int FirstFrameEntries = 5;

    void Restore(ItemDetailData saved, ItemDetails entry)
    {
        try
        {
            if (saved.isBox) RestoreBox(saved, entry);
            else RestoreProduct(saved, entry);
        }
        catch (Exception e)
        {
            Log.Error("___ Error in Saving Decomposed Item" + e.Message);
            // A copy that did not come back whole would be neither saved nor sold: it goes.
            if (lastMade is not null) Destroy(lastMade);
        }
        lastMade = null;
    }

    // The copy of the entry being restored, so that a failure half-way can remove it.
    SceneObject? lastMade;

    void RestoreProduct(ItemDetailData saved, ItemDetails entry)
    {
        var first = GetItem(saved.id) ?? entry;
        var model = entry.Variant.Length == 0 ? entry : first.Variant[Runtime.Random.Range(first.Variant.Length)];
        var copy = Made(model.SceneObject, saved);
        var goods = copy.GetComponent<ItemDetails>()!;
        goods.price = saved.price;
        // The copy keeps its template's type: a restored meal can still be eaten, and only products are for sale.
        var renderer = copy.GetComponent<MeshRenderer>() ?? copy.GetComponentInChildren<MeshRenderer>()
            ?? throw new InvalidOperationException($"'{copy.Name}' has no renderer.");
        bool inShop = Shop.Instance.Alive() && Shop.Instance.GetComponent<BoxCollider>() is { } floor && Touches(renderer.WorldBounds(), floor.Bounds);
        LoadClock(copy, goods, entry, saved);
        copy.IsStatic = true;
        Register(goods);
        if (inShop && goods.type == ItemDetails.Type.Item) Shop.Instance!.AddtoShop(goods);
    }

    void RestoreBox(ItemDetailData saved, ItemDetails entry)
    {
        if (saved.quantity <= 0) return;
        var model = ProductCatalogue.HasDedicatedBox(saved.id) ? GetBox(saved.id) : Boxes[ProductCatalogue.GenericBoxIndex]
            ?? throw new InvalidOperationException("The generic box template is not set.");
        var copy = Made(model, saved);
        var box = copy.GetComponent<ItemDetails>() ?? throw new InvalidOperationException($"'{copy.Name}' carries no goods.");
        box.name = saved.itemName;
        box.id = saved.id;
        box.type = ItemDetails.Type.Box;
        box.quantity = saved.quantity;
        // A box of chilled goods stays chilled, so its clock is saved again.
        box.isFridgeItem |= entry.isFridgeItem;
        // Sacks and crates show what they hold by their looks and carry no label.
        if (copy.GetComponentInChildren<WorldLabel>(includeInactive: true) is { } label) label.Text = entry.name;
        LoadClock(copy, box, entry, saved);
        copy.IsStatic = true;
        Register(box);
    }

    SceneObject Made(SceneObject model, ItemDetailData saved)
    {
        var copy = Copy(model, saved.parentName);
        copy.LocalPosition = saved.position;
        copy.LocalRotation = saved.rotation;
        return copy;
    }

    /// <summary>A live copy under the first active object of that name (none for ""), keeping its pose in the world.</summary>
    SceneObject Copy(SceneObject model, string parentName)
    {
        var copy = lastMade = Runtime.World.Instantiate(model);
        copy.SetActive(true);
        if (parentName == "") return copy;
        var parent = Runtime.World.Find(parentName) ?? throw new InvalidOperationException($"No object is named '{parentName}'.");
        copy.SetParent(parent, worldPositionStays: true);
        return copy;
    }

    static void LoadClock(SceneObject copy, ItemDetails goods, ItemDetails entry, ItemDetailData saved)
    {
        if (!entry.isFridgeItem) return;
        // Chilled goods always carry their clock, so it goes on from where the save left it.
        var clock = copy.GetComponent<FridgItemBehaviour>() ?? copy.AddComponent<FridgItemBehaviour>();
        goods.isFridgeItem = true;
        clock.LoadData(saved.FridgeItemTime, saved.FridgeItemCheck);
    }

    void Register(ItemDetails goods)
    {
        if (!placeItemTrack.Contains(goods)) placeItemTrack.Add(goods);
    }

    /// <summary>Whether two boxes overlap on every axis, touching included.</summary>
    public static bool Touches(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    void RestoreSpoiled(DecomposedItemData saved)
    {
        var copy = Copy(decomposeMeshForItem ?? throw new InvalidOperationException("No spoiled-goods template."), saved.parentName);
        copy.LocalPosition = saved.position;
        var marker = copy.GetComponent<DecomposedItem>()!;
        marker.nameOfItem = saved.name;
        if (!decomposedItemsInEnvironment.Contains(marker)) decomposedItemsInEnvironment.Add(marker);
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
        itemsData = data;
        SaveSystem.SaveData(itemsData, MapFiles.PerMap(this, SaveFiles.ItemsData));
    }
}
