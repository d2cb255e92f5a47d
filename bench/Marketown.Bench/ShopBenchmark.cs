using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Store;
using Marketown.Platform.Core;

namespace Marketown.Bench;

/// <summary>
/// The city headless with the shop open: 20 customers waiting at the tills in their purchase
/// routines and 200 more goods on the shelves, with the player standing in the shop.
/// </summary>
public static class ShopBenchmark
{
    public const int PlacedGoods = 200;
    public const int WaitingCustomers = 20;
    const int WarmupFrames = 600;
    const int TimedFrames = 2000;

    public static void Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        using var game = CityBenchmark.BootCity();
        var runtime = game.Runtime;
        int placedBefore = Item.Instance!.placeItemTrack.Count;
        Stock(game, PlacedGoods);
        Shop.Instance!.ShopOpen();
        var customers = CustomerManager.Instance!;

        void Step()
        {
            runtime.Frame(CityBenchmark.FrameSeconds);
        }
        // Customers leave after buying; new ones take their place between the timed frames.
        void TopUp()
        {
            while (customers.Waiting.Count < WaitingCustomers) customers.SendCustomer(customers.Waiting.Count % 2 == 1);
        }

        for (int i = 0; i < WarmupFrames; i++)
        {
            TopUp();
            Step();
        }
        var times = new double[TimedFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int sold = Shop.Instance.sellReport.Count;
        for (int i = 0; i < TimedFrames; i++)
        {
            TopUp();
            long start = Stopwatch.GetTimestamp();
            Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        if (!customers.IsCycling) throw new InvalidOperationException("The shop's customer cycle was not running.");
        Array.Sort(times);
        output.WriteLine(string.Format(inv, "shop_frame_ms: {0:F4} ms", CityBenchmark.Percentile(times, 0.50)));
        output.WriteLine(string.Format(inv, "shop_frame_ms_p95: {0:F4} ms", CityBenchmark.Percentile(times, 0.95)));
        output.WriteLine(string.Format(inv, "shop_sales_timed: {0} sales", Shop.Instance.sellReport.Count - sold));
        output.WriteLine(string.Format(inv, "shop_placed_goods_left: {0} goods", Item.Instance.placeItemTrack.Count - placedBefore));
    }

    /// <summary>
    /// Puts <paramref name="count"/> more products on the shop's four aisles, in rows along their tops,
    /// as the player puts goods down: static, saved with the map and for sale.
    /// </summary>
    public static void Stock(GameHarness game, int count)
    {
        var item = Item.Instance!;
        var shop = Shop.Instance!;
        var shelves = game.Places.shelves.Take(4).ToList();
        float top = game.Places.intialShopItems.First(g => g.type == ItemDetails.Type.Item).SceneObject.Position.Y;
        var kinds = item.items.Where(e => e.type == ItemDetails.Type.Item && !e.isFridgeItem && !ProductCatalogue.IsUpgrade(e.id)).Take(24).ToList();
        int perShelf = (count + shelves.Count - 1) / shelves.Count;
        for (int n = 0; n < count; n++)
        {
            var shelf = shelves[n % shelves.Count];
            int k = n / shelves.Count;
            float side = k % 2 == 0 ? -0.22f : 0.22f;
            float along = -2.8f + (k / 2) * (5.6f / Math.Max(1, perShelf / 2));
            var goods = game.Runtime.World.Instantiate(kinds[n % kinds.Count].SceneObject);
            goods.Position = new Vector3(shelf.Position.X + side, top, shelf.Position.Z + along);
            goods.SetParent(shelf, worldPositionStays: true);
            goods.IsStatic = true;
            var details = goods.GetComponent<ItemDetails>()!;
            item.placeItemTrack.Add(details);
            shop.AddtoShop(details);
        }
    }
}
