/*
 * Starts whole games through GameHarness and checks what the installers set up: the shop's cashier
 * places, the declared save, load and new-game steps, and which random source footsteps use.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Platform.Input;

namespace Marketown.Game.Tests.Scenes;

/// <summary>What the subsystems' installers hand their managers on the real maps.</summary>
public sealed class InstallerWiringTests
{
    [Theory]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void The_shop_gets_the_cashier_places_the_supermarket_builds(string map)
    {
        using var game = GameHarness.NewGame(map);
        var shop = Shop.Instance!;

        Assert.Same(game.Place("cashiers[0]"), shop.cashiers[0]);
        // The second cashier's slot stays empty until one is hired.
        Assert.Null(shop.cashiers[1]);
        // The shop must hold its own array; sharing the map's would let a change in one show in
        // the other.
        Assert.NotSame(game.Places.cashiers, shop.cashiers);
    }

    [Theory]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void Every_subsystem_declares_its_steps_in_the_fixed_orders(string map)
    {
        using var game = GameHarness.NewGame(map);
        var steps = game.Handler.GetComponent<MapSteps>()!;

        // Sorting the stages must change nothing, so steps are already declared in the order of
        // the enum's values.
        Assert.Equal(steps.Saves.Select(s => s.Stage).Order(), steps.Saves.Select(s => s.Stage));
        Assert.Equal(steps.Loads.Select(s => s.Stage).Order(), steps.Loads.Select(s => s.Stage));
        Assert.Equal(
            ["Shop.IntializeFirstProducts", "Tutorial.ResetTutorial", "Inventory.IntializeInventoryItems"],
            steps.NewGame.Select(s => s.Name));
        // As many distinct stages as the enum has values means that no stage is without a step.
        Assert.Equal(Enum.GetValues<SaveStage>().Length, steps.Saves.Select(s => s.Stage).Distinct().Count());
        Assert.Equal(Enum.GetValues<LoadStage>().Length, steps.Loads.Select(s => s.Stage).Distinct().Count());
    }

    /// <summary>
    /// Queues one whole number and one fraction after the prices are drawn, then walks. A footstep
    /// drawing from the rules would use one up and lower a pending count to 0.
    /// </summary>
    [Fact]
    public void Walking_draws_its_footsteps_from_the_looks_and_leaves_a_scripted_rule_draw_alone()
    {
        using var game = GameHarness.NewGame();
        game.UntilPricesDrawn();
        game.Rules.Ints(42).Floats(0.25f);

        game.HoldKey(Key.W);
        game.RunSeconds(3);
        game.ReleaseKey(Key.W);

        Assert.Equal(1, game.Rules.PendingInts);
        Assert.Equal(1, game.Rules.PendingFloats);
    }
}
