using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Money;

/// <summary>
/// The bank account, the ATM card and the loan. Holds no state: every value lives in the
/// preference store, which writes every change through. Nothing here refuses or clamps.
/// </summary>
public static class BankSystem
{
    public static readonly float defaultBankCash = 100f;
    public static readonly float defaultAtmCash = 0f;

    public static float GetTotalBankAccountBalance() => PrefKeys.BankAcntBalance.GetAmount();

    public static void CredittoBank(float balance)
    {
        PrefKeys.BankAcntBalance.Set(GetTotalBankAccountBalance() + balance);
        RefreshBank();
    }

    public static void DebitfromBank(float balance)
    {
        PrefKeys.BankAcntBalance.Set(GetTotalBankAccountBalance() - balance);
        RefreshBank();
    }

    public static float GetTotalAtmABalance() => PrefKeys.AtmABalance.GetAmount();

    public static void AddAtmBalance(float balance)
    {
        PrefKeys.AtmABalance.Set(GetTotalAtmABalance() + balance);
        RefreshAtm();
    }

    public static void RemoveFromAtm(float balance)
    {
        PrefKeys.AtmABalance.Set(GetTotalAtmABalance() - balance);
        RefreshAtm();
    }

    // Each transfer is one store write, so a crash cannot leave half of it done.

    /// <summary>Bank account to ATM card.</summary>
    public static void TransfertoATM(float transferBalance)
    {
        using (GamePrefs.Store.Batch())
        {
            DebitfromBank(transferBalance);
            AddAtmBalance(transferBalance);
        }
    }

    /// <summary>Bank account to wallet.</summary>
    public static void TransfertoWallet(float balance)
    {
        using (GamePrefs.Store.Batch())
        {
            Wallet.AddToWallet(balance);
            DebitfromBank(balance);
        }
    }

    /// <summary>ATM card to bank account.</summary>
    public static void TransfertoBank(float tranferBalance)
    {
        using (GamePrefs.Store.Batch())
        {
            RemoveFromAtm(tranferBalance);
            CredittoBank(tranferBalance);
        }
    }

    // Read as an amount: a hand-edited NaN would otherwise bar every loan for good.
    public static bool CanTakeLoan() => PrefKeys.LoanStatus.GetAmount() == 0f;

    public static float GetLoanBalance() => PrefKeys.LoanBalance.GetAmount();

    /// <summary>The loan money goes to the wallet; the caller has tested <see cref="CanTakeLoan"/>.</summary>
    public static void GetLoan(float loanAmount)
    {
        using (GamePrefs.Store.Batch())
        {
            Wallet.AddToWallet(loanAmount);
            PrefKeys.LoanStatus.Set(1f);
            PrefKeys.LoanBalance.Set(GetLoanBalance() + loanAmount);
        }
        Log.Info("Loan Taken " + GetLoanBalance());
    }

    /// <summary>
    /// Pays from the bank account, which may go negative. The loan ends once its balance is
    /// 0 or less; a balance below 0 is kept and the next loan adds to it.
    /// </summary>
    public static void RemoveFromLoan(float removeBalance)
    {
        bool repaid;
        using (GamePrefs.Store.Batch())
        {
            DebitfromBank(removeBalance);
            PrefKeys.LoanBalance.Set(GetLoanBalance() - removeBalance);
            repaid = GetLoanBalance() <= 0f;
            if (repaid) PrefKeys.LoanStatus.Set(0f);
        }
        if (repaid) Log.Info("Loan Repaid");
    }

    /// <summary>
    /// Pays off the running loan from the bank account: what is still owed, at most
    /// <paramref name="loanAmount"/>, so instalments already paid are never charged again.
    /// </summary>
    public static void RepayLoan(float loanAmount)
    {
        float owed = GetLoanBalance();
        using (GamePrefs.Store.Batch())
        {
            RemoveFromLoan(Math.Clamp(owed, 0f, loanAmount));
            if (GetLoanBalance() <= 0f)
            {
                PrefKeys.LoanBalance.Set(0f);
                PrefKeys.LoanStatus.Set(0f);
            }
        }
    }

    /// <summary>Card and account back to their defaults; the loan stays. Refreshes nothing.</summary>
    public static void ResetBankBalance()
    {
        using (GamePrefs.Store.Batch())
        {
            PrefKeys.AtmABalance.Set(defaultAtmCash);
            PrefKeys.BankAcntBalance.Set(defaultBankCash);
        }
    }

    static void RefreshBank()
    {
        if (UIManager.Instance.Alive()) UIManager.Instance.SetBankBalance(GetTotalBankAccountBalance());
        RefreshTotal();
    }

    static void RefreshAtm()
    {
        if (UIManager.Instance.Alive()) UIManager.Instance.SetATMBalance(GetTotalAtmABalance());
        RefreshTotal();
    }

    static void RefreshTotal()
    {
        if (MainMenu.Instance.Alive()) MainMenu.Instance.ResetCurrencyPanel();
    }
}
