using System.Numerics;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;

namespace Marketown.Game.Player;

/// <summary>
/// Furniture or a tool: on a shop display (buyable), on a placeable template and on a placed copy.
/// The scene sets every field; play only changes <see cref="quantity"/> and <see cref="isBuyable"/>.
/// </summary>
public class InventoryItems : Component, IInventoryItemSource
{
    /// <summary>Ids the hand treats apart: the bed and the bath relieve needs, the phone is bought through the phone.</summary>
    public const int BedId = 1, BathId = 2, PhoneId = 13;
    /// <summary>Car oil is owned for the car's oil refill, never placed.</summary>
    public const int CarOilId = 14;
    /// <summary>Furniture that holds goods: it cannot be picked up while goods lie in it.</summary>
    public static readonly IReadOnlyList<int> ContainerIds = [0, 5, 15, 16];
    public const string LaptopName = "Laptop";

    public int id;
    [Term] public string name = "";
    public float price;
    public bool isBuyable;
    public Texture2D? sprite;
    public int quantity = 1;
    public bool hasFuntionality;

    // A placed copy, as the placed-copies record reads it.
    bool IInventoryItemSource.Exists => this.Alive();
    string IInventoryItemSource.ItemName => name;
    int IInventoryItemSource.Id => id;
    int IInventoryItemSource.Quantity => quantity;
    Vector3 IInventoryItemSource.Position => SceneObject.Position;
    Quaternion IInventoryItemSource.Rotation => SceneObject.Rotation;
}
