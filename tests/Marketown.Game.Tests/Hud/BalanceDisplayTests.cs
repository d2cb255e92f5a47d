/*
 * Checks the HUD's balance texts against the stored money, from the formatting of one number to
 * the periodic deduction. Every test starts from the scene that HudTestScene.Play sets up, with
 * 1000 in the wallet, 100 in the bank and 0 in the ATM. Money is moved through Wallet and
 * BankSystem, and the texts are then read back by widget path, which proves that the refresh
 * reached the HUD.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Hud;

/// <summary>The HUD's balance texts, its start sequence and the routing of refreshes to it.</summary>
public sealed class BalanceDisplayTests : IDisposable
{
    readonly GameHarness game = HudTestScene.Play();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up at each use, so after the scene is booted again it gives the new HUD and not the
    /// old one.
    /// </summary>
    static UIManager Ui => UIManager.Instance!;

    [Theory]
    [InlineData(5f, "$05")]
    [InlineData(7.4f, "$07")]
    [InlineData(12.6f, "$13")]
    [InlineData(0f, "$00")]
    [InlineData(-40f, "$-40")]
    [InlineData(-1000f, "$-1000")]
    [InlineData(123456f, "$123456")]
    public void Balances_show_at_least_two_whole_digits_rounded(float value, string expected)
    {
        foreach (var culture in new[] { "en-US", "de-DE" })
        {
            // The two cultures use different decimal and group marks, yet the text must not vary:
            // 123456 is "$123456" in both.
            using var _ = new CultureScope(culture);
            Assert.Equal(expected, BalanceText.Of(value));
            Ui.SetBankBalance(value);
            Assert.Equal(expected, game.TextOf(HudCanvas.Paths.BankBalance));
        }
    }

    [Fact]
    public void A_fresh_install_shows_the_starting_balances_and_logs_them()
    {
        Assert.Equal("$1000", game.TextOf(HudCanvas.Paths.WalletBalance));
        Assert.Equal("$100", game.TextOf(HudCanvas.Paths.BankBalance));
        Assert.Equal("$00", game.TextOf(HudCanvas.Paths.AtmBalance));
        foreach (var line in new[] { "100Bank ", "0ATM ", "1000Wallet ", "0Loan Balance" })
            Assert.True(game.Log.Contains(line), line);
    }

    [Fact]
    public void Each_balance_change_refreshes_its_own_text_with_the_stored_value()
    {
        Wallet.RemovefromWallet(1500f);
        // Only the text is rounded. The bank holds 100 - 30.6 = 69.4 and shows $69, the ATM holds
        // 30.6 and shows $31, and the wallet may go below zero: 1000 - 1500 = -500.
        BankSystem.TransfertoATM(30.6f);

        Assert.Equal("$-500", game.TextOf(HudCanvas.Paths.WalletBalance));
        Assert.Equal("$69", game.TextOf(HudCanvas.Paths.BankBalance));
        Assert.Equal("$31", game.TextOf(HudCanvas.Paths.AtmBalance));
    }

    [Fact]
    public void A_destroyed_HUD_is_skipped_and_the_money_still_moves()
    {
        var hud = Ui;
        Component.Destroy(hud.SceneObject);
        // The frame lets the destruction finish, so the money calls below meet a HUD that is
        // already gone.
        game.Step();

        Wallet.AddToWallet(1f);
        BankSystem.DebitfromBank(1f);

        Assert.False(UIManager.Instance.Alive());
        Assert.Equal((1001f, 99f), (Wallet.GetWalletBalance(), BankSystem.GetTotalBankAccountBalance()));
    }

    [Fact]
    public void The_daily_detection_runs_through_the_HUD_every_300_seconds_of_game_time()
    {
        float Bank() => BankSystem.GetTotalBankAccountBalance();
        double t0 = game.Time; // the HUD started in the frame that brought the clock here
        game.RunToTime(t0 + 299.9);
        Assert.Equal(100f, Bank());
        game.RunToTime(t0 + 300.05);
        Assert.Equal(100f - BankPolice.Salary, Bank());

        PauseReasons.For(game.Runtime).Set(PauseReason.MapPanel);
        // These 400 s pass with the game paused. A timer on real time would cross its next 300 s
        // mark here and take a second salary.
        game.RunSeconds(400);
        Assert.Equal(100f - BankPolice.Salary, Bank());
        PauseReasons.For(game.Runtime).Clear(PauseReason.MapPanel);

        // The game clock stood still during the pause, so the second deduction is due at t0 + 600
        // whatever the pause lasted.
        game.RunToTime(t0 + 600.05);
        Assert.Equal(100f - 2 * BankPolice.Salary, Bank());
        Assert.Equal(BalanceText.Of(Bank()), game.TextOf(HudCanvas.Paths.BankBalance));
    }

    [Fact]
    public void The_restaurant_rating_flag_follows_its_stored_key()
    {
        Assert.False(Ui.isOnRestaurentRateUSShowm);
        PrefKeys.RateUsRest.Set(1);
        // The flag is checked on a freshly booted scene, after the key has been stored.
        game.Boot(HudTestScene.SceneIndex);
        Assert.True(Ui.isOnRestaurentRateUSShowm);
    }

    [Fact]
    public void The_pause_button_without_a_title_object_does_nothing()
    {
        game.Click(HudCanvas.Paths.PauseButton);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}
