using System.Numerics;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Text;

namespace Marketown.Game.Store;

/// <summary>
/// The goods component: on catalogue templates and their variants, on products and boxes in the
/// world and on supplier display items. Every value is scene data except <see cref="quantity"/>.
/// </summary>
public class ItemDetails : Component, IPlacedGoodsSource
{
    public enum Type
    {
        /// <summary>An ordinary product; only these join the shop's sellable stock.</summary>
        Item = 0,
        /// <summary>A box of products, saved with its quantity.</summary>
        Box = 1,
        /// <summary>A meal eaten from the hand.</summary>
        FoodItem = 2,
    }

    public enum ShopType
    {
        Self = 0,
        /// <summary>The wholesale supplier, whose goods can also be ordered for delivery.</summary>
        BrackwoldShop = 1,
        FishShop = 2,
        VegetableShop = 3,
        ButcherShop = 4,
        ElectronicShop = 5,
    }

    /// <summary>The product's position in the catalogue.</summary>
    public int id;
    /// <summary>Also the localization term under which displays show the product; a box carries its product's name.</summary>
    [Term] public string name = "";
    /// <summary>Sale price: what a customer pays.</summary>
    public float price;
    /// <summary>Buying price at a supplier; drifts on the supplier's display goods.</summary>
    public float SecondPrice;
    public Type type;
    public ShopType shopType;
    /// <summary>Chilled goods: spoil while outside a freezer.</summary>
    public bool isFridgeItem;
    /// <summary>A supplier display item the player buys by using it.</summary>
    public bool isBuyAble;
    /// <summary>1 for a product; the number of products left in a box.</summary>
    public int quantity = 1;
    /// <summary>Alternative models of the same product; one is copied at random when the product is made.</summary>
    public ItemDetails[] Variant = [];

    bool IPlacedGoodsSource.Exists => !IsDestroyed && SceneObject is { IsDestroyed: false };
    int IPlacedGoodsSource.Id => id;
    string IPlacedGoodsSource.ItemName => name;
    Vector3 IPlacedGoodsSource.LocalPosition => SceneObject.LocalPosition;
    Quaternion IPlacedGoodsSource.LocalRotation => SceneObject.LocalRotation;
    string? IPlacedGoodsSource.ParentName => SceneObject.Parent?.Name;
    bool IPlacedGoodsSource.IsBox => type == Type.Box;
    int IPlacedGoodsSource.Quantity => quantity;
    float IPlacedGoodsSource.Price => price;
    bool IPlacedGoodsSource.IsFridgeItem => isFridgeItem;
    ISpoilageClockSource? IPlacedGoodsSource.FindSpoilageClock() => GetComponent<ISpoilageClockSource>();

    /// <summary>Takes a catalogue entry's id, name, prices, type, supplier and chilled flag.</summary>
    public void Describe(ProductEntry entry)
    {
        id = entry.Id;
        name = entry.Name;
        price = entry.Price;
        SecondPrice = entry.BuyingPrice;
        type = entry.Type;
        shopType = entry.Shop;
        isFridgeItem = entry.Chilled;
    }
}
