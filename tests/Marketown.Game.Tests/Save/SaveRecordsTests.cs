/*
 * Builds the save records from fakes and plain lists and checks what each one keeps, drops, copies
 * or shares with the live game. Nothing is written to disk: the constructors do the work, and
 * LogCapture collects the lines they log. Records that read game objects must skip missing entries
 * and survive one that throws. Whether a record shares its list or copies it is checked by
 * identity, or by changing the source afterwards.
 */
using Marketown.Tests.Shared;
using System.Numerics;
using Marketown.Game.Money;
using Marketown.Game.Save;

namespace Marketown.Game.Tests.Save;

public class SaveRecordsTests
{
    /// <summary>
    /// Numbered lines show by their text which ones were kept, and a second call gives an untouched
    /// copy to compare with.
    /// </summary>
    static List<string> Lines(int count) => Enumerable.Range(0, count).Select(i => "Sell Item" + i + "-:5$").ToList();

    /// <summary>
    /// With 25 lines the first 15 are dropped and Item15 to Item24 stay; 10 is the last count that
    /// is kept whole.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(25, 15)]
    public void Sales_keep_the_newest_ten_lines_and_never_touch_the_live_report(int count, int firstKept)
    {
        using var log = new LogCapture();
        var report = Lines(count);

        var record = new SalesData(7f, 120.5f, report);

        Assert.Equal(7f, record.totalSalesCount);
        Assert.Equal(120.5f, record.collectableCash);
        Assert.Equal(Lines(count).Skip(firstKept), record.salesList);
        // The live report must keep its full length even when the record was cut.
        Assert.Equal(Lines(count), report);
        if (count <= 10)
        {
            // Up to ten lines the record holds the live list itself and logs nothing; beyond that
            // it gets a list of its own.
            Assert.Same(report, record.salesList);
            Assert.Empty(log.Lines.Entries);
        }
        else
        {
            Assert.NotSame(report, record.salesList);
            // For 11 lines the log reads "Size11--1" and then one line for each kept index, 1 to
            // 10. The spelling is part of the expected text.
            Assert.Equal(
                new[] { "Size" + count + "--" + (count - 10) }.Concat(Enumerable.Range(firstKept, 10).Select(i => "Current Eror Index" + i)),
                log.Lines.Entries.Select(e => e.Text));
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    public void Complaints_are_cut_to_the_newest_five_in_the_live_list_itself(int count, int dropped)
    {
        // Unlike the sales report, this list is itself shortened: 7 complaints lose the first 2,
        // leaving No Item2 to No Item6.
        var live = Enumerable.Range(0, count).Select(i => "No Item" + i).ToList();

        var record = new CustomerComplainData(live);

        var expected = Enumerable.Range(dropped, count - dropped).Select(i => "No Item" + i);
        Assert.Equal(expected, live);
        // The record holds the same list, so the cut shows on both sides.
        Assert.Same(live, record.compainsList);
    }

    [Fact]
    public void Owned_inventory_keeps_existing_entries_in_order_and_guards_each_one()
    {
        using var log = new LogCapture();
        // Two good entries surround a destroyed one, a null and one that throws, so the last is
        // reached only if each failure is contained.
        var items = new List<FakeInventoryItem?>
        {
            new() { ItemName = "Bed", Id = 1, Quantity = 2 },
            new() { ItemName = "Gone", Id = 9, Exists = false },
            null,
            new() { Broken = true },
            new() { ItemName = "Laptop", Id = 12, Quantity = 1 },
        };

        var record = new InventoryData(items);

        Assert.Equal(["Bed:1:2", "Laptop:12:1"], record.inventoryItems.Select(i => $"{i.name}:{i.id}:{i.quantity}"));
        Assert.Empty(record.spawnedItems);
        // Destroyed and null entries are passed over silently and only the throwing one is logged.
        // The exception message follows the prefix with no space between.
        Assert.Equal(["___ Error in Saving Inventory Itemtorn down"], log.Lines.Entries.Select(e => e.Text));
    }

    [Fact]
    public void Placed_inventory_copies_keep_world_placement_and_guard_each_one()
    {
        using var log = new LogCapture();
        var rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var items = new List<FakeInventoryItem?>
        {
            new() { Id = 3, Position = new(1, 2, 3), Rotation = rotation },
            new() { Id = 4, Exists = false },
            new() { Broken = true },
        };

        // This constructor fills spawnedItems and leaves inventoryItems empty, the reverse of the
        // one-argument form.
        var record = new InventoryData(items, false);

        var copy = Assert.Single(record.spawnedItems);
        // Position and rotation are compared exactly, so they must be stored as read.
        Assert.Equal((3, new Vector3(1, 2, 3), rotation), (copy.id, copy.position, copy.rotation));
        Assert.Empty(record.inventoryItems);
        Assert.Equal(["___ Error in Saving Placeable Inventory Itemtorn down"], log.Lines.Entries.Select(e => e.Text));
    }

    /// <summary>
    /// The check is true only for chilled goods with a clock that says outside. The time is copied
    /// whenever chilled goods have a clock, as in the 40 row, and is 0 otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 12.5f, true, 12.5f)]   // chilled, outside a freezer
    [InlineData(true, true, false, 40f, false, 40f)]     // chilled, back in a freezer: clock kept
    [InlineData(false, true, true, 99f, false, 0f)]      // not chilled: its clock is ignored
    [InlineData(true, false, true, 0f, false, 0f)]       // chilled without a clock: kept, not spoiling
    [InlineData(false, false, false, 0f, false, 0f)]
    public void Placed_goods_read_the_spoilage_clock_only_for_chilled_goods(
        bool chilled, bool hasClock, bool outside, float time, bool expectedCheck, float expectedTime)
    {
        using var log = new LogCapture();
        var goods = new FakePlacedGoods
        {
            Id = 40, ItemName = "Milk", LocalPosition = new(0.5f, 1f, 0f), ParentName = "Shelf", Quantity = 3, Price = 4.5f,
            IsFridgeItem = chilled, Clock = hasClock ? new FakeSpoilageClock { IsItemPlacedOutSide = outside, TimeCalculator = time } : null,
        };

        // Even chilled goods without a clock must give one entry, so a missing clock may not count
        // as a failure.
        var entry = Assert.Single(new ItemsData([goods]).itemDetailDatas);

        Assert.Equal((expectedCheck, expectedTime), (entry.FridgeItemCheck, entry.FridgeItemTime));
        Assert.Equal((40, "Milk", new Vector3(0.5f, 1f, 0f), "Shelf", false, 3, 4.5f),
            (entry.id, entry.itemName, entry.position, entry.parentName, entry.isBox, entry.quantity, entry.price));
    }

    [Fact]
    public void Placed_goods_skip_destroyed_and_failing_entries_and_log_them()
    {
        using var log = new LogCapture();
        // The ids differ from the list positions on purpose: the destroyed entry has id 2 but
        // stands at index 1, and the log below names the index.
        var track = new List<FakePlacedGoods?>
        {
            new() { Id = 1, ItemName = "Rice", ParentName = null },
            new() { Id = 2, Exists = false },
            null,
            new() { Id = 3, ItemName = "Fish", Fails = "Fish lost its parent" },
            new() { Id = 126, ItemName = "Box", IsBox = true, Quantity = 6 },
        };

        var record = new ItemsData(track);

        Assert.Equal([1, 126], record.itemDetailDatas.Select(d => d.id));
        // A null parent name is saved as an empty string.
        Assert.Equal("", record.itemDetailDatas[0].parentName);
        Assert.True(record.itemDetailDatas[1].isBox);
        var texts = log.Lines.Entries.Select(e => e.Text).ToList();
        Assert.Equal("Item Not exist1", texts[0]);
        Assert.Equal("Item Not exist2", texts[1]);
        // Only the start and the item name are checked, which leaves the rest of this message free
        // to change.
        Assert.StartsWith("___ Error in Saving item", texts[2]);
        Assert.Contains("Fish", texts[2]);
        // The 2 after the first word matches the entries kept, and the closing 5 the entries in
        // the list.
        Assert.Equal("_Counts2_Counts_25", texts[3]);
        Assert.Equal(4, texts.Count);
    }

    [Fact]
    public void Spoiled_goods_are_added_after_the_placed_goods_with_their_own_guard()
    {
        using var log = new LogCapture();
        var record = new ItemsData(new List<FakePlacedGoods?>());
        // Clears whatever the constructor logged, so the final check sees only the lines from the
        // call below.
        log.Lines.Clear();

        record.CreateDataForDecomposedItems(new List<FakeSpoiledGoods?>
        {
            new() { NameOfItem = "Milk", LocalPosition = new(1, 0, 2), ParentName = "Floor" },
            new() { NameOfItem = "Gone", Exists = false },
            new() { Broken = true },
            null,
            new() { NameOfItem = "Fish" },
        });

        // Good entries before and after the bad ones survive in order, and the missing parent of
        // Fish becomes an empty string.
        Assert.Equal(["Milk@Floor", "Fish@"], record.decomposedItemDatas.Select(d => d.name + "@" + d.parentName));
        Assert.Equal(new Vector3(1, 0, 2), record.decomposedItemDatas[0].position);
        // Here destroyed and null entries leave no log line, unlike in the placed goods list.
        Assert.Equal(["___ Error in Saving Decomposed Itemtorn down"], log.Lines.Entries.Select(e => e.Text));
    }

    [Fact]
    public void Cars_follow_the_car_list_and_a_car_without_damage_component_has_health_zero()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        // The first car sets every value to something other than its default, so a field left
        // uncopied would show; the second covers the missing damage component.
        var record = new CarData(
        [
            new FakeCar { CarName = "Self_Car", FuelTank = 30f, EngineOilTank = 2f, Position = new(5, 0, 5), LocalRotation = rotation, DamageHealth = 75, IsRepaired = true },
            new FakeCar { CarName = "PickUp", DamageHealth = null },
        ]);

        Assert.Equal(["Self_Car", "PickUp"], record.carsDetail.Select(c => c.carName));
        var first = record.carsDetail[0];
        Assert.Equal((30f, 2f, new Vector3(5, 0, 5), rotation, 75, true),
            (first.fuelAmount, first.engineOilAmount, first.position, first.rotation, first.damageHealth, first.isRepaired));
        Assert.Equal(0, record.carsDetail[1].damageHealth);
        Assert.All(record.carsDetail, c => Assert.Empty(c.deformedMeshData));
    }

    [Fact]
    public void Needs_save_urine_as_dirt_and_the_farm_copies_its_lists()
    {
        // Three different numbers reveal a mix-up between the fields; the urine value of 15 has to
        // arrive in dirt.
        var needs = new SurvivalData(hunger: 80f, tired: 40f, urine: 15f);
        Assert.Equal((80f, 40f, 15f), (needs.hunger, needs.tired, needs.dirt));

        List<int> cows = [0, 2], sheep = [1], hens = [];
        var farm = new AnimalsData(cows, sheep, hens);
        // Changes each source list after the record is built. Had the farm kept the live lists,
        // cows would gain a 1, sheep would be empty and hens would hold 4.
        cows.Add(1); sheep.Clear(); hens.Add(4);
        Assert.Equal([0, 2], farm.cowsIndexes);
        Assert.Equal([1], farm.sheepIndexes);
        Assert.Empty(farm.hensIndexes);
    }

    [Fact]
    public void The_investing_record_shares_the_live_list()
    {
        var live = new List<InvestingScripts.InvestDetail>();
        var record = new InvestingScripts.InvestingData(live);
        // Added after construction, so the record sees later investments through the shared list,
        // unlike the farm's copies.
        live.Add(new InvestingScripts.InvestDetail { investAmount = 100f, remainingTime = 300f });
        Assert.Same(live, record.investDetails);
        // The parameterless constructor must still supply a list.
        Assert.NotNull(new InvestingScripts.InvestingData().investDetails);
    }
}
