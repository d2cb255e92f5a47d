/*
 * Settable in-memory car for building a CarData record without a scene; a null DamageHealth stands
 * for a car that has no damage component.
 */
using System.Numerics;
using Marketown.Game.Save;

namespace Marketown.Game.Tests.Save;

public sealed class FakeCar : ICarSource
{
    public string CarName { get; set; } = "";
    public float FuelTank { get; set; }
    public float EngineOilTank { get; set; }
    public Vector3 Position { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public int? DamageHealth { get; set; }
    public bool IsRepaired { get; set; }
}
