/*
 * Holds one owned item as name, id and quantity; InventoryData adds one per owned object that
 * still exists.
 */
namespace Marketown.Game.Save;

/// <summary>One owned inventory entry.</summary>
public class InventoryItemData
{
    public string name = "";
    public int id;
    public int quantity;

    public InventoryItemData() { }

    public InventoryItemData(string name, int id, int quantity)
    {
        this.name = name;
        this.id = id;
        this.quantity = quantity;
    }
}
