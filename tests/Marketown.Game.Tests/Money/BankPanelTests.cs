/*
 * Drives the bank and ATM panel in a running game, mostly as a player would: open the panel, type
 * an amount, press the button for one of four transfers, then compare balances and messages.
 * MoneyGame.Start sets the opening balances, and the panel is then reached through MoneyGame.Bank.
 * Amounts are read in the current culture, so tests that depend on the format pin one first. The
 * loan tests follow the two buttons, which must agree with whether a loan is running, and some
 * call the handlers directly to reach cases the buttons block.
 */
using Marketown.Game.Harness;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Platform.UI;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Money;

/// <summary>The bank and ATM panel: typed amounts, the four transfers, the loan and its buttons.</summary>
public sealed class BankPanelTests : IDisposable
{
    /// <summary>
    /// The default for tests that do not choose a culture. Those that do open a second scope on top
    /// of it.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    static string NoCashText => MoneyGame.Bank.noCashText!.Value;

    /// <summary>
    /// Crosses two cultures, four refused texts and two options into sixteen rows. Option 0 is
    /// wallet to bank and option 3 is card to bank, which have different wording for the same
    /// refusal.
    /// </summary>
    public static TheoryData<string, string, int> RefusedTexts()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var culture in new[] { "en-US", "de-DE" })
            foreach (var text in new[] { "abc", "-5000", "NaN", "" })
                foreach (var option in new[] { 0, 3 })
                    data.Add(culture, text, option);
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusedTexts))]
    public void Anything_but_a_positive_amount_asks_for_a_value_and_moves_nothing(string culture, string typed, int option)
    {
        // Declared before the game so that the culture is in force when it starts and is released
        // only after the game has been disposed.
        using var pinned = new CultureScope(culture);
        using var money = MoneyGame.Start(wallet: 1000f, bank: 100f, atm: 50f);
        MoneyGame.Bank.ShowBankPanle(true);
        var before = money.Money;

        money.TransferAtBank(option, typed);

        Assert.Equal(before, money.Money);
        Assert.True(money.IsShown(BankPanelUi.Paths.NoCashPanel));
        // Only the card to bank row uses the ATM wording.
        var expected = option == 3 ? BankPanel.EnterValueTextAtm : BankPanel.EnterValueText;
        Assert.Equal(money.Term(expected), NoCashText);
    }

    [Theory]
    [InlineData("en-US", "12.5", 12.5f)]
    [InlineData("de-DE", "12,5", 12.5f)]
    [InlineData("de-DE", "12.5", 12.5f)] // the field turns the typed point into the player's separator
    [InlineData("en-US", "400", 400f)]
    public void A_decimal_in_the_players_format_moves_from_the_wallet_to_the_bank(string culture, string typed, float amount)
    {
        using var pinned = new CultureScope(culture);
        using var money = MoneyGame.Start(wallet: 400f, bank: 100f);
        MoneyGame.Bank.ShowBankPanle(true);

        money.TransferAtBank(0, typed);

        Assert.Equal((400f - amount, 100f + amount, 0f), money.Money);
        Assert.False(money.IsShown(BankPanelUi.Paths.NoCashPanel));
        // The field shows the player's own separator, so "12.5" typed under de-DE must read back
        // as "12,5".
        Assert.Equal(typed.Replace('.', culture == "de-DE" ? ',' : '.'), money.TextOf(BankPanelUi.Paths.Inputs[0]));
    }

    /// <summary>
    /// These texts fail for different reasons: 1e40 is too large for a float, 1e3 is a fine number
    /// but uses an exponent, 0 and -0 are not above zero, and 1,000.5 contains a group separator.
    /// </summary>
    [Theory]
    [InlineData("NaN"), InlineData("Infinity"), InlineData("-Infinity"), InlineData("1e40"), InlineData("1e3")]
    [InlineData("abc"), InlineData("-5000"), InlineData("0"), InlineData("-0"), InlineData(""), InlineData("  "), InlineData("-")]
    [InlineData("1,000.5"), InlineData("1 000")]
    public void Only_finite_plain_decimals_above_zero_are_amounts(string text)
    {
        using var pinned = new CultureScope("en-US");
        Assert.False(BankPanel.TryReadAmount(text, out _));
    }

    /// <summary>
    /// This calls the parser directly. In the panel the field has already replaced a typed point
    /// with a comma, so the refused text does not arise from typing there.
    /// </summary>
    [Fact]
    public void In_a_comma_culture_a_point_is_no_decimal_separator()
    {
        using var pinned = new CultureScope("de-DE");
        Assert.True(BankPanel.TryReadAmount("1,5", out var amount));
        Assert.Equal(1.5f, amount);
        Assert.False(BankPanel.TryReadAmount("1.5", out _)); // would be 15 as a thousands group
    }

    [Fact]
    public void The_fields_take_decimal_input_only()
    {
        using var money = MoneyGame.Start();
        foreach (var field in MoneyGame.Bank.bankTransferInputs) Assert.Equal(InputContentType.DecimalNumber, field!.ContentType);

        // Letters, exponents and a second separator never reach the field.
        MoneyGame.Bank.ShowBankPanle(true);
        money.Type(BankPanelUi.Paths.Inputs[1], "1e5.5.x-");
        // Of the typed characters, 1, 5, the first point and the next 5 are kept. The e, the
        // second point, the x and the trailing minus are dropped, which leaves 15.5.
        Assert.Equal("15.5", money.TextOf(BankPanelUi.Paths.Inputs[1]));
        Assert.DoesNotContain(money.Log.Entries, e => e.Level == Marketown.Platform.Core.LogLevel.Error);
    }

    /// <summary>
    /// The options are 0 wallet to bank, 1 bank to wallet, 2 bank to card and 3 card to bank. The
    /// amount may equal the source but not exceed it: 100 from a bank of 100 moves, while 100.5 is
    /// refused. In the option 3 row, 30 is refused although the bank holds 100, because only the
    /// card's 20 counts.
    /// </summary>
    [Theory]
    [InlineData(0, "500", 400f, 100f, 0f, false, 400f, 100f, 0f)]     // more than the wallet
    [InlineData(0, "400", 400f, 100f, 0f, true, 0f, 500f, 0f)]
    [InlineData(1, "100", 0f, 100f, 0f, true, 100f, 0f, 0f)]
    [InlineData(1, "100.5", 0f, 100f, 0f, false, 0f, 100f, 0f)]
    [InlineData(2, "100", 0f, 100f, 0f, true, 0f, 0f, 100f)]        // equal passes
    [InlineData(3, "30", 0f, 100f, 20f, false, 0f, 100f, 20f)]
    [InlineData(3, "20", 0f, 100f, 20f, true, 0f, 120f, 0f)]
    public void Each_transfer_is_tested_against_its_source(int option, string typed, float wallet, float bank, float atm,
        bool moves, float walletAfter, float bankAfter, float atmAfter)
    {
        using var money = MoneyGame.Start(wallet, bank, atm);
        MoneyGame.Bank.ShowBankPanle(true);

        money.TransferAtBank(option, typed);

        Assert.Equal((walletAfter, bankAfter, atmAfter), money.Money);
        Assert.Equal(!moves, money.IsShown(BankPanelUi.Paths.NoCashPanel));
        // A valid amount that is too large gets a different message from text that is not an
        // amount.
        if (!moves) Assert.Equal(money.Term(BankPanel.NotEnoughCashText), NoCashText);
    }

    [Fact]
    public void The_message_line_goes_after_3_seconds_and_an_unknown_option_does_nothing()
    {
        using var money = MoneyGame.Start();
        MoneyGame.Bank.ShowBankPanle(true);
        money.TransferAtBank(0, "");
        // The two checks fall at 2.9 and 3.1 seconds, one on each side of the limit, which leaves
        // room for frame timing.
        money.RunSeconds(2.9);
        Assert.True(money.IsShown(BankPanelUi.Paths.NoCashPanel));
        money.RunSeconds(0.2);
        Assert.False(money.IsShown(BankPanelUi.Paths.NoCashPanel));

        var before = money.Money;
        // 4 and -1 are the nearest values outside the valid options 0 to 3. They must not bring
        // back the message line either.
        MoneyGame.Bank.TransferBtnFunc(4);
        MoneyGame.Bank.TransferBtnFunc(-1);
        Assert.Equal(before, money.Money);
        Assert.False(money.IsShown(BankPanelUi.Paths.NoCashPanel));
    }

    [Fact]
    public void The_ATM_hides_the_wallet_deposit_and_the_loan()
    {
        using var money = MoneyGame.Start();
        
        // The argument selects the mode: false opens the panel as an ATM and true as the bank.
        MoneyGame.Bank.ShowBankPanle(false);
        Assert.True(money.IsShown(BankPanelUi.Paths.Panel));
        Assert.False(money.IsShown(BankPanelUi.Paths.Rows[0]));
        Assert.False(money.IsShown(BankPanelUi.Paths.TakeLoan));
        Assert.False(money.IsShown(BankPanelUi.Paths.RepayLoan));
        Assert.True(money.IsShown(BankPanelUi.Paths.Rows[3]));

        // Opening as the bank after the ATM shows that the hidden row comes back and is not lost
        // for good.
        MoneyGame.Bank.ShowBankPanle(true);
        Assert.True(money.IsShown(BankPanelUi.Paths.Rows[0]));
        money.Click(BankPanelUi.Paths.Close);
        Assert.False(money.IsShown(BankPanelUi.Paths.Panel));
    }

    [Fact]
    public void A_second_loan_can_be_taken_and_repaid_and_the_buttons_follow_the_loan()
    {
        using var money = MoneyGame.Start(wallet: 0f, bank: 0f);
                MoneyGame.Bank.ShowBankPanle(true);
        Assert.True(MoneyGame.Bank.takeLoanBtn!.Interactable);
        Assert.False(MoneyGame.Bank.repayLoanBtn!.Interactable);

        // The second pass matters most, since it shows that a repaid loan leaves nothing behind
        // that would block or change the next one.
        for (int loan = 1; loan <= 2; loan++)
        {
            money.Click(BankPanelUi.Paths.TakeLoan);
            Assert.Equal(1000f, Wallet.GetWalletBalance());
            Assert.False(BankSystem.CanTakeLoan());
            Assert.False(MoneyGame.Bank.takeLoanBtn.Interactable);
            Assert.True(MoneyGame.Bank.repayLoanBtn.Interactable);

            // The loan is paid into the wallet but repaid from the bank, so the money has to be
            // deposited before the repayment can succeed.
            money.TransferAtBank(0, "1000");
            money.Click(BankPanelUi.Paths.RepayLoan);
            // Everything is back at zero, so the second pass starts from the same state as the
            // first.
            Assert.Equal((0f, 0f, 0f), money.Money);
            Assert.True(BankSystem.CanTakeLoan());
            Assert.Equal(0f, BankSystem.GetLoanBalance());
            Assert.True(MoneyGame.Bank.takeLoanBtn.Interactable);
            Assert.False(MoneyGame.Bank.repayLoanBtn.Interactable);
        }
    }

    [Fact]
    public void A_loan_already_taken_is_refused_with_a_warning()
    {
        using var money = MoneyGame.Start(wallet: 0f);
        MoneyGame.Bank.TakeLoanfrmBank();
        // Called through the handler because the button is no longer interactable once a loan is
        // running. A second payout would make both figures below 2000.
        MoneyGame.Bank.TakeLoanfrmBank();

        Assert.Equal(1000f, Wallet.GetWalletBalance());
        Assert.Equal(1000f, BankSystem.GetLoanBalance());
        Assert.Equal(money.Term(BankPanel.LoanAlreadyTakenText), MoneyGame.Ui.warningText!.Value);
        Assert.True(MoneyGame.Ui.warningPanel!.ActiveSelf);
    }

    /// <summary>
    /// The bank must cover the whole debt, with no partial repayment: 999 against 1000 changes
    /// nothing. Otherwise exactly the debt is taken, so owing 800 with 900 in the bank leaves 100,
    /// and owing 50 with 60 leaves 10.
    /// </summary>
    [Theory]
    [InlineData(1000f, 999f, false, 999f, 1000f)]  // the bank is short: the pausing popup
    [InlineData(1000f, 1000f, true, 0f, 0f)]
    [InlineData(800f, 900f, true, 100f, 0f)]      // four instalments paid: only what is owed is taken
    [InlineData(800f, 800f, true, 0f, 0f)]
    [InlineData(50f, 60f, true, 10f, 0f)]
    public void Repaying_takes_what_is_owed_when_the_bank_holds_it(float owed, float bank, bool repaid, float bankAfter, float owedAfter)
    {
        using var money = MoneyGame.Start(wallet: 0f, bank: bank, loanOwed: owed);
        MoneyGame.Bank.ShowBankPanle(true);

        MoneyGame.Bank.RepayLoan();

        Assert.Equal(bankAfter, BankSystem.GetTotalBankAccountBalance());
        Assert.Equal(owedAfter, BankSystem.GetLoanBalance());
        Assert.Equal(repaid, BankSystem.CanTakeLoan());
        Assert.Equal(!repaid, MoneyGame.Ui.notEnoughCashWarniing!.ActiveSelf);
        if (!repaid)
        {
            Assert.Equal(money.Term(BankPanel.NotEnoughInBankText), MoneyGame.Ui.notEnoughCashText!.Value);
            // This refusal pauses the game, unlike the message line used for transfers, which
            // disappears by itself as game time runs.
            Assert.Equal(0f, money.Runtime.Time.TimeScale);
        }
        // The two buttons are opposites: a successful repayment enables taking a loan, and a
        // refused one keeps only repaying available.
        Assert.Equal(repaid, MoneyGame.Bank.takeLoanBtn!.Interactable);
        Assert.Equal(!repaid, MoneyGame.Bank.repayLoanBtn!.Interactable);
    }

    [Fact]
    public void Repaying_without_a_loan_only_warns()
    {
        // The bank is given plenty of money so that the missing loan is the only possible reason
        // for the refusal.
        using var money = MoneyGame.Start(bank: 5000f);
        MoneyGame.Bank.RepayLoan();

        Assert.Equal(5000f, BankSystem.GetTotalBankAccountBalance());
        // Reads the stored key itself, to show that the debt was not pushed below zero.
        Assert.Equal(0f, PrefKeys.LoanBalance.Get());
        Assert.Equal(money.Term(BankPanel.NoLoanText), MoneyGame.Ui.warningText!.Value);
    }
}
