using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Vehicles;

/// <summary>The player's cars. Stand-in: the owned-car flags call and the car file, with no cars yet.</summary>
public class CarController : Behaviour
{
    public static CarController? Instance;

    public CarData? carData;

    protected override void Awake() => Instance = this;

    public void SetCarBuyStatus() => PlaceholderCalls.Note("CarController.SetCarBuyStatus");

    public void LoadCarData()
    {
        PlaceholderCalls.Note("CarController.LoadCarData");
        carData = SaveSystem.LoadDataFromFile<CarData>(MapFiles.PerMap(this, SaveFiles.CarData));
    }

    /// <summary>Guards itself: a failure is logged and the save order goes on.</summary>
    public void SaveData()
    {
        PlaceholderCalls.Note("CarController.SaveData");
        try
        {
            carData = new CarData();
            SaveSystem.SaveData(carData, MapFiles.PerMap(this, SaveFiles.CarData));
        }
        catch (Exception e)
        {
            Log.Error("___ Some error Occured when saving car data  " + e.Message);
        }
    }
}
