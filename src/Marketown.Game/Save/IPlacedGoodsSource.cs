using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>What the placed-goods record reads from a product or box lying in the world.</summary>
public interface IPlacedGoodsSource
{
    /// <summary>False once the object has been destroyed.</summary>
    bool Exists { get; }
    int Id { get; }
    string ItemName { get; }
    Vector3 LocalPosition { get; }
    Quaternion LocalRotation { get; }
    /// <summary>The parent object's name, or null without a parent.</summary>
    string? ParentName { get; }
    bool IsBox { get; }
    int Quantity { get; }
    float Price { get; }
    bool IsFridgeItem { get; }
    /// <summary>The spoilage clock on the same object, or null when it has none.</summary>
    ISpoilageClockSource? FindSpoilageClock();
}
