/*
 * Tests the money rules directly on a preference store in a temporary folder, with no runtime, HUD
 * or scene. GamePrefs.Use points the static Wallet and BankSystem at that store until its scope is
 * disposed. Results are read back through the same calls, and often again through a second store
 * opened on the same folder, which shows that they have reached the disk. The loan tests also read
 * the log, whose numbers depend on the current culture.
 */
using Marketown.Tests.Shared;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Storage;

namespace Marketown.Game.Tests.Money;

public sealed class BalanceTests : IDisposable
{
    readonly TempDataFolder folder = new();
    readonly PreferenceStore store;
    readonly IDisposable prefs;
    readonly LogCapture log = new();
    /// <summary>
    /// Pins the number format, because the loan messages are formatted with the current culture.
    /// </summary>
    readonly CultureScope culture = new("en-US");

    public BalanceTests()
    {
        store = new PreferenceStore(folder.Path);
        // From here until the scope is disposed, the static money classes read and write this
        // test's store, so it has to come before any operation.
        prefs = GamePrefs.Use(store);
    }

    public void Dispose()
    {
        culture.Dispose();
        log.Dispose();
        prefs.Dispose();
        // Disposed last, once the money classes no longer use the store inside it.
        folder.Dispose();
    }

    /// <summary>What a fresh start of the game would read from the same file.</summary>
    PreferenceStore Reopened() => new(folder.Path);

    /// <summary>
    /// Each row gives an operation and the wallet, bank and card balances expected after it,
    /// starting from 1000, 100 and 0. Moving 400 from wallet to bank therefore expects 600, 500 and
    /// 0. The operations are delegates, so they run inside the test against its own store. The
    /// unrounded row repeats the same float additions in its expected value, since a written 1000.2
    /// might differ in the last bit.
    /// </summary>
    public static TheoryData<string, Action, float, float, float> Operations => new()
    {
        { "add to wallet", () => Wallet.AddToWallet(250f), 1250f, 100f, 0f },
        { "remove more than the wallet holds", () => Wallet.RemovefromWallet(1500f), -500f, 100f, 0f },
        { "negative amounts are applied too", () => Wallet.RemovefromWallet(-20f), 1020f, 100f, 0f },
        { "amounts are never rounded", () => { Wallet.AddToWallet(0.1f); Wallet.AddToWallet(0.1f); }, 1000f + 0.1f + 0.1f, 100f, 0f },
        { "credit bank", () => BankSystem.CredittoBank(50f), 1000f, 150f, 0f },
        { "debit bank below zero", () => BankSystem.DebitfromBank(300f), 1000f, -200f, 0f },
        { "add to card", () => BankSystem.AddAtmBalance(40f), 1000f, 100f, 40f },
        { "remove from card", () => BankSystem.RemoveFromAtm(10f), 1000f, 100f, -10f },
        { "wallet to bank", () => Wallet.TransfertoBank(400f), 600f, 500f, 0f },
        { "card to bank", () => BankSystem.TransfertoBank(30f), 1000f, 130f, -30f },
        { "bank to card", () => BankSystem.TransfertoATM(60f), 1000f, 40f, 60f },
        { "bank to wallet", () => BankSystem.TransfertoWallet(50f), 1050f, 50f, 0f },
        { "wallet reset", () => { Wallet.RemovefromWallet(900f); Wallet.ResetWalletBalance(); }, 1000f, 100f, 0f },
        { "bank reset", () => { BankSystem.DebitfromBank(500f); BankSystem.AddAtmBalance(70f); BankSystem.ResetBankBalance(); }, 1000f, 100f, 0f },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Balance_operations_apply_unchecked_and_are_on_disk_at_once(string name, Action operation, float wallet, float bank, float atm)
    {
        // The name only labels the row in the test results.
        _ = name;
        operation();

        Assert.Equal((wallet, bank, atm), Balances());
        // Opens a second store on the same folder and reads through it for this one statement, so
        // a value held only in memory would fail.
        using (GamePrefs.Use(Reopened())) Assert.Equal((wallet, bank, atm), Balances());
        Assert.Empty(log.Lines.Entries);
    }

    [Fact]
    public void A_fresh_install_starts_with_the_default_cash_and_no_loan()
    {
        Assert.Equal(1000f, Wallet.GetWalletBalance());
        Assert.Equal(100f, BankSystem.GetTotalBankAccountBalance());
        Assert.Equal(0f, BankSystem.GetTotalAtmABalance());
        Assert.True(BankSystem.CanTakeLoan());
        Assert.Equal(0f, BankSystem.GetLoanBalance());
        Assert.Equal(1100f, Wallet.defualtWalletBalance + BankSystem.defaultBankCash + BankSystem.defaultAtmCash);
        Assert.Equal(0, store.WriteCount); // reading creates nothing
    }

    public static TheoryData<string, Action> Transfers => new()
    {
        { "wallet to bank", () => Wallet.TransfertoBank(10f) },
        { "card to bank", () => BankSystem.TransfertoBank(10f) },
        { "bank to card", () => BankSystem.TransfertoATM(10f) },
        { "bank to wallet", () => BankSystem.TransfertoWallet(10f) },
        { "take a loan", () => BankSystem.GetLoan(1000f) },
        { "repay a loan", () => BankSystem.RemoveFromLoan(50f) },
    };

    [Theory]
    [MemberData(nameof(Transfers))]
    public void Every_operation_that_moves_money_between_keys_is_one_store_write(string name, Action transfer)
    {
        _ = name;
        // Gives the repayment row a debt to reduce. It comes before the write count is taken, so
        // its own write is not counted.
        BankSystem.GetLoan(100f);
        var writes = store.WriteCount;
        // Cash is 1200 and the debt 100 at this point, so the figure is 1100. Repaying 50 leaves
        // 1150 and 50, which is 1100 again.
        var before = TotalCash() - BankSystem.GetLoanBalance();

        transfer();

        Assert.Equal(1, store.WriteCount - writes);
        // Cash minus debt is the same before and after: nothing created or destroyed.
        Assert.Equal(before, TotalCash() - BankSystem.GetLoanBalance());
    }

    /// <summary>
    /// Returned as a tuple so that a failed comparison shows all three balances together.
    /// </summary>
    static (float wallet, float bank, float atm) Balances() =>
        (Wallet.GetWalletBalance(), BankSystem.GetTotalBankAccountBalance(), BankSystem.GetTotalAtmABalance());

    static float TotalCash() => Wallet.GetWalletBalance() + BankSystem.GetTotalBankAccountBalance() + BankSystem.GetTotalAtmABalance();

    [Fact]
    public void A_loan_goes_to_the_wallet_and_twenty_instalments_repay_it()
    {
        BankSystem.GetLoan(1000f);

        Assert.Equal(2000f, Wallet.GetWalletBalance());
        Assert.False(BankSystem.CanTakeLoan());
        Assert.Equal(1000f, BankSystem.GetLoanBalance());
        Assert.Equal(1, log.Lines.Count("Loan Taken 1000"));
        Assert.Equal(1f, Reopened().GetFloat("LoanStatus"));

        for (int i = 0; i < 20; i++)
        {
            BankSystem.RemoveFromLoan(50f);
            // Twenty instalments of 50 make 1000, so the status stays 1 through the nineteenth and
            // turns 0 on the last. The fallback of -1 tells a stored 0 from a key that is missing.
            Assert.Equal(i < 19 ? 1f : 0f, Reopened().GetFloat("LoanStatus", -1f));
        }

        // Instalments are taken from the bank without checking that it can pay, which leaves 100 -
        // 1000 = -900.
        Assert.Equal(100f - 1000f, BankSystem.GetTotalBankAccountBalance());
        Assert.Equal(0f, BankSystem.GetLoanBalance());
        Assert.True(BankSystem.CanTakeLoan());
        Assert.Equal(1, log.Lines.Count("Loan Repaid"));
        var disk = Reopened();
        Assert.Equal((0f, 0f, -900f), (disk.GetFloat("LoanStatus", -1f), disk.GetFloat("LoanBalance", -1f), disk.GetFloat("BankAcntBalance")));
    }

    /// <summary>
    /// Three instalments bring the debt to 850, and taking a full 1000 then leaves -150. The next
    /// loan is added to that, so 1000.5 becomes 850.5.
    /// </summary>
    [Fact]
    public void A_full_repayment_after_instalments_leaves_a_negative_balance_that_the_next_loan_adds_to()
    {
        BankSystem.GetLoan(1000f);
        for (int i = 0; i < 3; i++) BankSystem.RemoveFromLoan(50f);
        BankSystem.RemoveFromLoan(1000f);

        Assert.Equal(-150f, BankSystem.GetLoanBalance());
        Assert.True(BankSystem.CanTakeLoan());
        Assert.Equal(1, log.Lines.Count("Loan Repaid"));

        BankSystem.GetLoan(1000.5f);
        Assert.Equal(850.5f, BankSystem.GetLoanBalance());
        // The message reports the balance owed after the loan, not the amount just borrowed.
        Assert.True(log.Lines.Contains("Loan Taken 850.5"));
    }

    [Fact]
    public void The_loan_log_uses_the_device_number_format()
    {
        // This inner scope overrides the class's en-US culture and ends with the test, before
        // Dispose releases the outer one.
        using var german = new CultureScope("de-DE");
        BankSystem.GetLoan(12.5f);
        Assert.True(log.Lines.Contains("Loan Taken 12,5"));
    }

    [Fact]
    public void Resetting_the_money_keeps_a_running_loan()
    {
        BankSystem.GetLoan(1000f);
        BankSystem.RemoveFromLoan(50f);

        Wallet.ResetWalletBalance();
        BankSystem.ResetBankBalance();

        // The loan had raised the wallet to 2000 and the instalment lowered the bank to 50. Both
        // return to their defaults while 950 is still owed.
        Assert.Equal((1000f, 100f, 0f), Balances());
        Assert.False(BankSystem.CanTakeLoan());
        Assert.Equal(950f, BankSystem.GetLoanBalance());
        Assert.Equal(1f, Reopened().GetFloat("LoanStatus"));
    }

    [Theory]
    [InlineData("WalletBalance", float.NaN)]
    [InlineData("BankAcntBalance", float.PositiveInfinity)]
    [InlineData("AtmABalance", float.NegativeInfinity)]
    [InlineData("LoanBalance", float.NaN)]
    [InlineData("LoanStatus", float.NaN)]
    [InlineData("LoanStatus", float.PositiveInfinity)]
    public void A_money_value_that_is_not_a_number_reads_as_its_default(string key, float bad)
    {
        // Written straight to the store, bypassing the money classes, to imitate a damaged save.
        store.SetFloat(key, bad);

        Assert.Equal((1000f, 100f, 0f), Balances());
        Assert.Equal(0f, BankSystem.GetLoanBalance());
        Assert.True(BankSystem.CanTakeLoan());
        Wallet.AddToWallet(5f);
        // The addition must start from the default too. Had it used the stored NaN, the sum would
        // be NaN and the wallet could not recover.
        Assert.Equal(1005f, Wallet.GetWalletBalance());
        // One warning is expected per bad key, even though the wallet's value is needed again by
        // the addition after it has been read once.
        Assert.Single(log.Lines.Entries, e => e.Level == Marketown.Platform.Core.LogLevel.Warning && e.Text.Contains(key));
    }
}
