using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>On an inventory button: the kind of furniture or tool the button stands for.</summary>
public class InventoryIdentifier : Component
{
    public int id;
}
