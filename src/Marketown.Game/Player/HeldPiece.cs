using System.Numerics;
using Marketown.Game.Save;

namespace Marketown.Game.Player;

/// <summary>A placed piece of furniture that is in the hand, as the placed-copies record reads it: where it was picked up.</summary>
public sealed class HeldPiece(InventoryItems piece, HeldPose pose) : IInventoryItemSource
{
    readonly IInventoryItemSource inner = piece;

    public bool Exists => inner.Exists;
    public string ItemName => inner.ItemName;
    public int Id => inner.Id;
    public int Quantity => inner.Quantity;
    public Vector3 Position => pose.LocalPosition;
    public Quaternion Rotation => pose.LocalRotation;
}
