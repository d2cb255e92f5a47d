using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>One placed product or box, relative to its parent.</summary>
public class ItemDetailData
{
    public int id;
    public string itemName = "";
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public string parentName = "";
    public bool isBox;
    public int quantity;
    public float price;
    public bool FridgeItemCheck;
    public float FridgeItemTime;
}
