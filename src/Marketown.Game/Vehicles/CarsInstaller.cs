/*
 * Builds the player's car system for a map. Install registers the car, view and oil managers;
 * Finish fills them from the map's places, attaches the station zones and builds the car panels
 * and driving view around them. DeclareSteps hooks the car manager into loading and saving, with
 * ownership and car state as separate loads.
 */
using Marketown.Game.Common;
using Marketown.Game.Phone;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Vehicles;

/// <summary>
/// The player's cars: their manager and the view switch, the stations and the car oil, the car
/// panels on the HUD, the driving view with its chase camera, the owned-car flags and the map's car file.
/// </summary>
public sealed class CarsInstaller : IMapInstaller
{
    public void Install(MapBuild map)
    {
        map.Manager<CarController>("CarController");
        map.Manager<CamerController>("CamerController");
        map.Manager<CarOil>("CarOil");
    }

    public void Finish(MapBuild map)
    {
        var cars = map.Get<CarController>();
        var places = map.Places;
        // CarController.Awake sizes its identifier and ownership tables from this array, so it
        // must be filled before Awake runs. Order matters too: loading leaves the first car at its
        // home point.
        cars.Cars = places.cars.Select(c => c.GetComponent<VehicleController>()!).ToArray();

        // A map without a station leaves null here, which is passed on to the panel builder.
        var fuel = places.fuelStation?.AddComponent<FuelStation>();
        var repair = places.repairGarage?.AddComponent<RepairStation>();
        var ui = map.RequireHud();
        CarPanels.BuildHudPanels(ui, fuel, repair, map.Get<CarOil>());

        var player = map.Scene.RootObjects.First(r => r.Name == PlayerRig.Name);
        // The driving camera takes over the on-foot camera's background, or the palette's sky when
        // there is none.
        var sky = player.Find(PlayerRig.CameraName)?.GetComponent<Platform.Rendering.Camera>()?.Background ?? Palette.Sky;
        cars.vehicleCamera = CarPanels.Camera(map.Scene, sky);
        var (canvas, gauges) = CarPanels.DrivingView(map.Scene, cars.vehicleCamera, cars);
        foreach (var car in cars.Cars)
            if (car.GetComponent<VehicleDashboard>() is { } dashboard) gauges.WireTo(dashboard);

        var view = map.Get<CamerController>();
        var hud = ui.SceneObject;
        view.fps = player;
        view.gamePlayCanvas = hud.Find(HudCanvas.LabelsName);
        view.touchControlsCanvas = hud.Find(HudCanvas.ActionsName);
        view.crosshair = hud.Find(HudCanvas.CrosshairName);
        view.vehicleCanvas = canvas;
        view.vehicleCameraObject = cars.vehicleCamera.SceneObject;
    }

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var cars = map.Get<CarController>();
        var file = MapFile.PerMap<CarData>(SaveFiles.CarData);
        // Ownership comes from preferences, so no file is required. This step also tows cars home,
        // so it must precede the car file, whose saved places would otherwise be overwritten.
        steps.Load(LoadStage.OwnedCars, "CarController.SetCarBuyStatus", cars, cars.SetCarBuyStatus);
        steps.Load(LoadStage.Cars, "CarController.LoadCarData", cars, cars.LoadCarData, requires: file, missingLog: null, file);
        steps.Save(SaveStage.Cars, "CarController.SaveData", cars, cars.SaveData);
    }
}
