/*
 * Settable placed goods for the ItemsData tests, which can pose as destroyed, fail while being
 * read, or carry a spoilage clock.
 */
using System.Numerics;
using Marketown.Game.Save;

namespace Marketown.Game.Tests.Save;

public sealed class FakePlacedGoods : IPlacedGoodsSource
{
    public bool Exists { get; set; } = true;
    public int Id { get; set; }
    public string ItemName { get; set; } = "";
    /// <summary>When set, reading the position fails with this message (its parent went, say).</summary>
    public string? Fails { get; set; }
    Vector3 position;
    /// <summary>
    /// Only the getter fails, so a test can set a position and Fails together.
    /// </summary>
    public Vector3 LocalPosition { get => Fails is null ? position : throw new InvalidOperationException(Fails); set => position = value; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public string? ParentName { get; set; }
    public bool IsBox { get; set; }
    public int Quantity { get; set; }
    public float Price { get; set; }
    public bool IsFridgeItem { get; set; }
    public FakeSpoilageClock? Clock { get; set; }
    /// <summary>
    /// Null when no clock was given, as for chilled goods lacking one.
    /// </summary>
    public ISpoilageClockSource? FindSpoilageClock() => Clock;
}
