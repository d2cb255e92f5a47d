/*
 * Starts a whole game through MoneyGame.Start with chosen balances, moves its clock, and checks
 * what BankPolice does to the bank, the loan, the HUD and the game-over flag. Balances and
 * managers are reached through static calls and singletons, so the harness has to be running
 * before they are read. Limits are checked on both sides, for example at 299.9 and at 300.1
 * seconds. Some tests wait for the scheduled deduction, while others call BankDailyDetection
 * themselves to reach a given debt at once.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Money;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Money;

/// <summary>The 300-second salary and loan deductions and the bank police countdown.</summary>
public sealed class BankPoliceTests : IDisposable
{
    const string Statement = BankPanelUi.Paths.Statement;

    /// <summary>
    /// Amounts such as "-50" are compared as text, so the culture is pinned while a test runs.
    /// xUnit builds a new instance for each test case and disposes it afterwards, which ends the
    /// scope.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    /// <summary>
    /// Filling the second slot of cashiers is enough to raise the salary from 50 to 100.
    /// Shop.Instance must exist, so call this after MoneyGame.Start.
    /// </summary>
    static void HireSecondCashier() => Shop.Instance!.cashiers[1] = new SceneObject("SecondCashier", Shop.Instance.SceneObject);

    /// <summary>
    /// One cashier costs 50, a second 50 more, and an instalment is 50. In the last row the bank
    /// goes from 100 to -50 after one period and to -200 after two, so a deduction may take the
    /// account below zero.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 50f, "-50")]
    [InlineData(true, 0f, 100f, "-100")]
    [InlineData(false, 1000f, 100f, "-50")]
    [InlineData(true, 1000f, 150f, "-100")]
    public void Every_300_seconds_the_salary_and_an_instalment_leave_the_bank(bool secondCashier, float owed, float perPeriod, string salaryText)
    {
        using var money = MoneyGame.Start(bank: 100f, loanOwed: owed);
        if (secondCashier) HireSecondCashier();
        double start = money.Time;

        money.RunToTime(start + 299.9);
        Assert.Equal(100f, BankSystem.GetTotalBankAccountBalance());
        Assert.False(money.IsShown(Statement));
        // Taken just before the deduction is due, so the difference counts only the writes of the
        // next 0.2 seconds.
        int writes = money.Prefs.WriteCount;

        money.RunToTime(start + 300.1);
        Assert.Equal(100f - perPeriod, BankSystem.GetTotalBankAccountBalance());
        // The salary and the instalment reach the disk together.
        Assert.Equal(writes + 1, money.Prefs.WriteCount);
        Assert.True(money.IsShown(Statement));
        Assert.Equal(money.Term(BankPolice.WorkerSalaryTerm) + " : " + salaryText + " $", MoneyGame.Police.workerSalaryDetection!.Value);
        var loanLine = owed > 0f ? " -50 $" : " 0 $";
        Assert.Equal(money.Term(BankPolice.LoanPaymentTerm) + loanLine, MoneyGame.Police.loanDetection!.Value);
        Assert.Equal(owed > 0f ? owed - 50f : 0f, BankSystem.GetLoanBalance());

        // The statement closes by itself: it is up at 300.1 seconds and must be gone by 306.2.
        money.RunToTime(start + 306.2);
        Assert.False(money.IsShown(Statement));

        money.RunToTime(start + 600.1);
        Assert.Equal(100f - 2 * perPeriod, BankSystem.GetTotalBankAccountBalance());
        Assert.Equal(owed > 0f ? owed - 100f : 0f, BankSystem.GetLoanBalance());
    }

    [Fact]
    public void The_last_instalment_ends_the_loan_and_a_paused_game_pays_nothing()
    {
        // The 100 in the bank covers exactly one salary of 50 and the last instalment of 50, which
        // leaves 0 in the bank and no loan.
        using var money = MoneyGame.Start(bank: 100f, loanOwed: 50f);
        money.Runtime.Time.TimeScale = 0f;
        // 700 seconds would hold two full periods if a time scale of 0 did not stop the cycle.
        money.RunSeconds(700);
        Assert.Equal(100f, BankSystem.GetTotalBankAccountBalance());

        money.Runtime.Time.TimeScale = 1f;
        money.RunSeconds(300.1);
        Assert.Equal(0f, BankSystem.GetTotalBankAccountBalance());
        Assert.True(BankSystem.CanTakeLoan());
    }

    /// <summary>
    /// The salary of 50 is taken first and the result is compared with the limit: -950 becomes
    /// -1000 and starts the police, -949.5 becomes -999.5 and does not.
    /// </summary>
    [Theory]
    [InlineData(-950f, true)]     // −1000 exactly starts the police
    [InlineData(-949.5f, false)]  // −999.5 does not
    [InlineData(-5000f, true)]
    public void A_deduction_to_minus_1000_or_below_starts_the_countdown(float bank, bool starts)
    {
        using var money = MoneyGame.Start(bank: bank);
        MoneyGame.Police.BankDailyDetection();
        Assert.Equal(starts, MoneyGame.Police.isStartBankGameOver);
    }

    [Fact]
    public void The_police_warn_after_the_scenes_grace_time_and_end_the_game_once_300_seconds_later()
    {
        using var money = MoneyGame.Start(bank: -2000f);
        var police = MoneyGame.Police;
        Assert.Equal(BankPanelUi.PoliceGraceSeconds, police.bankGameOverMaxTime);
        police.BankDailyDetection();
        double start = money.Time;
        var warning = MoneyGame.Ui.warningPanel!;

        money.RunToTime(start + BankPanelUi.PoliceGraceSeconds - 0.1);
        Assert.False(warning.ActiveSelf);
        money.RunToTime(start + BankPanelUi.PoliceGraceSeconds + 0.1);
        Assert.True(warning.ActiveSelf);
        Assert.Equal(money.Term(BankPolice.PoliceWarning), MoneyGame.Ui.warningText!.Value);

        money.RunToTime(start + BankPanelUi.PoliceGraceSeconds + 299.9);
        Assert.False(GameHandler.Instance!.isGameOver);
        money.RunSeconds(1);
        Assert.True(GameHandler.Instance.isGameOver);
        // A time scale of 1 makes sure the clock moves in the 5 seconds that follow, so a second
        // game over would show up as another log entry.
        money.Runtime.Time.TimeScale = 1f;
        money.RunSeconds(5);
        Assert.Single(money.Log.Entries, e => e.Text == "Game Over");
    }

    [Fact]
    public void With_no_grace_time_the_warning_shows_on_the_first_frame()
    {
        using var money = MoneyGame.Start(bank: -2000f);
        // Set before the deduction that starts the countdown, so that a single step is enough to
        // bring up the warning.
        MoneyGame.Police.bankGameOverMaxTime = 0f;
        MoneyGame.Police.BankDailyDetection();
        money.Step();
        Assert.True(MoneyGame.Ui.warningPanel!.ActiveSelf);
        money.RunSeconds(299.5);
        Assert.False(GameHandler.Instance!.isGameOver);
        money.RunSeconds(0.6);
        Assert.True(GameHandler.Instance.isGameOver);
    }

    /// <summary>
    /// The deduction brings -1900 to -1950, so 1000 leaves -950 and 1050 leaves -900. At -950 the
    /// police keep going although that debt would not have started them: they start at -1000 or
    /// below but stop only at -900 or above.
    /// </summary>
    [Theory]
    [InlineData(0, "1000", false)] // leaves −950
    [InlineData(0, "1050", true)]  // leaves −900 exactly
    [InlineData(3, "1050", true)]  // from the card counts as well
    public void A_transfer_leaving_the_bank_at_minus_900_or_more_calls_off_the_police_and_their_warning(int option, string typed, bool stops)
    {
        using var money = MoneyGame.Start(wallet: 2000f, bank: -1900f, atm: 2000f);
        MoneyGame.Police.BankDailyDetection(); // −1950
        money.RunSeconds(BankPanelUi.PoliceGraceSeconds + 1);
        Assert.True(MoneyGame.Ui.warningPanel!.ActiveSelf);

        MoneyGame.Bank.ShowBankPanle(true);
        money.TransferAtBank(option, typed);
        money.Step();

        Assert.Equal(!stops, MoneyGame.Police.isStartBankGameOver);
        Assert.Equal(!stops, MoneyGame.Ui.warningPanel.ActiveSelf);
        if (stops) Assert.Equal(0f, MoneyGame.Police.bankGameOverCounter);
        // Long enough for a countdown that was not called off to end the game. A salary taken in
        // this time brings -900 down to -950, which is still above the -1000 that would start the
        // police again.
        money.RunSeconds(300);
        Assert.Equal(!stops, GameHandler.Instance!.isGameOver);
    }

    [Fact]
    public void Each_map_starts_a_new_cycle_and_a_fresh_countdown()
    {
        using var money = MoneyGame.Start(bank: -2000f);
        MoneyGame.Police.BankDailyDetection();
        money.RunSeconds(200);
        // Read 200 seconds into the old cycle. Had that cycle carried over to the next map, the
        // salary would leave 100 seconds after loading instead of 300.
        float bank = BankSystem.GetTotalBankAccountBalance();

        money.LoadMap(MapIds.VillageAddress);
        // MoneyGame.Police looks up BankPolice.Instance at each use, so this reads the instance
        // that is current after the map change.
        Assert.False(MoneyGame.Police.isStartBankGameOver);
        Assert.Equal(0f, MoneyGame.Police.bankGameOverCounter);
        double start = money.Time;
        money.RunToTime(start + 299.9);
        Assert.Equal(bank, BankSystem.GetTotalBankAccountBalance());
        money.RunToTime(start + 300.1);
        Assert.Equal(bank - 50f, BankSystem.GetTotalBankAccountBalance());
    }
}
