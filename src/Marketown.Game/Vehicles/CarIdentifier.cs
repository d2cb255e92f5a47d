using Marketown.Platform.Core;

namespace Marketown.Game.Vehicles;

/// <summary>The kind key of one of the player's cars ("Self_Car", "PickUp_Car", "SportsCar_1", ...).</summary>
public class CarIdentifier : Component
{
    public string carIdentifier = "";
}
