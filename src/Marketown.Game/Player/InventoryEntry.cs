using System.Numerics;
using Marketown.Game.Save;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Player;

/// <summary>
/// One owned kind in the inventory: its id, name (a term), preview and count. A plain record, not
/// the scene object it was bought at, so moving or placing any piece never changes a count.
/// </summary>
public sealed class InventoryEntry(int id, string name, Texture2D? sprite, int quantity) : IInventoryItemSource
{
    public int id = id;
    public string name = name;
    public Texture2D? sprite = sprite;
    public int quantity = quantity;

    public static InventoryEntry Of(InventoryItems item, int quantity) => new(item.id, item.name, item.sprite, quantity);

    bool IInventoryItemSource.Exists => true;
    string IInventoryItemSource.ItemName => name;
    int IInventoryItemSource.Id => id;
    int IInventoryItemSource.Quantity => quantity;
    Vector3 IInventoryItemSource.Position => Vector3.Zero;
    Quaternion IInventoryItemSource.Rotation => Quaternion.Identity;
}
