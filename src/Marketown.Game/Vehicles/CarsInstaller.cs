using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Vehicles;

/// <summary>The player's cars: their manager, the owned-car flags and the map's car file.</summary>
public sealed class CarsInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Manager<CarController>("CarController");

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var cars = map.Get<CarController>();
        var file = MapFile.PerMap<CarData>(SaveFiles.CarData);
        steps.Load(LoadStage.OwnedCars, "CarController.SetCarBuyStatus", cars, cars.SetCarBuyStatus);
        steps.Load(LoadStage.Cars, "CarController.LoadCarData", cars, cars.LoadCarData, requires: file, missingLog: null, file);
        steps.Save(SaveStage.Cars, "CarController.SaveData", cars, cars.SaveData);
    }
}
