using System.Numerics;
using Marketown.Game.Save;
using Marketown.Game.Store;

namespace Marketown.Game.Player;

/// <summary>Goods in the hand as the placed-goods record reads them: the goods themselves, at the pose they are saved at.</summary>
public sealed class HeldGoods(ItemDetails goods, HeldPose pose) : IPlacedGoodsSource
{
    readonly IPlacedGoodsSource inner = goods;

    public bool Exists => inner.Exists;
    public int Id => inner.Id;
    public string ItemName => inner.ItemName;
    public Vector3 LocalPosition => pose.LocalPosition;
    public Quaternion LocalRotation => pose.LocalRotation;
    public string? ParentName => pose.ParentName;
    public bool IsBox => inner.IsBox;
    public int Quantity => inner.Quantity;
    public float Price => inner.Price;
    public bool IsFridgeItem => inner.IsFridgeItem;
    public ISpoilageClockSource? FindSpoilageClock() => inner.FindSpoilageClock();
}
