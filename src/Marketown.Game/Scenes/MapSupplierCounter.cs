using Marketown.Game.Store;
using Marketown.Platform.Core;

namespace Marketown.Game.Scenes;

/// <summary>Marks a supplier counter and the goods it sells; the supplier's own component joins it on the same object.</summary>
public class MapSupplierCounter : Component
{
    public ItemDetails.ShopType shop;
    public string counterName = "";
}
