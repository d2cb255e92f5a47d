using System.Collections;
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;

namespace Marketown.Game.Player;

/// <summary>
/// The furniture inventory: what the player bought and has not placed, one entry and one panel
/// button per kind with its count, and the placed copies in the world. Saved per map in two files.
/// Starts before the game-scene handler, whose load or new game fills the button list it creates.
/// </summary>
[ExecutionOrder(-100)]
public class Inventory : Behaviour
{
    static readonly PerRun<Inventory?> instance = new();
    static readonly PerRun<int> chosen = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Inventory? Instance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>The kind last chosen in the panel; it outlives the map.</summary>
    public static int currentItem { get => chosen.Value; set => chosen.Value = value; }

    /// <summary>Owned entries, one per kind, in the order they were first added.</summary>
    public List<InventoryEntry> inventoryItems = new();
    /// <summary>Objects of the scene, the first found of each id: what owned entries and placed copies are restored from.</summary>
    public List<InventoryItems> inventoryItemReferances = new();
    /// <summary>The placed copies in the world.</summary>
    public List<InventoryItems> placeItemsTrack = new();
    /// <summary>One template per placeable kind.</summary>
    public List<InventoryItems> inventoryPrefabsData = new();

    public SceneObject? inventoryPanel;
    public SceneObject? scrollContentInventory;
    public SceneObject? inventoryBtnPrefab;
    public Image? itemImage;
    public Button? placeBtn;
    public List<Button> BtnsTrack = new();
    public InventoryData? inventoryData;
    public InventoryData? placeAbleItemData;
    /// <summary>What a new game gives: the first two are used.</summary>
    public InventoryItems[] intialItems = [];

    protected override void Awake()
    {
        Instance = this;
        FindInventoryItems();
    }

    protected override void Start()
    {
        BtnsTrack = new List<Button>();
        Runtime.Journal.Write("Inventory.Start");
    }

    /// <summary>Gathers the scene's furniture, keeping the first object found of each id.</summary>
    public void FindInventoryItems()
    {
        foreach (var item in Runtime.World.FindObjectsOfType<InventoryItems>())
            if (!inventoryItemReferances.Any(r => r.id == item.id)) inventoryItemReferances.Add(item);
    }

    // ---- entries and buttons ----

    /// <summary>One more of the kind: bought at a display, given by a new game.</summary>
    public void AddItem(InventoryItems _inventoryItem) => Add(_inventoryItem, _inventoryItem.quantity);

    void Add(InventoryItems item, int count)
    {
        var owned = GetItem(item.id);
        if (owned is not null)
        {
            owned.quantity++;
            GenerateItem(owned);
            return;
        }
        var entry = InventoryEntry.Of(item, count);
        inventoryItems.Add(entry);
        GenerateItem(entry);
    }

    /// <summary>One fewer of the kind; the last one takes its entry and button with it.</summary>
    public void RemoveItem(InventoryItems _inventoryItem)
    {
        int i = inventoryItems.FindIndex(e => e.id == _inventoryItem.id);
        if (i < 0) return;
        var entry = inventoryItems[i];
        if (entry.quantity > 1)
        {
            entry.quantity--;
            if (i < BtnsTrack.Count) SetLabel(BtnsTrack[i], Translate(entry.name) + Count(entry));
            return;
        }
        inventoryItems.RemoveAt(i);
        if (i < BtnsTrack.Count)
        {
            Destroy(BtnsTrack[i].SceneObject);
            BtnsTrack.RemoveAt(i);
        }
    }

    /// <summary>The owned entry of the kind, or none.</summary>
    public InventoryEntry? GetItem(int _itemId) => inventoryItems.FirstOrDefault(e => e.id == _itemId);

    /// <summary>Relabels the kind's button, or makes it at the end of the list.</summary>
    public void GenerateItem(InventoryEntry _inventoryItem)
    {
        var existing = scrollContentInventory.Alive()
            ? scrollContentInventory.GetComponentsInChildren<InventoryIdentifier>().FirstOrDefault(b => b.id == _inventoryItem.id)
            : null;
        if (existing is not null)
        {
            if (existing.GetComponent<Button>() is { } shown) SetLabel(shown, _inventoryItem.name + Count(_inventoryItem));
            return;
        }
        if (!inventoryBtnPrefab.Alive() || !scrollContentInventory.Alive()) return;
        var obj = Runtime.World.Instantiate(inventoryBtnPrefab, scrollContentInventory, worldPositionStays: true);
        obj.SetActive(true);
        var button = obj.GetComponent<Button>()!;
        BtnsTrack.Add(button);
        var identifier = obj.GetComponent<InventoryIdentifier>() ?? obj.AddComponent<InventoryIdentifier>();
        identifier.id = _inventoryItem.id;
        obj.Name = _inventoryItem.name;
        SetLabel(button, _inventoryItem.name + Count(_inventoryItem));
        button.Bind(this, nameof(OnButtonClick), _inventoryItem.id);
    }

    static string Count(InventoryEntry entry) => "(" + entry.quantity.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    static void SetLabel(Button button, string text)
    {
        if (button.GetComponentInChildren<Text>() is { } label) label.Value = text;
    }

    string Translate(string term) => Runtime.Localization.Translate(term);

    // ---- the panel ----

    /// <summary>Opens the panel with nothing chosen; the labels show the translated names with their counts.</summary>
    public void ShowInventory()
    {
        if (itemImage.Alive())
        {
            itemImage.Sprite = null;
            itemImage.Color = Color.Clear;
        }
        if (inventoryPanel.Alive()) inventoryPanel.SetActive(true);
        if (placeBtn.Alive()) placeBtn.Interactable = false;
        foreach (var button in BtnsTrack)
        {
            if (button.GetComponentInChildren<Text>() is not { } label) continue;
            if (!Runtime.Localization.TryTranslate(button.SceneObject.Name, out var translated)) continue;
            int k = label.Value.IndexOf('(', StringComparison.Ordinal);
            label.Value = k < 1 ? translated : translated + label.Value[k..];
        }
    }

    public void CloseInventory()
    {
        if (inventoryPanel.Alive()) inventoryPanel.SetActive(false);
    }

    /// <summary>Chooses an owned kind: its preview, and the place button unless it is car oil.</summary>
    public void OnButtonClick(int _BtnId)
    {
        var entry = GetItem(_BtnId);
        if (entry is null) return;
        if (itemImage.Alive())
        {
            itemImage.Sprite = entry.sprite;
            itemImage.Color = Color.White;
        }
        currentItem = _BtnId;
        if (placeBtn.Alive()) placeBtn.Interactable = _BtnId != InventoryItems.CarOilId;
    }

    /// <summary>Starts placing a copy of the chosen kind; the count falls when it is put down.</summary>
    public void OnPlaceButtonClick()
    {
        var template = inventoryPrefabsData.FirstOrDefault(t => t.id == currentItem);
        if (template is null) return;
        CloseInventory();
        if (Pickup.Instance.Alive()) Pickup.Instance.InventoryItemMove(template);
    }

    /// <summary>A new game: the first two of the initial items.</summary>
    public void IntializeInventoryItems()
    {
        foreach (var item in intialItems.Take(2)) AddItem(item);
    }

    // ---- saving ----

    public void SaveData()
    {
        inventoryData = new InventoryData(inventoryItems);
        SaveSystem.SaveData(inventoryData, MapFiles.PerMap(this, SaveFiles.Inventory));
        // A piece being moved waits hidden where it stood, so it is saved there.
        placeAbleItemData = new InventoryData(placeItemsTrack, placedCopies: true);
        SaveSystem.SaveData(placeAbleItemData, MapFiles.PerMap(this, SaveFiles.InventorySpawnItems));
    }

    public void LoadData() => StartCoroutine(LoadDataCoroutine());

    /// <summary>
    /// The owned entries at once; then the placed copies, waiting one frame after a copy restored on
    /// an even frame, so the copies take at most two frames.
    /// </summary>
    public IEnumerator LoadDataCoroutine()
    {
        Log.Info("Load Data Corutine Called");
        inventoryData = SaveSystem.LoadDataFromFile<InventoryData>(MapFiles.PerMap(this, SaveFiles.Inventory));
        if (inventoryItemReferances.Count == 0) FindInventoryItems();
        foreach (var saved in inventoryData.inventoryItems)
        {
            // A count below one owns nothing: it would make an entry without a piece to place.
            if (saved is null || saved.quantity < 1) continue;
            foreach (var reference in inventoryItemReferances.Where(r => r.id == saved.id).ToList()) Add(reference, saved.quantity);
        }

        var placedPath = MapFiles.PerMap(this, SaveFiles.InventorySpawnItems);
        if (!File.Exists(placedPath)) yield break;
        placeAbleItemData = SaveSystem.LoadDataFromFile<InventoryData>(placedPath);
        foreach (var copy in placeAbleItemData.spawnedItems)
        {
            if (copy is null) continue;
            foreach (var _ in inventoryItemReferances.Where(r => r.id == copy.id).ToList()) Restore(copy);
            if (Runtime.Time.FrameCount % 2 == 0) yield return null;
        }
    }

    void Restore(InventoryCloneItemsData copy)
    {
        var template = inventoryPrefabsData.FirstOrDefault(t => t.id == copy.id);
        if (template is null)
        {
            Log.Warning("No template to place a saved piece of id " + copy.id + "; it is left out.");
            return;
        }
        var obj = Runtime.World.Instantiate(template.SceneObject, copy.position, copy.rotation);
        obj.SetActive(true);
        var item = obj.GetComponent<InventoryItems>()!;
        item.isBuyable = false;
        placeItemsTrack.Add(item);
        obj.IsStatic = true;
        obj.Tag = HandTags.Pick;
    }
}
