/*
 * Snapshots one car from an ICarSource into plain fields for the save file; CarData builds one per
 * car in list order.
 */
using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>One car: its name, tanks, place, health and repaired flag.</summary>
public struct CarsDetail
{
    public string carName;
    public float fuelAmount;
    public float engineOilAmount;
    public Vector3 position;
    public Quaternion rotation;
    public int damageHealth;
    public bool isRepaired;
    public DeformedMeshData[] deformedMeshData;

    public CarsDetail()
    {
        carName = "";
        rotation = Quaternion.Identity;
        deformedMeshData = Array.Empty<DeformedMeshData>();
    }

    /// <summary>
    /// Chaining to this() gives deformedMeshData its empty array, as nothing below assigns it.
    /// </summary>
    public CarsDetail(ICarSource car) : this()
    {
        carName = car.CarName;
        fuelAmount = car.FuelTank;
        engineOilAmount = car.EngineOilTank;
        position = car.Position;
        rotation = car.LocalRotation;
        // A car without a damage component is stored as 0, just like one whose health is 0.
        damageHealth = car.DamageHealth ?? 0;
        isRepaired = car.IsRepaired;
    }
}
