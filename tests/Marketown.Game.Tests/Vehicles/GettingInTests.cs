/*
 * Follows the player into a car, along a drive and out again. GetIn faces the car and presses the
 * car key; on success the player object is hidden and the car gets its physics, wheels, dashboard
 * and controls. Getting out works in two stages: the player returns and the car loses control and
 * engine at once, but the car and its wheels are switched off only about a second later. Several
 * tests act inside that second, where a late switch-off could hit a car that is in use again. The
 * controller's isInCar and currentCar tell which car is being driven.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>Getting into an owned car, driving it on the keys, and getting out again.</summary>
public sealed class GettingInTests : IDisposable
{
    readonly GameHarness game = HandGame.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_car_key_gets_into_the_own_car_and_shows_the_driving_view()
    {
        var car = game.GetIn(0);

        Assert.True(CarGame.Cars.isInCar);
        Assert.Same(car, CarGame.Cars.currentCar);
        Assert.True(car.Enabled && car.canControl && car.engineRunning);
        // A kinematic body is not moved by forces, so the car could not drive if this were still
        // set.
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.All(car.GetComponentsInChildren<VehicleWheel>(), w => Assert.True(w.Enabled));
        Assert.True(car.GetComponent<VehicleDashboard>()!.Enabled);
        Assert.True(game.IsShown(CarPanels.Paths.GetOut));
        Assert.False(Player.ActiveSelf);
        Assert.False(game.IsShown(HudCanvas.Paths.Actions));
        // The driving view keeps Pause and Map.
        Assert.True(game.CanPress(GameActions.Pause.Name));
        Assert.True(game.CanPress(GameActions.Map.Name));
    }

    [Fact]
    public void Driving_on_the_keys_moves_the_car_forward_burns_fuel_and_the_dashboard_shows_it()
    {
        var car = game.GetIn(0);
        var start = car.SceneObject.Position;
        var forward = car.SceneObject.Forward;
        float fuel = car.fuelTank, oil = car.engineOilTank;

        game.Hold(3, Key.W);

        // Projecting the movement on the heading from before the drive counts only the way made
        // forwards; sliding sideways adds nothing.
        float ahead = Vector3.Dot(car.SceneObject.Position - start, forward);
        Assert.True(ahead > 8f, $"only {ahead} m ahead");
        Assert.True(car.fuelTank < fuel && car.engineOilTank < oil);
        Assert.NotEqual("0", game.TextOf(CarPanels.Paths.Speed));

        game.Hold(3, Key.S);
        Assert.True(car.speed < 1f, $"still {car.speed} km/h after braking");
    }

    [Fact]
    public void The_arrow_keys_drive_as_W_A_S_D_do()
    {
        var car = game.GetIn(0);
        var start = car.SceneObject.Position;
        game.Hold(2, Key.Up);
        Assert.True(Vector3.Distance(start, car.SceneObject.Position) > 3f);
    }

    [Fact]
    public void Getting_out_puts_the_player_at_the_spawn_point_and_parks_the_car_a_second_later()
    {
        var car = game.GetIn(0);
        var from = car.SceneObject.Position;
        game.Hold(3, Key.W);
        game.Hold(3, Key.Space);
        // The car must end well away from where it was entered, or a player put back at the point
        // of entry could pass the spawn point check below.
        Assert.True(Vector3.Distance(from, car.SceneObject.Position) > 10f, "the car hardly moved");

        game.Press(GameActions.GetOut.Name);
        game.RunGameSeconds(0.2);

        // The spawn point is a child of the car and moves with it, so it is looked up after the
        // drive. X and Z are compared to one decimal, and the height is left open.
        var spawn = car.SceneObject.Find(CarController.SpawnPointName)!;
        Assert.False(CarGame.Cars.isInCar);
        Assert.True(Player.ActiveSelf);
        Assert.Equal(spawn.Position.X, Player.Position.X, 1);
        Assert.Equal(spawn.Position.Z, Player.Position.Z, 1);
        Assert.False(game.IsShown(CarPanels.Paths.VehicleCanvas));
        // First stage, 0.2 seconds after getting out: body fixed, control and engine off, but the
        // component still enabled.
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(car.canControl || car.engineRunning);
        Assert.True(car.Enabled, "switched off before its second was up");

        // This brings the time to 1.3 seconds, past the delayed switch-off.
        game.RunGameSeconds(1.1);
        Assert.False(car.Enabled);
        Assert.All(car.GetComponentsInChildren<VehicleWheel>(), w => Assert.False(w.Enabled));
    }

    [Fact]
    public void Getting_back_in_within_the_second_keeps_the_car_running()
    {
        var car = game.GetIn(0);
        game.Press(GameActions.GetOut.Name);
        // The switch-off from getting out is still pending here. The 1.5 seconds after getting
        // back in run past its due time, so a stale one would show as a disabled car.
        game.RunGameSeconds(0.3);

        game.GetIn(0);
        game.RunGameSeconds(1.5);

        Assert.True(CarGame.Cars.isInCar);
        Assert.True(car.Enabled && car.canControl);
    }

    [Fact]
    public void Leaving_one_car_never_switches_off_another_one_got_into_meanwhile()
    {
        var first = game.GetIn(0);
        game.Press(GameActions.GetOut.Name);
        // Entered while the first car's switch-off is pending. That must still reach the first
        // car, even though currentCar already points to this one.
        var other = game.GetIn(1);
        game.RunGameSeconds(1.5);

        Assert.False(first.Enabled);
        Assert.True(other.Enabled && other.canControl);
        Assert.Same(other, CarGame.Cars.currentCar);
    }

    [Fact]
    public void A_car_not_owned_answers_that_it_must_be_bought_first()
    {
        int truck = CarIndex(CarController.Truck);
        // GetIn returns the car even when entry is refused, so the checks below decide whether the
        // player got in.
        var car = game.GetIn(truck);

        Assert.Equal(game.Term(CarController.BuyFirstText), game.Warning());
        Assert.False(CarGame.Cars.isInCar);
        Assert.False(car.Enabled);
        Assert.True(Player.ActiveSelf);
    }

    [Fact]
    public void A_car_without_a_spawn_point_lets_the_player_out_beside_it()
    {
        var car = game.GetIn(0);
        Component.Destroy(car.SceneObject.Find(CarController.SpawnPointName));
        // One step lets the removal take effect before the player gets out.
        game.Step();

        game.Press(GameActions.GetOut.Name);

        Assert.True(Player.ActiveSelf);
        Assert.True(game.IsShown(HudCanvas.Paths.Actions));
        // Height is dropped so that only the distance on the ground counts: at least 1.5 from the
        // car's centre, but no more than 4.
        var flat = (Player.Position - car.SceneObject.Position) with { Y = 0 };
        Assert.InRange(flat.Length(), 1.5f, 4f);
    }

    [Fact]
    public void Goods_in_the_car_ride_along_and_get_a_kinematic_body_back_when_the_player_gets_out()
    {
        var car = game.Car(0);
        // Single throws unless the car has exactly one place for goods.
        var spot = car.SceneObject.GetComponentsInChildren<Game.Player.ObjectIdentifier>().Single(o => o.objectIdentifier == Game.Player.ObjectIdentifier.CarPlace).SceneObject;
        var goods = new SceneObject("Milk", spot);
        goods.AddComponent<ItemDetails>();
        goods.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.3f, 0.2f));
        goods.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        goods.LocalPosition = new Vector3(0, 0.2f, 0);

        game.GetIn(0);
        game.Step();
        // Without a body of their own the goods simply follow the car as its children.
        Assert.Null(goods.GetComponent<Rigidbody>());
        // Measured in the car's own space, where goods that ride along keep the same offset
        // however far the car drives.
        var offset = car.SceneObject.InverseTransformPoint(goods.Position);
        game.Hold(2, Key.W);
        Assert.True(Vector3.Distance(offset, car.SceneObject.InverseTransformPoint(goods.Position)) < 1e-3f, "the goods slid in the car");

        game.Press(GameActions.GetOut.Name);
        Assert.True(goods.GetComponent<Rigidbody>() is { IsKinematic: true });
    }

    /// <summary>The player object, found also while hidden.</summary>
    static SceneObject Player => CamerController.Instance!.fps!;

    /// <summary>
    /// Gives -1 for an unknown key. The index is used for the scene's cars as well, so both lists
    /// must keep the same order.
    /// </summary>
    static int CarIndex(string key) => Array.FindIndex(MapVehicles.PlayerCars, c => c.key == key);
}
