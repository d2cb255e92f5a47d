/*
 * Checks how a car loses health by impact speed, and how low health or an empty fuel or oil tank
 * stops the engine and holds a warning on the HUD. xUnit builds a new instance for each test case,
 * so no damage, cooldown or warning carries over from one to the next. Tests reach a CarDamage
 * through GetIn or Car, set health or tanks directly or send a hit, and then read the result.
 * Cooldowns and warnings change only as game time runs, which is why a short run often sits
 * between a change and its check.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Tests.Player;
using Marketown.Game.Vehicles;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>Health from hits, the one-second cooldown, and the lasting warnings of a driven car.</summary>
public sealed class CarDamageTests : IDisposable
{
    readonly GameHarness game = HandGame.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Upper bounds belong to the lower band: 10 still takes 5 while 10.5 takes 10, and 30 takes 15
    /// while 31 takes 20. Below 5 nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0)]
    [InlineData(5f, 5)]
    [InlineData(10f, 5)]
    [InlineData(10.5f, 10)]
    [InlineData(30f, 15)]
    [InlineData(31f, 20)]
    public void A_hit_takes_health_by_its_relative_speed(float speed, int taken)
    {
        var damage = game.GetIn(0).GetComponent<CarDamage>()!;
        damage.Damage(speed, "Wall");
        Assert.Equal(100 - taken, damage.damageHealth);
        // A touch too slow to take health must not start the cooldown either, or it would shield
        // the car from a real hit right after it.
        Assert.Equal(taken > 0, damage.isDamageDone);
    }

    [Fact]
    public void One_hit_counts_per_second()
    {
        var car = game.GetIn(0);
        var damage = car.GetComponent<CarDamage>()!;
        Hit(damage, 12f);
        game.RunGameSeconds(0.5);
        Hit(damage, 12f);
        Assert.Equal(90, damage.damageHealth);

        // Now 1.1 seconds have passed since the first hit, so the third one counts. The dropped
        // second hit did not restart the cooldown, as only 0.6 seconds have passed since then.
        game.RunGameSeconds(0.6);
        Hit(damage, 12f);
        Assert.Equal(80, damage.damageHealth);
    }

    /// <summary>A contact as physics reports it, through the car's contact hook.</summary>
    static void Hit(CarDamage damage, float speed)
    {
        // Damage is reached only while the car is enabled and no earlier hit is cooling down;
        // otherwise the contact is dropped without effect.
        if (damage.car is { Enabled: true } && !damage.isDamageDone) damage.Damage(speed, "Lamp");
    }

    [Fact]
    public void Driving_into_a_wall_takes_health_and_dents_the_body()
    {
        var car = game.GetIn(0);
        var wall = game.Runtime.Scenes.ActiveScene!.Create("TestWall");
        // Raised by one unit, the 2-high box stands from the car's own height upwards, and the
        // copied rotation turns its 8-wide face across the car's path.
        wall.Position = car.SceneObject.Position + car.SceneObject.Forward * 14f + Vector3.UnitY;
        wall.Rotation = car.SceneObject.Rotation;
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(8f, 2f, 0.6f));
        game.Hold(4, Key.W);

        Assert.True(car.GetComponent<CarDamage>()!.damageHealth < 100, "no damage");
        Assert.True(car.DentCount > 0, "no dent");
    }

    [Fact]
    public void A_parked_car_takes_no_damage()
    {
        // Car only looks the vehicle up and does not get in, so it stays disabled and even a speed
        // of 25 is ignored.
        var damage = game.Car(0).GetComponent<CarDamage>()!;
        Hit(damage, 25f);
        Assert.Equal(100, damage.damageHealth);
    }

    [Fact]
    public void Health_never_drops_below_zero()
    {
        var damage = game.GetIn(0).GetComponent<CarDamage>()!;
        damage.damageHealth = 15;
        // A speed of 31 takes 20, which would leave 15 - 20 = -5 without the floor at zero.
        damage.Damage(31f, "Truck");
        Assert.Equal(0, damage.damageHealth);
    }

    [Fact]
    public void At_ten_health_the_car_will_not_run_and_says_so_until_repaired()
    {
        var car = game.GetIn(0);
        var damage = car.GetComponent<CarDamage>()!;
        damage.damageHealth = 10;
        game.Hold(2, Key.W);

        Assert.False(car.engineRunning);
        Assert.Equal(game.Term(CarDamage.RepairFirstText), game.Warning());

        damage.damageHealth = 100;
        // The warning is withdrawn while the game runs, so some time must pass after the health
        // changes.
        game.RunGameSeconds(0.2);
        Assert.Equal("", game.Warning());
        game.Hold(2, Key.W);
        Assert.True(car.engineRunning);
    }

    [Fact]
    public void At_eleven_health_nothing_happens()
    {
        var car = game.GetIn(0);
        car.GetComponent<CarDamage>()!.damageHealth = 11;
        game.Hold(1, Key.W);
        Assert.True(car.engineRunning);
        Assert.Equal("", game.Warning());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_tank_stops_the_engine_and_holds_its_warning_until_refilled(bool fuel)
    {
        var car = game.GetIn(0);
        // A tiny rest is left so that the tank runs dry while driving. The last step may ask for
        // more than is left, hence the later check that neither tank goes negative.
        if (fuel) car.fuelTank = 0.0005f;
        else car.engineOilTank = 0.0005f;
        game.Hold(3, Key.W);

        Assert.False(car.engineRunning);
        Assert.True(car.fuelTank >= 0f && car.engineOilTank >= 0f);
        Assert.Equal(game.Term(fuel ? CarDamage.RefillGasText : CarDamage.RefillOilText), game.Warning());

        if (fuel) car.fuelTank = car.fuelTankCapacity;
        else car.engineOilTank = car.engineOilCapacity;
        game.RunGameSeconds(0.1);
        Assert.Equal("", game.Warning());
    }

    [Fact]
    public void Getting_out_hides_a_held_warning()
    {
        var car = game.GetIn(0);
        car.fuelTank = 0f;
        game.RunGameSeconds(0.2);
        Assert.NotEqual("", game.Warning());

        // The tank is still empty here, so only getting out can have removed the warning.
        game.Press(GameActions.GetOut.Name);
        game.RunGameSeconds(0.5);
        Assert.Equal("", game.Warning());
    }

    [Fact]
    public void With_the_oil_switch_off_oil_never_changes()
    {
        var car = game.Car(0);
        // Set before getting in, because the engine runs from that moment. The falling fuel below
        // proves that it did run while the oil stayed at exactly 100.
        car.useEngineOilConsumption = false;
        game.GetIn(0);
        game.Hold(2, Key.W);
        Assert.Equal(100f, car.engineOilTank);
        Assert.True(car.fuelTank < 62f);
    }
}
