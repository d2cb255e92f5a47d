/*
 * Settable inventory entry for the InventoryData tests, able to pose as destroyed through Exists
 * or as failing through Broken.
 */
using System.Numerics;
using Marketown.Game.Save;

namespace Marketown.Game.Tests.Save;

public sealed class FakeInventoryItem : IInventoryItemSource
{
    public bool Exists { get; set; } = true;
    /// <summary>Reading the entry fails, as a half-torn-down object would.</summary>
    public bool Broken { get; set; }
    /// <summary>
    /// Only reading throws; the setter still works, so Broken may be set in any order.
    /// </summary>
    public string ItemName { get => Broken ? throw new InvalidOperationException("torn down") : field; set; } = "";
    public int Id { get => Broken ? throw new InvalidOperationException("torn down") : field; set; }
    public int Quantity { get; set; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}
