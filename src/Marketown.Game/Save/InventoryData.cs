using Marketown.Platform.Core;

namespace Marketown.Game.Save;

/// <summary>
/// The root of both inventory files: the owned entries in one, the placed copies in the
/// other; the list a file does not use stays empty but is always written.
/// </summary>
public class InventoryData
{
    public List<InventoryItemData> inventoryItems = new();
    public List<InventoryCloneItemsData> spawnedItems = new();

    public InventoryData() { }

    /// <summary>The owned entries that still exist, in list order.</summary>
    public InventoryData(IReadOnlyList<IInventoryItemSource?> ownedItems)
    {
        foreach (var item in ownedItems)
        {
            if (item is null || !item.Exists) continue;
            try
            {
                inventoryItems.Add(new InventoryItemData(item.ItemName, item.Id, item.Quantity));
            }
            catch (Exception e)
            {
                Log.Error("___ Error in Saving Inventory Item" + e.Message);
            }
        }
    }

    /// <summary>The placed copies that still exist; the flag only selects this form.</summary>
    public InventoryData(IReadOnlyList<IInventoryItemSource?> placedItems, bool placedCopies)
    {
        _ = placedCopies;
        foreach (var item in placedItems)
        {
            if (item is null || !item.Exists) continue;
            try
            {
                spawnedItems.Add(new InventoryCloneItemsData(item.Id, item.Position, item.Rotation));
            }
            catch (Exception e)
            {
                Log.Error("___ Error in Saving Placeable Inventory Item" + e.Message);
            }
        }
    }
}
