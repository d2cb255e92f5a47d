/*
 * Plays investments from the moment they are paid in to their outcome, and checks the wallet, the
 * HUD messages, the list held in memory and the save file of each business. An investment takes
 * its amount from the wallet, counts down 300 seconds of game time, then draws a number that
 * decides between 110 and 90 percent. Tests fix that number with Rules.Ints before the outcome is
 * due. Those about loading write their files in the before callback, because a continued game
 * reads them while it starts.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Money;

/// <summary>Investing in the map's businesses: the 300-second outcome and each business's own save file.</summary>
public sealed class InvestingTests : IDisposable
{
    /// <summary>
    /// Messages and amounts are compared as text, so the culture is fixed for the length of each
    /// test.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    /// <summary>
    /// Single throws when no business or more than one has the name, so a wrong name fails here and
    /// not in a later assertion. It needs a running game, as the list belongs to the current
    /// GameHandler.
    /// </summary>
    static InvestingScripts Business(string name) =>
        Marketown.Game.Flow.GameHandler.Instance!.investingyData.Single(b => b.investingShopName == name);

    static string FileOf(GameHarness money, string name) => money.PathOf(SaveFiles.Investing(name));

    /// <summary>
    /// Reads the record back from disk, not from memory, and fails unless the file holds exactly
    /// one investment.
    /// </summary>
    static InvestingScripts.InvestDetail Saved(GameHarness money, string name) =>
        Assert.Single(SaveSystem.LoadDataFromFile<InvestingScripts.InvestingData>(FileOf(money, name)).investDetails);

    /// <summary>
    /// A draw below 30 loses a tenth and one of 30 or more gains a tenth. The rows sit on the edges
    /// of both ranges, so a limit moved by one fails: 29 pays 90 and 30 pays 110.
    /// </summary>
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(29, 90f)]
    [InlineData(30, 110f)]
    [InlineData(99, 110f)]
    public void After_300_seconds_seven_in_ten_pay_110_percent_and_the_rest_90(int draw, float paid)
    {
        using var money = MoneyGame.Start(wallet: 100f);
        MoneyGame.Panels.ShowTradingPanel();
        money.Click(InvestingPanelUi.Paths.TradingInvest[0]); // the $100 button
        double start = money.Time;

        Assert.Equal(0f, Wallet.GetWalletBalance());
        Assert.False(money.IsShown(InvestingPanelUi.Paths.TradingPanel));
        Assert.Equal("100$ " + money.Term(InvestingScripts.InvestedTerm), MoneyGame.Ui.warningText!.Value);
        // The file is already there with the full 300 seconds, so investing saves at once and does
        // not wait for the next SaveData.
        Assert.Equal((100f, 300f), (Saved(money, InvestingPanels.TradingShop).investAmount, Saved(money, InvestingPanels.TradingShop).remainingTime));

        money.RunToTime(start + 299.9);
        Assert.Equal(0f, Wallet.GetWalletBalance());
        // Queued 0.1 seconds before the outcome is due, so that the outcome is what takes this
        // number.
        money.Rules.Ints(draw);
        money.RunToTime(start + 300.1);

        Assert.Equal(paid, Wallet.GetWalletBalance(), 3);
        Assert.Empty(Business(InvestingPanels.TradingShop).investDetails);
        // A business with nothing left running keeps no file, otherwise a continued game could pay
        // the same investment again.
        Assert.False(File.Exists(FileOf(money, InvestingPanels.TradingShop)));
        var name = money.Term(InvestingPanels.TradingShop);
        if (paid < 100f)
        {
            Assert.Equal(name + money.Term(InvestingScripts.DeductedTerm) + "10", MoneyGame.Ui.lossText!.Value);
            Assert.True(MoneyGame.Ui.LossPanel!.ActiveSelf);
        }
        else
        {
            Assert.Equal("110$ " + money.Term(InvestingScripts.AddedFromTerm) + name, MoneyGame.Ui.successText!.Value);
            Assert.True(MoneyGame.Ui.succesPanel!.ActiveSelf);
        }
    }

    [Fact]
    public void More_than_the_wallet_is_refused_and_exactly_the_wallet_is_allowed()
    {
        using var money = MoneyGame.Start(wallet: 999f);
        var export = Business(InvestingPanels.ExportShop);

        // One more than the wallet holds: the refusal must leave the money, the list and the disk
        // untouched and only show the message.
        export.Invest(1000f);
        Assert.Equal(999f, Wallet.GetWalletBalance());
        Assert.Empty(export.investDetails);
        Assert.True(MoneyGame.Ui.notEnoughCashWarniing!.ActiveSelf);
        Assert.False(File.Exists(FileOf(money, InvestingPanels.ExportShop)));
        MoneyGame.Ui.CloseNotEnoughCash();

        export.Invest(999f);
        Assert.Equal(0f, Wallet.GetWalletBalance());
        Assert.Single(export.investDetails);
    }

    [Fact]
    public void A_paused_game_holds_the_timers_and_two_investments_pay_out_apart()
    {
        using var money = MoneyGame.Start(wallet: 300f);
        var trading = Business(InvestingPanels.TradingShop);
        var export = Business(InvestingPanels.ExportShop);
        // The two investments start 10 seconds apart, so their payouts fall 10 seconds apart as
        // well.
        trading.Invest(100f);
        money.RunSeconds(10);
        export.Invest(200f);

        money.Runtime.Time.TimeScale = 0f;
        money.RunSeconds(1000);
        // Only the 10 seconds played before the pause count, 300 - 10 = 290, and the 1000 seconds
        // at a time scale of 0 take nothing off.
        Assert.Equal(290f, trading.investDetails[0].remainingTime, 2);
        money.Runtime.Time.TimeScale = 1f;

        // The numbers are used in the order of the payouts: trading ends first and takes 50, so
        // 100 becomes 110, then export takes 0, so 200 becomes 180.
        money.Rules.Ints(50, 0);
        money.RunSeconds(290.1);
        Assert.Empty(trading.investDetails);
        Assert.Equal(110f, Wallet.GetWalletBalance(), 3);
        Assert.Single(export.investDetails);
        money.RunSeconds(10);
        Assert.Empty(export.investDetails);
        Assert.Equal(110f + 180f, Wallet.GetWalletBalance(), 3);
    }

    [Fact]
    public void A_saved_investment_resumes_with_its_remaining_time_when_the_game_is_continued()
    {
        // The copy lies in the temp folder to carry the save from the first harness to the second,
        // which starts only after the first is disposed. The Guid keeps runs at the same time from
        // sharing a file.
        var kept = Path.Combine(Path.GetTempPath(), "marketown-export-" + Guid.NewGuid().ToString("N") + ".json");
        using (var first = MoneyGame.Start(wallet: 500f))
        {
            Business(InvestingPanels.ExportShop).Invest(500f);
            first.RunSeconds(180);
            Marketown.Game.Flow.GameHandler.Instance!.SaveData();
            // 300 - 180 = 120 seconds are left, and SaveData has to write that figure, not the 300
            // stored when the investment was made.
            Assert.Equal(120f, Saved(first, InvestingPanels.ExportShop).remainingTime, 1);
            File.Copy(FileOf(first, InvestingPanels.ExportShop), kept);
        }

        // File.Move both puts the save in place before loading and clears the temp copy. The
        // wallet starts at 0, so whatever it holds later came from the payout.
        using var money = MoneyGame.Start(wallet: 0f, continued: true, before: g => File.Move(kept, FileOf(g, InvestingPanels.ExportShop)));
        double start = money.Time;
        var export = Business(InvestingPanels.ExportShop);
        Assert.Single(export.investDetails);

        // The saved 120 seconds are checked from both sides, at 119 and at 121. A timer that began
        // again at 300 would still be running at the second check.
        money.RunToTime(start + 119);
        Assert.Equal(0f, Wallet.GetWalletBalance());
        money.Rules.Ints(99);
        money.RunToTime(start + 121);
        Assert.Equal(550f, Wallet.GetWalletBalance(), 3);
        Assert.False(File.Exists(FileOf(money, InvestingPanels.ExportShop)));
    }

    [Fact]
    public void Saving_with_nothing_running_deletes_the_file()
    {
        // A new game reads no business file.
        using var money = MoneyGame.Start(before: g => SaveSystem.SaveData(
            new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 5f, remainingTime = 9f }]), FileOf(g, InvestingPanels.TradingShop)));
        var path = FileOf(money, InvestingPanels.TradingShop);

        // The leftover file offers 5 with 9 seconds to go. None of it may appear in the new game,
        // and after a save with an empty list the file must be gone too.
        Assert.Empty(Business(InvestingPanels.TradingShop).investDetails);
        Marketown.Game.Flow.GameHandler.Instance!.SaveData();
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void An_unreadable_business_file_is_set_aside_and_the_rest_still_loads()
    {
        using var money = MoneyGame.Start(wallet: 0f, continued: true, before: g =>
        {
            // The damaged file belongs to the first business and the good one to the second, so
            // loading has to carry on past the failure to find the good one.
            File.WriteAllText(FileOf(g, MapSceneParts.BusinessNames[0]), "not a save");
            SaveSystem.SaveData(new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 100f, remainingTime = 50f }]),
                FileOf(g, MapSceneParts.BusinessNames[1]));
        });
        var bad = FileOf(money, MapSceneParts.BusinessNames[0]);

        Assert.False(File.Exists(bad));
        // The damaged content is kept under a new name, which frees the original path for the next
        // save.
        Assert.True(File.Exists(bad + ".corrupt"));
        Assert.Empty(Business(MapSceneParts.BusinessNames[0]).investDetails);
        Assert.Single(Business(MapSceneParts.BusinessNames[1]).investDetails);
        Assert.Contains("LaptopManager.LoadUpgrade", money.Journal); // later load steps ran
        Assert.Contains("AnimalVantrelForm.LoadData", money.Journal);
    }

    [Fact]
    public void A_saved_investment_with_an_impossible_amount_or_time_is_skipped()
    {
        static InvestingScripts.InvestDetail Detail(float amount, float time) => new() { investAmount = amount, remainingTime = time };
        // Five of the six records have one bad value next to a usable one, so amount and time must
        // each be checked. The good record comes last, so a bad one may not end the loading of the
        // list.
        using var money = MoneyGame.Start(wallet: 0f, continued: true, before: g => SaveSystem.SaveData(new InvestingScripts.InvestingData(
            [Detail(float.NaN, 10f), Detail(-50f, 10f), Detail(float.PositiveInfinity, 10f), Detail(20f, float.NaN), Detail(20f, -1f), Detail(40f, 10f)]),
            FileOf(g, InvestingPanels.ExportShop)));

        var kept = Assert.Single(Business(InvestingPanels.ExportShop).investDetails);
        Assert.Equal(40f, kept.investAmount);
    }

    [Fact]
    public void A_business_file_that_cannot_be_read_is_left_in_place_and_never_saved_over()
    {
        using var money = MoneyGame.Start(wallet: 500f, continued: true, before: g =>
        {
            // A named pipe stands where the save should be. Unlike the damaged file, it has no
            // content that could be judged bad, so it must be neither renamed nor replaced.
            UnreadableFiles.MakeFifo(FileOf(g, MapSceneParts.BusinessNames[0]));
            SaveSystem.SaveData(new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 100f, remainingTime = 50f }]),
                FileOf(g, MapSceneParts.BusinessNames[1]));
        });
        var bad = FileOf(money, MapSceneParts.BusinessNames[0]);
        var before = UnreadableFiles.Describe(bad);

        // Investing saves and SaveData saves again, so both ways of writing are tried against the
        // path that could not be read.
        Business(MapSceneParts.BusinessNames[0]).Invest(200f);
        Marketown.Game.Flow.GameHandler.Instance!.SaveData();

        Assert.Equal(before, UnreadableFiles.Describe(bad));
        Assert.False(File.Exists(bad + ".corrupt"));
        // The only entry is the 200 invested just now: the game goes on with it although it cannot
        // be written.
        Assert.Single(Business(MapSceneParts.BusinessNames[0]).investDetails); // kept in memory
        Assert.Single(Business(MapSceneParts.BusinessNames[1]).investDetails);
        Assert.Contains("AnimalVantrelForm.LoadData", money.Journal);
    }
}
