using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>What the car record reads from one of the player's cars.</summary>
public interface ICarSource
{
    /// <summary>The car object's name; loading matches entries to cars by it.</summary>
    string CarName { get; }
    float FuelTank { get; }
    float EngineOilTank { get; }
    Vector3 Position { get; }
    Quaternion LocalRotation { get; }
    /// <summary>The car's damage health, or null when it has no damage component.</summary>
    int? DamageHealth { get; }
    bool IsRepaired { get; }
}
