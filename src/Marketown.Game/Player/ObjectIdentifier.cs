using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>Names what a world object does when the player uses it ("Bank", "ATM", "Shutter", ...), or marks a car's cargo spot ("CarPlace").</summary>
public class ObjectIdentifier : Component
{
    public string objectIdentifier = "";
}
