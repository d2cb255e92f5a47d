using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>One spoiled-goods object, relative to its parent.</summary>
public class DecomposedItemData
{
    public string name = "";
    public Vector3 position;
    public string parentName = "";
}
