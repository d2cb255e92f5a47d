using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Store;

/// <summary>The shop's tests play a new city game: open the shutter, let customers come, use the till.</summary>
public static class ShopGame
{
    public static Shop Shop => Shop.Instance ?? throw new HarnessException("The map has no shop.");

    /// <summary>The raw lines of the laptop's sales and complaint rows, oldest first.</summary>
    public static List<string> SalesRows => Laptop.generatedObjectsOfSale.Select(r => r.Name).ToList();
    public static List<string> ComplaintRows => Laptop.generatedObjectsOfComplains.Select(r => r.Name).ToList();

    public static LaptopManager Laptop => LaptopManager.Instance ?? throw new HarnessException("The map has no laptop.");

    public static CustomerManager Customers => CustomerManager.Instance ?? throw new HarnessException("The map has no customers.");

    /// <summary>Stands before the shutter and uses it.</summary>
    public static void UseShutter(this GameHarness game)
    {
        game.Face(game.Place("shutter"));
        game.Act(GameActions.Use);
    }

    /// <summary>Opens the shop by its shutter and runs until the customer cycle is running; returns the game time it started at.</summary>
    public static double OpenShop(this GameHarness game)
    {
        game.UseShutter();
        Assert.True(Shop.isShopOpen, "the shutter did not open the shop");
        Assert.True(game.RunUntil(() => Customers.IsCycling, 1), "no customer cycle started");
        return game.Time;
    }

    /// <summary>Stands before the till and uses it.</summary>
    public static void UseTill(this GameHarness game)
    {
        game.Face(game.Place("till"));
        game.Act(GameActions.Use);
    }

    /// <summary>Hires the second cashier as the laptop would.</summary>
    public static void HireSecondCashier(this GameHarness game)
    {
        var second = game.Places.secondCashier!;
        second.SetActive(true);
        Shop.cashiers[1] = second;
    }

    /// <summary>Shows an upgrade's stand and puts its goods into the stock, as a bought upgrade is.</summary>
    public static ItemDetails BuyUpgrade(this GameHarness game, int id)
    {
        var stand = game.Places.shopUpgradeItems.Single(s => s.GetComponent<ItemDetails>()!.id == id);
        stand.SetActive(true);
        var goods = stand.GetComponent<ItemDetails>()!;
        Shop.AddtoShop(goods);
        return goods;
    }

    /// <summary>The scripted draws of one customer: the wish draw, then the stock position or catalogue id, then the figure.</summary>
    public static void NextCustomer(this GameHarness game, float wish, int pick, int figure = 0)
    {
        // The suppliers' price draws of the moment come first, so these go to the customer.
        game.UntilPricesDrawn();
        game.Rules.Floats(wish);
        game.Rules.Ints(pick, figure);
    }

    /// <summary>Every customer figure standing in the map now.</summary>
    public static List<SceneObject> Figures(this GameHarness game) =>
        Customers.customers.SelectMany(t => game.Runtime.World.AllActiveObjects().Where(o => o.Name == t.Name)).ToList();
}
