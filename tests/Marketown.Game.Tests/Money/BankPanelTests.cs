using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Tests.Save;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Money;

/// <summary>The bank and ATM panel: typed amounts, the four transfers, the loan and its buttons.</summary>
public sealed class BankPanelTests
{
    static string NoCashText(MoneyTestsHost money) => money.Bank.noCashText!.Value;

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
        using var money = new MoneyTestsHost(culture).WithMoney(wallet: 1000f, bank: 100f, atm: 50f).Load();
        money.Bank.ShowBankPanle(true);
        var before = money.Balances();

        money.Transfer(option, typed);

        Assert.Equal(before, money.Balances());
        Assert.True(money.Host.IsShown(MoneyTestsHost.BankPanelPath + "/Box/NoCashPanel"));
        var expected = option == 3 ? BankPanel.EnterValueTextAtm : BankPanel.EnterValueText;
        Assert.Equal(money.Term(expected), NoCashText(money));
    }

    [Theory]
    [InlineData("en-US", "12.5", 12.5f)]
    [InlineData("de-DE", "12,5", 12.5f)]
    [InlineData("de-DE", "12.5", 12.5f)] // the field turns the typed point into the player's separator
    [InlineData("en-US", "400", 400f)]
    public void A_decimal_in_the_players_format_moves_from_the_wallet_to_the_bank(string culture, string typed, float amount)
    {
        using var money = new MoneyTestsHost(culture).WithMoney(wallet: 400f, bank: 100f).Load();
        money.Bank.ShowBankPanle(true);

        money.Transfer(0, typed);

        Assert.Equal((400f - amount, 100f + amount, 0f), money.Balances());
        Assert.False(money.Host.IsShown(MoneyTestsHost.BankPanelPath + "/Box/NoCashPanel"));
        Assert.Equal(typed.Replace('.', culture == "de-DE" ? ',' : '.'), money.Host.TextOf(MoneyTestsHost.RowPath(0) + "/Input"));
    }

    [Theory]
    [InlineData("NaN"), InlineData("Infinity"), InlineData("-Infinity"), InlineData("1e40"), InlineData("1e3")]
    [InlineData("abc"), InlineData("-5000"), InlineData("0"), InlineData("-0"), InlineData(""), InlineData("  "), InlineData("-")]
    [InlineData("1,000.5"), InlineData("1 000")]
    public void Only_finite_plain_decimals_above_zero_are_amounts(string text)
    {
        using var culture = new Marketown.Tests.Shared.CultureScope("en-US");
        Assert.False(BankPanel.TryReadAmount(text, out _));
    }

    [Fact]
    public void In_a_comma_culture_a_point_is_no_decimal_separator()
    {
        using var culture = new Marketown.Tests.Shared.CultureScope("de-DE");
        Assert.True(BankPanel.TryReadAmount("1,5", out var amount));
        Assert.Equal(1.5f, amount);
        Assert.False(BankPanel.TryReadAmount("1.5", out _)); // would be 15 as a thousands group
    }

    [Fact]
    public void The_fields_take_decimal_input_only()
    {
        using var money = new MoneyTestsHost().Load();
        foreach (var field in money.Bank.bankTransferInputs) Assert.Equal(InputContentType.DecimalNumber, field!.ContentType);

        // Letters, exponents and a second separator never reach the field.
        money.Bank.ShowBankPanle(true);
        money.Host.Type(MoneyTestsHost.RowPath(1) + "/Input", "1e5.5.x-");
        Assert.Equal("15.5", money.Host.TextOf(MoneyTestsHost.RowPath(1) + "/Input"));
        Assert.DoesNotContain(money.Host.Log.Entries, e => e.Level == Marketown.Platform.Core.LogLevel.Error);
    }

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
        using var money = new MoneyTestsHost().WithMoney(wallet, bank, atm).Load();
        money.Bank.ShowBankPanle(true);

        money.Transfer(option, typed);

        Assert.Equal((walletAfter, bankAfter, atmAfter), money.Balances());
        Assert.Equal(!moves, money.Host.IsShown(MoneyTestsHost.BankPanelPath + "/Box/NoCashPanel"));
        if (!moves) Assert.Equal(money.Term(BankPanel.NotEnoughCashText), NoCashText(money));
    }

    [Fact]
    public void The_message_line_goes_after_3_seconds_and_an_unknown_option_does_nothing()
    {
        using var money = new MoneyTestsHost().Load();
        money.Bank.ShowBankPanle(true);
        money.Transfer(0, "");
        money.Host.RunSeconds(2.9);
        Assert.True(money.Host.IsShown(MoneyTestsHost.BankPanelPath + "/Box/NoCashPanel"));
        money.Host.RunSeconds(0.2);
        Assert.False(money.Host.IsShown(MoneyTestsHost.BankPanelPath + "/Box/NoCashPanel"));

        var before = money.Balances();
        money.Bank.TransferBtnFunc(4);
        money.Bank.TransferBtnFunc(-1);
        Assert.Equal(before, money.Balances());
        Assert.False(money.Host.IsShown(MoneyTestsHost.BankPanelPath + "/Box/NoCashPanel"));
    }

    [Fact]
    public void The_ATM_hides_the_wallet_deposit_and_the_loan()
    {
        using var money = new MoneyTestsHost().Load();
        var box = MoneyTestsHost.BankPanelPath + "/Box/";

        money.Bank.ShowBankPanle(false);
        Assert.True(money.Host.IsShown(MoneyTestsHost.BankPanelPath));
        Assert.False(money.Host.IsShown(box + "W2B_Panel"));
        Assert.False(money.Host.IsShown(box + "TakeLoan"));
        Assert.False(money.Host.IsShown(box + "RepayLoan"));
        Assert.True(money.Host.IsShown(box + "A2B_Panel"));

        money.Bank.ShowBankPanle(true);
        Assert.True(money.Host.IsShown(box + "W2B_Panel"));
        money.Host.Click(box + "Close");
        Assert.False(money.Host.IsShown(MoneyTestsHost.BankPanelPath));
    }

    [Fact]
    public void A_second_loan_can_be_taken_and_repaid_and_the_buttons_follow_the_loan()
    {
        using var money = new MoneyTestsHost().WithMoney(wallet: 0f, bank: 0f).Load();
        var box = MoneyTestsHost.BankPanelPath + "/Box/";
        money.Bank.ShowBankPanle(true);
        Assert.True(money.Bank.takeLoanBtn!.Interactable);
        Assert.False(money.Bank.repayLoanBtn!.Interactable);

        for (int loan = 1; loan <= 2; loan++)
        {
            money.Host.Click(box + "TakeLoan");
            Assert.Equal(1000f, Wallet.GetWalletBalance());
            Assert.False(BankSystem.CanTakeLoan());
            Assert.False(money.Bank.takeLoanBtn.Interactable);
            Assert.True(money.Bank.repayLoanBtn.Interactable);

            money.Transfer(0, "1000");
            money.Host.Click(box + "RepayLoan");
            Assert.Equal((0f, 0f, 0f), money.Balances());
            Assert.True(BankSystem.CanTakeLoan());
            Assert.Equal(0f, BankSystem.GetLoanBalance());
            Assert.True(money.Bank.takeLoanBtn.Interactable);
            Assert.False(money.Bank.repayLoanBtn.Interactable);
        }
    }

    [Fact]
    public void A_loan_already_taken_is_refused_with_a_warning()
    {
        using var money = new MoneyTestsHost().WithMoney(wallet: 0f).Load();
        money.Bank.TakeLoanfrmBank();
        money.Bank.TakeLoanfrmBank();

        Assert.Equal(1000f, Wallet.GetWalletBalance());
        Assert.Equal(1000f, BankSystem.GetLoanBalance());
        Assert.Equal(money.Term(BankPanel.LoanAlreadyTakenText), money.Ui.warningText!.Value);
        Assert.True(money.Ui.warningPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(1000f, 999f, false, 999f, 1000f)]  // the bank is short: the pausing popup
    [InlineData(1000f, 1000f, true, 0f, 0f)]
    [InlineData(800f, 900f, true, 100f, 0f)]      // four instalments paid: only what is owed is taken
    [InlineData(800f, 800f, true, 0f, 0f)]
    [InlineData(50f, 60f, true, 10f, 0f)]
    public void Repaying_takes_what_is_owed_when_the_bank_holds_it(float owed, float bank, bool repaid, float bankAfter, float owedAfter)
    {
        using var money = new MoneyTestsHost().WithMoney(wallet: 0f, bank: bank, loanOwed: owed).Load();
        money.Bank.ShowBankPanle(true);

        money.Bank.RepayLoan();

        Assert.Equal(bankAfter, BankSystem.GetTotalBankAccountBalance());
        Assert.Equal(owedAfter, BankSystem.GetLoanBalance());
        Assert.Equal(repaid, BankSystem.CanTakeLoan());
        Assert.Equal(!repaid, money.Ui.notEnoughCashWarniing!.ActiveSelf);
        if (!repaid)
        {
            Assert.Equal(money.Term(BankPanel.NotEnoughInBankText), money.Ui.notEnoughCashText!.Value);
            Assert.Equal(0f, money.Runtime.Time.TimeScale);
        }
        Assert.Equal(repaid, money.Bank.takeLoanBtn!.Interactable);
        Assert.Equal(!repaid, money.Bank.repayLoanBtn!.Interactable);
    }

    [Fact]
    public void Repaying_without_a_loan_only_warns()
    {
        using var money = new MoneyTestsHost().WithMoney(bank: 5000f).Load();
        money.Bank.RepayLoan();

        Assert.Equal(5000f, BankSystem.GetTotalBankAccountBalance());
        Assert.Equal(0f, PrefKeys.LoanBalance.Get());
        Assert.Equal(money.Term(BankPanel.NoLoanText), money.Ui.warningText!.Value);
    }
}
