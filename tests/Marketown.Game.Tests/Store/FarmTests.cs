/*
 * Plays the farm through a running game: animals are bought at the market, sold from the pens,
 * paid out at the post, and written to and read from the save file. Tests either act as the
 * player, turning to an object with Face and pressing Use with Act, or call the farm's own methods
 * to set up a state. Results are read from the farm's index lists, the wallet and the HUD texts,
 * with AssertTotals as the shared check on the animals. The Farm property reads a static instance,
 * so a game must be started before it is used.
 */
using System.Globalization;
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Input;

namespace Marketown.Game.Tests.Store;

/// <summary>The farm played on the city map: animals bought at the market, sold from the pens, income collected at the post.</summary>
public sealed class FarmTests
{
    /// <summary>
    /// Looked up afresh on each use, so a test that starts a second game does not keep hold of the
    /// first game's farm. A missing farm throws here with a clear message instead of failing later
    /// on null.
    /// </summary>
    static AnimalVantrelForm Farm => AnimalVantrelForm.Instance ?? throw new HarnessException("The map has no farm.");

    /// <summary>
    /// ONBuyFarm is called directly and takes no money, so tests can count from the full starting
    /// wallet. The caller owns the returned game and must dispose it.
    /// </summary>
    static GameHarness OwnedFarm(float wallet)
    {
        var game = HandGame.Start(wallet);
        Farm.ONBuyFarm();
        return game;
    }

    static SceneObject ForSale(GameHarness game, string kind) =>
        game.Places.marketAnimals.Single(a => a.animalName == kind).SceneObject;

    /// <summary>
    /// The child that the hand is aimed at; SellCow is also given this child and not the animal's
    /// root.
    /// </summary>
    static SceneObject BodyOf(SceneObject animal) => animal.Find("Body")!;

    /// <summary>The totals always equal the sum over the present animals.</summary>
    static void AssertTotals(AnimalVantrelForm farm)
    {
        Assert.Equal(farm.enabledCows.Count * farm.cowsCost + farm.enabledSheeps.Count * farm.sheepsCost + farm.enabledHens.Count * farm.hensCost, farm.dailyCost, 3);
        Assert.Equal(farm.enabledCows.Count * farm.cowsIncome + farm.enabledSheeps.Count * farm.sheepIncome + farm.enabledHens.Count * farm.hensIncome, farm.dailyIncome, 3);
        // The enabled lists hold places in the pen, so cow i must be visible exactly when i is in
        // enabledCows.
        for (int i = 0; i < farm.cows.Count; i++) Assert.Equal(farm.enabledCows.Contains(i), farm.cows[i].ActiveSelf);
    }

    [Fact]
    public void Buying_the_farm_is_remembered_and_the_market_sells_into_the_pens()
    {
        using var game = OwnedFarm(10000f);
        Assert.True(Farm.isBuyedFarm);
        Assert.Equal(1, game.Prefs.GetInt("isFarmBuyed", 0));

        game.Face(ForSale(game, "Sheep"), 2.5f);
        game.Act(GameActions.Use);
        game.Face(ForSale(game, "Chicken"), 2.2f);
        game.Act(GameActions.Use);

        // The lists hold place indexes, not counts: the first sheep and the first hen each take
        // place 0 of their own pen.
        Assert.Equal([0], Farm.enabledSheeps);
        Assert.Equal([0], Farm.enabledHens);
        Assert.True(game.Places.sheeps[0].ActiveSelf);
        Assert.True(game.Places.hens[0].ActiveSelf);
        Assert.Equal(10000f - MapFarm.SheepBuyCost - MapFarm.ChickenBuyCost, game.Money.wallet);
        AssertTotals(Farm);
    }

    [Fact]
    public void Cows_fill_the_pen_in_order_refuse_past_the_limit_and_a_sold_place_is_filled_again()
    {
        using var game = OwnedFarm(100000f);
        var cowForSale = ForSale(game, "Cow");
        for (int i = 0; i < MapFarm.Cows; i++)
        {
            game.Face(cowForSale, 2.5f);
            game.Act(GameActions.Use);
            AssertTotals(Farm);
        }
        Assert.Equal([0, 1, 2, 3], Farm.enabledCows);
        float full = 100000f - MapFarm.Cows * MapFarm.CowBuyCost;
        Assert.Equal(full, game.Money.wallet);
        Assert.True(game.Logged(AnimalVantrelForm.AddCowsLog));

        game.RunGameSeconds(3);
        game.Face(cowForSale, 2.5f);
        game.Act(GameActions.Use);
        Assert.Equal(game.Term(AnimalVantrelForm.MaximumLimitText), game.TextOf(HudCanvas.Paths.WarningText));
        Assert.Equal(full, game.Money.wallet);

        // Selling the second cow from its pen pays its sale value and says so.
        game.Face(BodyOf(game.Places.cows[1]), 1.8f);
        game.Act(GameActions.Use);
        Assert.False(game.Places.cows[1].ActiveSelf);
        // Place 1 leaves the list and the other cows keep their places, so [0, 1, 2, 3] becomes
        // [0, 2, 3] with nothing renumbered.
        Assert.Equal([0, 2, 3], Farm.enabledCows);
        Assert.Equal(3, Farm.ActiveCows());
        Assert.Equal(full + MapFarm.CowSellCost, game.Money.wallet);
        Assert.Equal(game.Term(AnimalVantrelForm.CowSoldText) + MapFarm.CowSellCost.ToString(CultureInfo.CurrentCulture), game.TextOf(HudCanvas.Paths.SuccessText));
        AssertTotals(Farm);

        game.Face(cowForSale, 2.5f);
        game.Act(GameActions.Use);
        // The new cow takes the free place 1, but its index is added at the end: the list follows
        // the order of arrival, not the order of places.
        Assert.Equal([0, 2, 3, 1], Farm.enabledCows);
        Assert.True(game.Places.cows[1].ActiveSelf);
        AssertTotals(Farm);
    }

    [Theory]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void The_player_walks_into_every_pen_through_its_gate_and_reaches_the_animals_at_the_back(string map)
    {
        using var game = HandGame.Start(100000f, map);
        Farm.ONBuyFarm();
        foreach (var kind in new[] { game.Places.cows, game.Places.sheeps, game.Places.hens })
        {
            var pen = kind[0].Parent!;
            var gate = (pen.Find("FenceFrontLeft")!.Position + pen.Find("FenceFrontRight")!.Position) / 2;
            // Unit direction from the pen's centre out through the gate. Y is cleared before
            // normalizing, so a height difference cannot tilt it or shorten its horizontal part.
            var outward = Vector3.Normalize((gate - pen.Position) with { Y = 0 });
            game.StandAndAim(gate + outward * 2.5f + new Vector3(0, 0.1f, 0), pen.Position + new Vector3(0, 1.6f, 0));
            game.HoldKey(Key.W);
            game.RunGameSeconds(1.6);
            game.ReleaseKey(Key.W);
            game.Step();
            var inside = game.Player.Position - pen.Position;
            // The offset is split into depth along outward and distance sideways. An offset of 1
            // outward and 3 sideways passes, while a player still 2.6 outward of the centre has
            // not come in far enough.
            Assert.True(Vector3.Dot(inside, outward) < 2.5f && MathF.Abs(Vector3.Dot(inside, Vector3.Cross(outward, Vector3.UnitY))) < 4f,
                $"the player stopped at {inside} from the centre of {pen.Name}");

            // The first animal stands at the back of the pen; from inside, the hand reaches it.
            kind[0].SetActive(true);
            game.LookAt(kind[0].Find("Body")!);
            game.Step(2);
            Assert.True(game.CanPress(GameActions.Use.Name), pen.Name + ": the animal at the back is out of reach");
        }
    }

    /// <summary>
    /// The first three rows are refusals and leave the wallet alone; an unowned farm is refused
    /// even with animals in it and the wait over. The last row makes a cow cost 100 more than it
    /// earns, so two cows contribute 2 * -100 = -200 and, with the hen's balance, the loss panel is
    /// expected.
    /// </summary>
    public static TheoryData<bool, int, int, float, double, float, string, string> Collections => new()
    {
        // owned, cows, hens, cost of a cow, seconds waited, wallet change, panel, text
        { false, 2, 1, MapFarm.CowCost, MapFarm.IncomeCollectSeconds + 1, 0, HudCanvas.Paths.WarningText, AnimalVantrelForm.BuyFarmFirstText },
        { true, 0, 0, MapFarm.CowCost, MapFarm.IncomeCollectSeconds + 1, 0, HudCanvas.Paths.WarningText, AnimalVantrelForm.NoCashToCollectText },
        { true, 2, 1, MapFarm.CowCost, MapFarm.IncomeCollectSeconds - 2, 0, HudCanvas.Paths.WarningText, AnimalVantrelForm.IncomeNotReadyText },
        { true, 2, 1, MapFarm.CowCost, MapFarm.IncomeCollectSeconds + 1, 2 * (MapFarm.CowIncome - MapFarm.CowCost) + MapFarm.HenIncome - MapFarm.HenCost, HudCanvas.Paths.SuccessText, AnimalVantrelForm.AddedText },
        { true, 2, 1, MapFarm.CowIncome + 100, MapFarm.IncomeCollectSeconds + 1, -200 + MapFarm.HenIncome - MapFarm.HenCost, HudCanvas.Paths.LossText, AnimalVantrelForm.LostText },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Collecting_at_the_post(bool owned, int cows, int hens, float cowCost, double waited, float change, string panel, string text)
    {
        using var game = HandGame.Start(5000f);
        if (owned) Farm.ONBuyFarm();
        Farm.cowsCost = cowCost;
        // Places animals by index without charging the wallet, which therefore still holds 5000 at
        // the collection.
        for (int i = 0; i < cows; i++) Farm.AddCowFromLoadData(i);
        for (int i = 0; i < hens; i++) Farm.AddHenFromLoadData(i);
        game.RunGameSeconds(waited);

        game.Face(game.Place("farmCollector"), 1.4f);
        game.Act(GameActions.Use);

        Assert.Equal(5000f + change, game.Money.wallet, 2);
        // The path of the text without its last part is the panel itself: "A/B/Text" gives "A/B".
        Assert.True(game.IsShown(panel[..panel.LastIndexOf('/')]));
        // A refusal shows just the translated term; a gain or loss puts the signed amount and " $
        // " in front of it.
        if (change == 0) Assert.Equal(game.Term(text), game.TextOf(panel));
        else Assert.Equal(change.ToString(CultureInfo.CurrentCulture) + " $ " + game.Term(text), game.TextOf(panel));
    }

    [Fact]
    public void A_collection_starts_the_wait_again()
    {
        using var game = OwnedFarm(0f);
        Farm.AddSheepFromLoadData(2);
        game.RunGameSeconds(MapFarm.IncomeCollectSeconds + 1);
        game.Face(game.Place("farmCollector"), 1.4f);
        game.Act(GameActions.Use);
        float once = MapFarm.SheepIncome - MapFarm.SheepCost;
        Assert.Equal(once, game.Money.wallet);

        game.RunGameSeconds(3);
        game.Act(GameActions.Use);
        Assert.Equal(game.Term(AnimalVantrelForm.IncomeNotReadyText), game.TextOf(HudCanvas.Paths.WarningText));
        Assert.Equal(once, game.Money.wallet);

        // Now IncomeCollectSeconds + 3 have passed since the collection, and the second payout
        // equals the first: the extra time earns nothing.
        game.RunGameSeconds(MapFarm.IncomeCollectSeconds);
        game.Act(GameActions.Use);
        Assert.Equal(2 * once, game.Money.wallet);
    }

    [Fact]
    public void The_farm_file_keeps_the_animals_of_both_maps_and_a_continued_game_puts_them_back()
    {
        byte[] saved;
        using (var first = OwnedFarm(100000f))
        {
            Farm.AddCows();
            Farm.AddCows();
            Farm.AddHen();
            // The cows took places 0 and 1, so selling the first leaves [1] in the record.
            Farm.SellCow(BodyOf(first.Places.cows[0]));
            Farm.AddSheep();
            first.Handler.SaveData();
            var record = first.ReadSave<AnimalsData>(SaveFiles.Animals);
            Assert.Equal([1], record.cowsIndexes);
            Assert.Equal([0], record.sheepIndexes);
            Assert.Equal([0], record.hensIndexes);
            saved = File.ReadAllBytes(first.PathOf(SaveFiles.Animals));
        }

        // The other map reads the same file; the farm is not owned there, and still gets its animals.
        using var game = GameHarness.Continue(MapIds.VillageAddress, g => File.WriteAllBytes(g.PathOf(SaveFiles.Animals), saved));
        Assert.False(Farm.isBuyedFarm);
        Assert.Equal([1], Farm.enabledCows);
        Assert.Equal([0], Farm.enabledSheeps);
        Assert.Equal([0], Farm.enabledHens);
        Assert.True(game.Places.cows[1].ActiveSelf);
        Assert.False(game.Places.cows[0].ActiveSelf);
        AssertTotals(Farm);
        // Loading and saving again must give the same bytes, which also fixes the order of the
        // indexes and the layout of the file.
        game.Handler.SaveData();
        Assert.Equal(saved, File.ReadAllBytes(game.PathOf(SaveFiles.Animals)));
    }

    [Fact]
    public void Indexes_outside_a_pen_or_given_twice_are_skipped_and_logged()
    {
        // For cows, 2 and 0 are accepted; the second 2 is a repeat, MapFarm.Cows lies one past the
        // last place and -1 below the first. With sheep 9 that makes the four log entries counted
        // below.
        using var game = GameHarness.Continue(before: g => g.WriteSave(SaveFiles.Animals, new AnimalsData([2, 0, 2, MapFarm.Cows, -1], [9], [1])));
        Assert.Equal([2, 0], Farm.enabledCows);
        Assert.Empty(Farm.enabledSheeps);
        Assert.Equal([1], Farm.enabledHens);
        AssertTotals(Farm);
        Assert.Equal(4, game.Log.Entries.Count(e => e.Text.StartsWith("Farm: saved", StringComparison.Ordinal)));

        game.Handler.SaveData();
        var record = game.ReadSave<AnimalsData>(SaveFiles.Animals);
        Assert.Equal([2, 0], record.cowsIndexes);
        Assert.Empty(record.sheepIndexes);
    }

    [Fact]
    public void A_farm_file_that_cannot_be_read_is_set_aside_and_never_saved_over()
    {
        const string damaged = "not a farm at all";
        using var game = GameHarness.Continue(before: g => File.WriteAllText(g.PathOf(SaveFiles.Animals), damaged));
        Assert.Empty(Farm.enabledCows);
        Assert.Equal(damaged, File.ReadAllText(game.PathOf(SaveFiles.Animals) + ".corrupt"));

        // The save goes to the normal path, so the copy set aside must still hold the damaged
        // text.
        game.Handler.SaveData();
        Assert.Equal(damaged, File.ReadAllText(game.PathOf(SaveFiles.Animals) + ".corrupt"));
        Assert.Empty(game.ReadSave<AnimalsData>(SaveFiles.Animals).cowsIndexes);
    }

    [Fact]
    public void A_new_game_saves_an_empty_farm_over_an_earlier_one()
    {
        using var game = HandGame.Start();
        // Written after the start, so the running farm has not loaded these cows; saving must
        // replace the file, not merge with it.
        game.WriteSave(SaveFiles.Animals, new AnimalsData([0, 1], [], []));
        game.Handler.SaveData();
        Assert.Empty(game.ReadSave<AnimalsData>(SaveFiles.Animals).cowsIndexes);
        Assert.All(game.Places.cows, c => Assert.False(c.ActiveSelf));
    }
}
