using Marketown.Platform.Core;

namespace Marketown.Game.Save;

/// <summary>The placed goods, boxes and spoiled goods of a map.</summary>
public class ItemsData
{
    public List<ItemDetailData> itemDetailDatas = new();
    public List<DecomposedItemData> decomposedItemDatas = new();

    // Scratch: the spoilage clock of the entry being written; never saved.
    ISpoilageClockSource? fridgItemBehaviour;

    public ItemsData() { }

    /// <summary>One entry per placed product or box that still exists, in list order.</summary>
    public ItemsData(IReadOnlyList<IPlacedGoodsSource?> placeItemTrack)
    {
        for (int i = 0; i < placeItemTrack.Count; i++)
        {
            var item = placeItemTrack[i];
            if (item is null || !item.Exists)
            {
                Log.Info("Item Not exist" + i);
                continue;
            }
            try
            {
                fridgItemBehaviour = item.FindSpoilageClock();
                var data = new ItemDetailData
                {
                    id = item.Id,
                    itemName = item.ItemName,
                    position = item.LocalPosition,
                    rotation = item.LocalRotation,
                    parentName = item.ParentName ?? "",
                    isBox = item.IsBox,
                    quantity = item.Quantity,
                    price = item.Price,
                };
                // Chilled goods that never had a clock are kept as not spoiling, with nothing on their clock.
                if (item.IsFridgeItem && fridgItemBehaviour is { } clock)
                {
                    data.FridgeItemCheck = clock.IsItemPlacedOutSide;
                    data.FridgeItemTime = clock.TimeCalculator;
                }
                itemDetailDatas.Add(data);
            }
            catch (Exception e)
            {
                Log.Error("___ Error in Saving item" + e.Message);
            }
        }
        fridgItemBehaviour = null;
        Log.Info("_Counts" + itemDetailDatas.Count + "_Counts_2" + placeItemTrack.Count);
    }

    /// <summary>Adds one entry per spoiled-goods object that still exists, in list order.</summary>
    public void CreateDataForDecomposedItems(IReadOnlyList<ISpoiledGoodsSource?> decomposedItemsInEnvironment)
    {
        foreach (var item in decomposedItemsInEnvironment)
        {
            if (item is null || !item.Exists) continue;
            try
            {
                decomposedItemDatas.Add(new DecomposedItemData
                {
                    name = item.NameOfItem,
                    position = item.LocalPosition,
                    parentName = item.ParentName ?? "",
                });
            }
            catch (Exception e)
            {
                Log.Error("___ Error in Saving Decomposed Item" + e.Message);
            }
        }
    }
}
