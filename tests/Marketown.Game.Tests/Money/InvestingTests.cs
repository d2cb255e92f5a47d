using Marketown.Game.Common;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;

namespace Marketown.Game.Tests.Money;

/// <summary>Investing in the map's businesses: the 300-second outcome and each business's own save file.</summary>
public sealed class InvestingTests
{
    static InvestingScripts Business(string name) =>
        Marketown.Game.Flow.GameHandler.Instance!.investingyData.Single(b => b.investingShopName == name);

    static string FileOf(MoneyTestsHost money, string name) => money.Game.PathOf(SaveFiles.Investing(name));

    static InvestingScripts.InvestDetail Saved(MoneyTestsHost money, string name) =>
        Assert.Single(SaveSystem.LoadDataFromFile<InvestingScripts.InvestingData>(FileOf(money, name)).investDetails);

    [Theory]
    [InlineData(0, 90f)]
    [InlineData(29, 90f)]
    [InlineData(30, 110f)]
    [InlineData(99, 110f)]
    public void After_300_seconds_seven_in_ten_pay_110_percent_and_the_rest_90(int draw, float paid)
    {
        using var money = new MoneyTestsHost().WithMoney(wallet: 100f).Load();
        money.Panels.ShowTradingPanel();
        money.Host.Click("HUD/tradingPanel/Box/Invest0"); // the $100 button
        double start = money.Host.Time;

        Assert.Equal(0f, Wallet.GetWalletBalance());
        Assert.False(money.Host.IsShown("HUD/tradingPanel"));
        Assert.Equal("100$ " + money.Term(InvestingScripts.InvestedTerm), money.Ui.warningText!.Value);
        Assert.Equal((100f, 300f), (Saved(money, InvestingPanels.TradingShop).investAmount, Saved(money, InvestingPanels.TradingShop).remainingTime));

        money.Host.RunToTime(start + 299.9);
        Assert.Equal(0f, Wallet.GetWalletBalance());
        money.Host.Random.Ints(draw);
        money.Host.RunToTime(start + 300.1);

        Assert.Equal(paid, Wallet.GetWalletBalance(), 3);
        Assert.Empty(Business(InvestingPanels.TradingShop).investDetails);
        Assert.False(File.Exists(FileOf(money, InvestingPanels.TradingShop)));
        var name = money.Term(InvestingPanels.TradingShop);
        if (paid < 100f)
        {
            Assert.Equal(name + money.Term(InvestingScripts.DeductedTerm) + "10", money.Ui.lossText!.Value);
            Assert.True(money.Ui.LossPanel!.ActiveSelf);
        }
        else
        {
            Assert.Equal("110$ " + money.Term(InvestingScripts.AddedFromTerm) + name, money.Ui.successText!.Value);
            Assert.True(money.Ui.succesPanel!.ActiveSelf);
        }
    }

    [Fact]
    public void More_than_the_wallet_is_refused_and_exactly_the_wallet_is_allowed()
    {
        using var money = new MoneyTestsHost().WithMoney(wallet: 999f).Load();
        var export = Business(InvestingPanels.ExportShop);

        export.Invest(1000f);
        Assert.Equal(999f, Wallet.GetWalletBalance());
        Assert.Empty(export.investDetails);
        Assert.True(money.Ui.notEnoughCashWarniing!.ActiveSelf);
        Assert.False(File.Exists(FileOf(money, InvestingPanels.ExportShop)));
        money.Ui.CloseNotEnoughCash();

        export.Invest(999f);
        Assert.Equal(0f, Wallet.GetWalletBalance());
        Assert.Single(export.investDetails);
    }

    [Fact]
    public void A_paused_game_holds_the_timers_and_two_investments_pay_out_apart()
    {
        using var money = new MoneyTestsHost().WithMoney(wallet: 300f).Load();
        var trading = Business(InvestingPanels.TradingShop);
        var export = Business(InvestingPanels.ExportShop);
        trading.Invest(100f);
        money.Host.RunSeconds(10);
        export.Invest(200f);

        money.Runtime.Time.TimeScale = 0f;
        money.Host.RunSeconds(1000);
        Assert.Equal(290f, trading.investDetails[0].remainingTime, 2);
        money.Runtime.Time.TimeScale = 1f;

        money.Host.Random.Ints(50, 0);
        money.Host.RunSeconds(290.1);
        Assert.Empty(trading.investDetails);
        Assert.Equal(110f, Wallet.GetWalletBalance(), 3);
        Assert.Single(export.investDetails);
        money.Host.RunSeconds(10);
        Assert.Empty(export.investDetails);
        Assert.Equal(110f + 180f, Wallet.GetWalletBalance(), 3);
    }

    [Fact]
    public void A_saved_investment_resumes_with_its_remaining_time_when_the_game_is_continued()
    {
        var kept = Path.Combine(Path.GetTempPath(), "marketown-export-" + Guid.NewGuid().ToString("N") + ".json");
        using (var first = new MoneyTestsHost().WithMoney(wallet: 500f).Load())
        {
            Business(InvestingPanels.ExportShop).Invest(500f);
            first.Host.RunSeconds(180);
            Marketown.Game.Flow.GameHandler.Instance!.SaveData();
            Assert.Equal(120f, Saved(first, InvestingPanels.ExportShop).remainingTime, 1);
            File.Copy(FileOf(first, InvestingPanels.ExportShop), kept);
        }

        using var money = new MoneyTestsHost().WithMoney(wallet: 0f);
        File.Move(kept, FileOf(money, InvestingPanels.ExportShop));
        money.Load(continued: true);
        double start = money.Host.Time;
        var export = Business(InvestingPanels.ExportShop);
        Assert.Single(export.investDetails);

        money.Host.RunToTime(start + 119);
        Assert.Equal(0f, Wallet.GetWalletBalance());
        money.Host.Random.Ints(99);
        money.Host.RunToTime(start + 121);
        Assert.Equal(550f, Wallet.GetWalletBalance(), 3);
        Assert.False(File.Exists(FileOf(money, InvestingPanels.ExportShop)));
    }

    [Fact]
    public void Saving_with_nothing_running_deletes_the_file()
    {
        using var money = new MoneyTestsHost();
        var path = FileOf(money, InvestingPanels.TradingShop);
        SaveSystem.SaveData(new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 5f, remainingTime = 9f }]), path);
        money.Load(continued: false); // a new game reads no business file

        Assert.Empty(Business(InvestingPanels.TradingShop).investDetails);
        Marketown.Game.Flow.GameHandler.Instance!.SaveData();
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void An_unreadable_business_file_is_set_aside_and_the_rest_still_loads()
    {
        using var money = new MoneyTestsHost().WithMoney(wallet: 0f);
        var bad = FileOf(money, MapSceneParts.BusinessNames[0]);
        File.WriteAllText(bad, "not a save");
        SaveSystem.SaveData(new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 100f, remainingTime = 50f }]),
            FileOf(money, MapSceneParts.BusinessNames[1]));
        money.Load(continued: true);

        Assert.False(File.Exists(bad));
        Assert.True(File.Exists(bad + ".corrupt"));
        Assert.Empty(Business(MapSceneParts.BusinessNames[0]).investDetails);
        Assert.Single(Business(MapSceneParts.BusinessNames[1]).investDetails);
        Assert.Contains("LaptopManager.LoadUpgrade", money.Game.Calls); // later load steps ran
        Assert.Contains("AnimalVantrelForm.LoadData", money.Game.Calls);
    }
}
