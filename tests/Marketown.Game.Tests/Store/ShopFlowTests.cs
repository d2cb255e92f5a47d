/*
 * Plays one sale through a whole game session: a scripted customer buys a known product, the till
 * pays out, pausing saves, and the map is loaded again as a continued game. What was sold, earned
 * and placed is noted before the reload and compared with the new map's shop afterwards.
 */
using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Store;

/// <summary>A customer buys an item, end to end: the shutter, the sale, the till, a save and a continued game.</summary>
public sealed class ShopFlowTests : IDisposable
{
    /// <summary>
    /// The expected sale line formats a price with the current culture, so the decimal point has to
    /// be fixed.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    [Fact]
    public void Open_sell_a_shelved_product_collect_save_and_continue_with_everything_back()
    {
        using var game = HandGame.Start(wallet: 100f);
        var shop = ShopGame.Shop;
        var goods = shop.shopStock[1];
        // Queued before the shop opens, so that the first customer takes these draws; pick 1 is
        // the stock position of the goods chosen above.
        game.NextCustomer(0.3f, 1);
        double start = game.OpenShop();
        Assert.True(game.Place("shutter").GetComponent<Platform.Animation.Animator>()!.GetBool("Shutter"));

        game.RunToTime(start + 15.1);
        string line = "Sell " + goods.name + "-:" + goods.price.ToString(".##") + "$";
        Assert.Equal([line], shop.GetSellReport());
        Assert.Equal("51", game.TextOf(HudCanvas.Paths.RatingText));
        Assert.Equal(goods.price, Shop.collectableCash);
        Assert.False(goods.SceneObject.Alive());

        game.UseTill();
        Assert.Equal(100f + goods.price, game.Money.wallet, 3);
        Assert.Equal(0f, Shop.collectableCash);
        // Plain values are kept, because the reload replaces the objects they came from.
        var stocked = shop.shopStock.Select(g => (g.id, g.SceneObject.Position)).ToList();
        var placed = Item.Instance!.placeItemTrack.Select(g => (g.id, g.type, g.quantity)).ToList();

        game.Runtime.SetPaused(true);
        game.SetFlow(continued: true);
        game.LoadMap();

        shop = ShopGame.Shop;
        Assert.Equal([line], shop.GetSellReport());
        // The rating was 51 before the reload and is 50 again after it, since it is not carried
        // over. The register is empty because the till was used before the save.
        Assert.Equal((goods.price, 0f, 50), (Shop.totalSalesCount, Shop.collectableCash, Shop.shopRating));
        Assert.Equal(100f + goods.price, game.Money.wallet, 3);
        Assert.Equal(placed, Item.Instance!.placeItemTrack.Select(g => (g.id, g.type, g.quantity)));
        Assert.Equal(stocked.Count, shop.shopStock.Count);
        foreach (var (id, at) in stocked)
            Assert.Contains(shop.shopStock, g => g.id == id && System.Numerics.Vector3.Distance(g.SceneObject.Position, at) < 1e-3f);
        Assert.False(shop.isShopOpen);
    }
}
