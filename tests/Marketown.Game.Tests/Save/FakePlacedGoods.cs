using System.Numerics;
using Marketown.Game.Save;

namespace Marketown.Game.Tests.Save;

public sealed class FakePlacedGoods : IPlacedGoodsSource
{
    public bool Exists { get; set; } = true;
    public int Id { get; set; }
    public string ItemName { get; set; } = "";
    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public string? ParentName { get; set; }
    public bool IsBox { get; set; }
    public int Quantity { get; set; }
    public float Price { get; set; }
    public bool IsFridgeItem { get; set; }
    public FakeSpoilageClock? Clock { get; set; }
    public ISpoilageClockSource? FindSpoilageClock() => Clock;
}
