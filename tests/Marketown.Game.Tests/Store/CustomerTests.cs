/*
 * Runs the shop on a stepped clock and checks when customers appear, where they stand and what
 * they buy. A test starts a game, queues the draws for coming customers with NextCustomer, opens
 * the shop and moves on with RunToTime. The times are counted from the value OpenShop returns: the
 * first customer comes at 10 seconds, is served at 15, and the next comes at 20. A served customer
 * ends up in the shop's sell report or in the complaint list, so tests that leave the wish open
 * add the two counts.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Platform.Core;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Store;

/// <summary>Customers on the exact game clock, their wishes and places scripted through the rule draws.</summary>
public sealed class CustomerTests : IDisposable
{
    /// <summary>
    /// One step of the clock. Tests look two frames before an event and one frame after it, which
    /// pins its time without relying on exact floating-point equality.
    /// </summary>
    const double Frame = GameHarness.StepSeconds;

    /// <summary>
    /// xUnit makes a new instance for each test, so the culture is set before each one and released
    /// by Dispose after it.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    static Shop Shop => ShopGame.Shop;

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not at {expected}");

    [Fact]
    public void Without_a_second_cashier_one_customer_comes_ten_seconds_after_the_start_faces_the_cashier_and_buys_five_seconds_later()
    {
        using var game = HandGame.Start();
        var goods = Shop.shopStock[2];
        // A first draw of 0.3 takes the wish from the stock, and 2 is then an index into
        // shopStock. With 0.31, further down, the wish is a random one and the number is a product
        // id.
        game.NextCustomer(0.3f, 2, figure: 1);
        double start = game.OpenShop();

        game.RunToTime(start + 10 - 2 * Frame);
        Assert.Empty(game.Figures());
        game.RunToTime(start + 10 + Frame);
        var customer = Assert.Single(game.Figures());
        Assert.Equal(ShopGame.Customers.customers[1].Name, customer.Name);
        Near(game.Place("customerSpawnPoints[0]").Position, customer.Position);
        // Height is dropped so that only the turn on the ground counts. A dot product above 0.99
        // allows about 8 degrees.
        var toCashier = Vector3.Normalize((game.Place("cashiers[0]").Position - customer.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(customer.Forward, toCashier) > 0.99f, "the customer does not face the cashier");
        Assert.True(game.Logged("From Stock of Shop"));
        Assert.True(game.Logged(goods.id + "--"));

        game.RunToTime(start + 15 - 2 * Frame);
        Assert.Empty(Shop.sellReport);
        game.RunToTime(start + 15 + Frame);
        Assert.Empty(game.Figures());
        Assert.False(goods.SceneObject.Alive());
        Assert.Single(Shop.sellReport);
        Assert.Equal(1, PrefKeys.RateUsCustom.Get());

        // The next one comes ten seconds after the first.
        game.NextCustomer(0.31f, goods.id);
        // The product was sold to the first customer, so the same wish now ends as a complaint.
        // The 20 counts from the first arrival at 10, not from the sale at 15.
        game.RunToTime(start + 20 + Frame);
        Assert.Single(game.Figures());
        Assert.True(game.Logged("Random Decision from Customer"));
        game.RunToTime(start + 25 + Frame);
        Assert.Equal(["No " + goods.name], CustomerComplains.Instance!.GetComplains());
    }

    // r: the second-cashier draw; where the customers stand, in order, with the seconds after the cycle's check.
    [Theory]
    [InlineData(0.3f, new[] { 0, 1 }, new[] { 0.0, 2.0 })]
    [InlineData(0.5f, new[] { 1 }, new[] { 0.0 })]
    [InlineData(0.51f, new[] { 0 }, new[] { 0.0 })]
    public void With_a_second_cashier_the_draw_places_one_or_two_customers(float r, int[] cashiers, double[] after)
    {
        using var game = HandGame.Start();
        game.HireSecondCashier();
        // The prices are drawn before anything is queued, so that r is left for the cashier draw.
        // The customers' own draws are queued after it.
        game.UntilPricesDrawn();
        game.Rules.Floats(r);
        foreach (var _ in cashiers) game.NextCustomer(0.5f, 3);
        double start = game.OpenShop();

        var seen = new List<SceneObject>();
        // With 0.3 the first customer stands at point 0 at 10 seconds and the second at point 1 at
        // 12, while the first is still there. Up to 0.5 only point 1 is used, above it only point
        // 0.
        for (int i = 0; i < cashiers.Length; i++)
        {
            game.RunToTime(start + 10 + after[i] - 2 * Frame);
            Assert.Equal(i, game.Figures().Count);
            game.RunToTime(start + 10 + after[i] + Frame);
            var newest = Assert.Single(game.Figures().Except(seen));
            Near(game.Place("customerSpawnPoints[" + cashiers[i] + "]").Position, newest.Position);
            seen.Add(newest);
        }
        // Nothing may be left in the queue, which shows that the scripted draws were really the
        // ones used.
        Assert.Equal(0, game.Rules.PendingFloats);
    }

    [Fact]
    public void A_wish_from_an_empty_stock_is_a_catalogue_id()
    {
        using var game = HandGame.Start();
        Shop.shopStock.Clear();
        // A draw of 0.3 would normally choose from the stock. With the stock empty, 7 is read as a
        // catalogue id instead, and the log line for random wishes stays out.
        game.NextCustomer(0.3f, 7);
        double start = game.OpenShop();
        game.RunToTime(start + 15 + Frame);
        Assert.Equal(["No " + Item.Instance!.GetItem(7)!.name], CustomerComplains.Instance!.GetComplains());
        Assert.False(game.Logged("Random Decision from Customer"));
    }

    [Fact]
    public void A_customer_of_a_bought_upgrade_stands_at_its_stand_and_the_upgrade_stays_in_the_stock()
    {
        using var game = HandGame.Start();
        var upgrade = game.BuyUpgrade(88);
        game.NextCustomer(0.31f, 88);
        double start = game.OpenShop();

        game.RunToTime(start + 10 + Frame);
        var customer = Assert.Single(game.Figures());
        Near(LaptopManager.Instance!.GiveSpawnPointTransform(88)!.Position, customer.Position);
        // The stand is the first child of the upgrade's own object. Product 30 is no upgrade and
        // has no stand, so the lookup gives null.
        Assert.Same(upgrade.SceneObject.GetChild(0), LaptopManager.Instance.GiveSpawnPointTransform(88));
        Assert.Null(LaptopManager.Instance.GiveSpawnPointTransform(30));

        game.RunToTime(start + 15 + Frame);
        Assert.Single(Shop.sellReport);
        // Ordinary goods leave the shop when sold. Here the sale is reported but the upgrade must
        // remain.
        Assert.True(Shop.ContainItem(upgrade));
    }

    [Fact]
    public void Closing_and_reopening_within_a_wait_still_brings_one_customer_every_ten_seconds()
    {
        using var game = HandGame.Start();
        double start = game.OpenShop();
        // The shutter goes down and up at 3, 13 and 23 seconds, each time inside a running wait. A
        // reopening that started a second cycle would bring extra customers.
        for (int i = 0; i < 3; i++)
        {
            game.RunToTime(start + 10 * i + 3);
            game.UseShutter();
            Assert.False(Shop.isShopOpen);
            game.UseShutter();
            Assert.True(Shop.isShopOpen);
        }
        game.RunToTime(start + 40 - 2 * Frame);
        // Customers from 10, 20 and 30 seconds have been served by now, the last at 35. The fourth
        // is due at 40, and the log entries ending in "--" count one wish per customer.
        Assert.Equal(3, Shop.sellReport.Count + CustomerComplains.Instance!.customerComplaintList.Count);
        game.RunToTime(start + 40 + Frame);
        Assert.Equal(4, game.Log.Entries.Count(e => e.Text.EndsWith("--", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closed_for_longer_than_a_wait_the_cycle_ends_but_a_placed_customer_still_buys()
    {
        using var game = HandGame.Start();
        double start = game.OpenShop();
        game.RunToTime(start + 11);
        Assert.Single(game.Figures());
        // The customer placed at 10 is still waiting when the shop closes at 11, and is served at
        // 15 all the same.
        game.UseShutter();
        game.RunToTime(start + 16);
        Assert.Empty(game.Figures());
        Assert.Equal(1, Shop.sellReport.Count + CustomerComplains.Instance!.customerComplaintList.Count);
        game.RunToTime(start + 40);
        Assert.False(ShopGame.Customers.IsCycling);
        Assert.Equal(1, Shop.sellReport.Count + CustomerComplains.Instance!.customerComplaintList.Count);
    }

    [Fact]
    public void A_customer_who_cannot_be_placed_leaves_no_figure_and_the_next_one_comes()
    {
        using var game = HandGame.Start();
        var spot = ShopGame.Customers.customerSpawnPoint1;
        // Without its spawn point the placement fails and is logged. Setting the point back before
        // 20 seconds shows that the failure did not end the cycle.
        ShopGame.Customers.customerSpawnPoint1 = null;
        double start = game.OpenShop();
        game.RunToTime(start + 10 + Frame);
        Assert.Empty(game.Figures());
        Assert.True(game.LoggedStart("A customer could not be placed"));

        ShopGame.Customers.customerSpawnPoint1 = spot;
        game.RunToTime(start + 20 + Frame);
        Assert.Single(game.Figures());
    }

    [Fact]
    public void A_customer_standing_at_the_till_does_not_hide_it_from_the_player()
    {
        using var game = HandGame.Start(wallet: 100f);
        double start = game.OpenShop();
        game.RunToTime(start + 11);
        var customer = Assert.Single(game.Figures());
        Shop.collectableCash = 5f;
        // Behind the customer, who stands between the player and the till.
        var till = game.Place("till");
        // The direction runs from the till to the customer along the ground. Going 0.9 further
        // puts the player behind the customer, so the line of sight to the till passes through the
        // figure.
        var away = Vector3.Normalize((customer.Position - till.Position) with { Y = 0 });
        game.Player.GetComponent<Platform.Physics.CharacterMotor>()!.Teleport(customer.Position + away * 0.9f);
        game.Step();
        game.LookAt(till);
        game.Step();
        var eye = game.Camera;
        // Checks what the view rests on before the key is used, so a failure here names the object
        // in the way. Use then moves the 5 in the till to the wallet: 100 + 5 = 105.
        Platform.Physics.PhysicsWorld.Of(game.Runtime).Raycast(eye.Position, eye.Forward, out var hit, 10f, Platform.Physics.LayerMask.DefaultRaycastLayers);
        Assert.True(hit.Collider?.SceneObject == till, "the view rests on " + hit.Collider?.SceneObject.Path);
        game.Act(Marketown.Game.Hud.GameActions.Use);
        Assert.Equal(105f, game.Money.wallet);
    }

    [Fact]
    public void The_game_paused_holds_the_customers_where_they_are()
    {
        using var game = HandGame.Start();
        double start = game.OpenShop();
        game.RunToTime(start + 12);
        // A time scale of 0 stops game time while the harness keeps stepping. The sale due at 15
        // must not happen, although 30 more seconds are run.
        game.Runtime.Time.TimeScale = 0f;
        game.RunSeconds(30);
        Assert.Single(game.Figures());
        Assert.Empty(Shop.sellReport.Concat(CustomerComplains.Instance!.customerComplaintList));
    }
}
