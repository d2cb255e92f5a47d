using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Tests.Flow;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Money;

/// <summary>The city map running headless in a pinned culture, with the HUD's money panels at hand.</summary>
public sealed class MoneyTestsHost : IDisposable
{
    public const string BankPanelPath = "HUD/bankPanel";

    readonly CultureScope culture;

    public MoneyTestsHost(string cultureName = "en-US")
    {
        culture = new CultureScope(cultureName);
        Game = new GameHandlerTestsHost();
    }

    public GameHandlerTestsHost Game { get; }
    public TestHost Host => Game.Host;
    public Runtime Runtime => Game.Runtime;

    public BankPanel Bank => BankPanel.Instance!;
    public BankPolice Police => BankPolice.Instance!;
    public InvestingPanels Panels => InvestingPanels.Instance!;
    public UIManager Ui => UIManager.Instance!;

    /// <summary>Sets the balances and the loan before the map starts (the HUD shows them at its start).</summary>
    public MoneyTestsHost WithMoney(float wallet = 1000f, float bank = 100f, float atm = 0f, float loanOwed = 0f)
    {
        PrefKeys.WalletBalance.Set(wallet);
        PrefKeys.BankAcntBalance.Set(bank);
        PrefKeys.AtmABalance.Set(atm);
        PrefKeys.LoanStatus.Set(loanOwed > 0f ? 1f : 0f);
        PrefKeys.LoanBalance.Set(loanOwed);
        return this;
    }

    public MoneyTestsHost Load(bool continued = false)
    {
        Game.SetFlow(continued);
        Game.LoadMap();
        Assert.True(BankPanel.Instance.Alive() && BankPolice.Instance.Alive() && InvestingPanels.Instance.Alive());
        return this;
    }

    public static string RowPath(int option) => BankPanelPath + "/Box/" + option switch
    {
        0 => "W2B_Panel",
        1 => "B2W_Panel",
        2 => "B2A_Panel",
        _ => "A2B_Panel",
    };

    /// <summary>Types into an option's field and presses its transfer button, as the player would.</summary>
    public void Transfer(int option, string typed)
    {
        Host.Type(RowPath(option) + "/Input", typed);
        Host.Click(RowPath(option) + "/Transfer");
    }

    public (float wallet, float bank, float atm) Balances() =>
        (Wallet.GetWalletBalance(), BankSystem.GetTotalBankAccountBalance(), BankSystem.GetTotalAtmABalance());

    public string Term(string term) => Runtime.Localization.Translate(term);

    public void Dispose()
    {
        Game.Dispose();
        culture.Dispose();
    }
}
