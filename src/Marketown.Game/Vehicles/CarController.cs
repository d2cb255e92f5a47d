using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Vehicles;

/// <summary>The player's cars. Stand-in: the owned-car flags call and the car file, saved back as it was loaded.</summary>
public class CarController : Behaviour
{
    static readonly PerRun<CarController?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static CarController? Instance { get => instance.Value; private set => instance.Value = value; }

    public CarData? carData;

    protected override void Awake() => Instance = this;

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
