using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>What the inventory records read from an inventory object (an owned entry or a placed copy).</summary>
public interface IInventoryItemSource
{
    /// <summary>False once the object has been destroyed.</summary>
    bool Exists { get; }
    string ItemName { get; }
    int Id { get; }
    int Quantity { get; }
    Vector3 Position { get; }
    Quaternion Rotation { get; }
}
