using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Player;

/// <summary>
/// Furniture or a tool: on a shop display (buyable), on a placeable template and on a placed copy.
/// The scene sets every field; play only changes <see cref="quantity"/> and <see cref="isBuyable"/>.
/// </summary>
public class InventoryItems : Component
{
    public int id;
    public string name = "";
    public float price;
    public bool isBuyable;
    public Texture2D? sprite;
    public int quantity = 1;
    public bool hasFuntionality;
}
