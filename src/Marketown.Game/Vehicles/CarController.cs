using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Vehicles;

/// <summary>The player's cars. Stand-in: the owned-car flags call and the car file, saved back as it was loaded.</summary>
public class CarController : Behaviour
{
    static readonly PerRun<CarController?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static CarController? Instance { get => instance.Value; private set => instance.Value = value; }

    public CarData? carData;

    /// <summary>The car the player aims at (set by the hand every frame its ray rests on a car) or drives.</summary>
    public VehicleController? currentCar;

    protected override void Awake() => Instance = this;

    /// <summary>The car button: into <see cref="currentCar"/>. Getting in and driving come with the cars.</summary>
    public void EnableCarControls()
    {
        if (currentCar.Alive()) Log.Info("Getting into " + currentCar.SceneObject.Name + " is not in the game yet.");
    }

    public void SetCarBuyStatus() { }

    public void LoadCarData()
    {
        carData = SaveSystem.LoadDataFromFile<CarData>(MapFiles.PerMap(this, SaveFiles.CarData));
    }

    /// <summary>Guards itself: a failure is logged and the save order goes on.</summary>
    public void SaveData()
    {
        try
        {
            carData ??= new CarData();
            SaveSystem.SaveData(carData, MapFiles.PerMap(this, SaveFiles.CarData));
        }
        catch (Exception e)
        {
            Log.Error("___ Some error Occured when saving car data  " + e.Message);
        }
    }
}
