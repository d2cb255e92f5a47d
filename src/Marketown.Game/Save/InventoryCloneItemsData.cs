using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>One inventory object placed in the world, in world space.</summary>
public class InventoryCloneItemsData
{
    public int id;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;

    public InventoryCloneItemsData() { }

    public InventoryCloneItemsData(int id, Vector3 position, Quaternion rotation)
    {
        this.id = id;
        this.position = position;
        this.rotation = rotation;
    }
}
