using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Money;

/// <summary>The city as a new or continued game over balances set before its start, with its money managers up.</summary>
public static class MoneyGame
{
    public static BankPanel Bank => BankPanel.Instance!;
    public static BankPolice Police => BankPolice.Instance!;
    public static InvestingPanels Panels => InvestingPanels.Instance!;
    public static UIManager Ui => UIManager.Instance!;

    /// <summary><paramref name="before"/> runs after the balances are set, before the map starts (files, preferences).</summary>
    public static GameHarness Start(float wallet = 1000f, float bank = 100f, float atm = 0f, float loanOwed = 0f,
        bool continued = false, Action<GameHarness>? before = null)
    {
        void SetUp(GameHarness game)
        {
            game.SetMoney(wallet, bank, atm, loanOwed);
            before?.Invoke(game);
        }

        var started = continued ? GameHarness.Continue(before: SetUp) : GameHarness.NewGame(before: SetUp);
        try
        {
            Assert.True(BankPanel.Instance.Alive() && BankPolice.Instance.Alive() && InvestingPanels.Instance.Alive());
        }
        catch
        {
            started.Dispose();
            throw;
        }
        return started;
    }
}
