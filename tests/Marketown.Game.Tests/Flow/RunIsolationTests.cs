using System.Reflection;
using Marketown.Platform.Vehicles;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Flow;

/// <summary>One run is one runtime: a second run in the same process starts with nothing of the first.</summary>
public sealed class RunIsolationTests
{
    /// <summary>Every manager's static instance, found by reflection so a new manager is covered too.</summary>
    static IEnumerable<PropertyInfo> ManagerInstances() =>
        typeof(GameHandler).Assembly.GetTypes()
            .Select(t => t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static))
            .Where(p => p is not null && typeof(Component).IsAssignableFrom(p.PropertyType))!;

    [Fact]
    public void A_second_run_after_one_with_the_city_loaded_sees_none_of_its_managers_values_or_journal()
    {
        var held = new List<Component>();
        using (var first = new GameHarness())
        {
            first.SetFlow(continued: false);
            first.LoadMap();
            MainMenu._currentGameState = MainMenu.ContinueState;
            MainMenu._sceneIndexToLoad = 3;
            VehicleSettings.touchController = VehicleSettings.TouchController.TouchButtons;
            foreach (var p in ManagerInstances())
                if (p.GetValue(null) is Component c) held.Add(c);
            Assert.Contains(held, c => c is Shop);
            Assert.Contains(held, c => c is GameHandler);
        }

        // The first run's objects read as gone once it has ended.
        Assert.All(held, c => Assert.False(c.Alive(), c.GetType().Name));

        using var second = new GameHarness();
        Assert.All(ManagerInstances(), p => Assert.Null(p.GetValue(null)));
        Assert.Equal("", MainMenu._currentGameState);
        Assert.Equal(0, MainMenu._sceneIndexToLoad);
        Assert.Equal(VehicleSettings.TouchController.SteeringWheel, VehicleSettings.touchController);
        Assert.Empty(second.Journal);
        Assert.Empty(second.Log.Entries);

        // And it plays its own map as if it were the only one.
        second.SetFlow(continued: false);
        var handler = second.LoadMap();
        Assert.Same(handler, GameHandler.Instance);
        Assert.DoesNotContain(GameHandler.Instance, held);
        Assert.Equal(["Inventory.Start", "LaptopManager.Start", "Mobile.Start", "Shop.IntializeFirstProducts", "Tutorial.ResetTutorial", "Inventory.IntializeInventoryItems"], second.Journal);
    }
}
