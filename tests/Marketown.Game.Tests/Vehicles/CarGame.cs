using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Player;
using Marketown.Game.Vehicles;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>The car tests play a new game of the city: walk up to a car, look at it, press the car key.</summary>
public static class CarGame
{
    public static VehicleController Car(this GameHarness game, int index) =>
        game.Place($"cars[{index}]").GetComponent<VehicleController>()!;

    public static CarController Cars => CarController.Instance!;

    /// <summary>Faces the car and presses C.</summary>
    public static VehicleController GetIn(this GameHarness game, int index)
    {
        var car = game.Car(index);
        game.Face(car.SceneObject, 2.2f);
        game.Press(GameActions.Car.Name);
        return car;
    }

    /// <summary>Holds keys for some seconds of game time, then lets go.</summary>
    public static void Hold(this GameHarness game, double seconds, params Platform.Input.Key[] keys)
    {
        game.HoldKey(keys);
        game.RunGameSeconds(seconds);
        game.ReleaseKey(keys);
        game.Step();
    }

    public static string Warning(this GameHarness game) =>
        game.IsShown(HudCanvas.Paths.WarningPanel) ? game.TextOf(HudCanvas.Paths.WarningText) : "";
}
