using System.Globalization;
using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Money;

/// <summary>
/// The bank counter's and the ATM's panel on the HUD: four transfers between wallet, bank account
/// and ATM card, and the one fixed loan.
/// </summary>
public class BankPanel : Behaviour
{
    public const float LoanAmount = 1000f;
    /// <summary>A transfer that leaves the bank at this or more calls off the bank police.</summary>
    public const float PoliceStopBalance = -900f;

    [Term] public const string EnterValueText = "Please enter a value to transfer";
    [Term] public const string EnterValueTextAtm = "Please Enter a value to transfer";
    [Term] public const string NotEnoughCashText = "Not Enough Cash";
    [Term] public const string LoanAlreadyTakenText = "Loan Already Taken";
    [Term] public const string NoLoanText = "You did not take Loan.";
    [Term] public const string NotEnoughInBankText = "Not Enough Cash in Bank";
    const float NoCashSeconds = 3f;

    // Only a plain decimal in the player's own format: no exponent, no thousands groups
    // (a "," culture would otherwise read "1.5" as 15).
    const NumberStyles AmountStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint
        | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    static readonly PerRun<BankPanel?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static BankPanel? Instance { get => instance.Value; private set => instance.Value = value; }

    public SceneObject? bankPanel;
    public SceneObject? W2B_Panel;
    public Button? takeLoanBtn;
    public Button? repayLoanBtn;
    /// <summary>One field per transfer option, by option.</summary>
    public InputField?[] bankTransferInputs = new InputField?[4];
    public SceneObject? NoCashPanel;
    public Text? noCashText;

    protected override void Awake() => Instance = this;

    /// <summary>The bank counter (true) shows the wallet deposit and the loan; the ATM (false) hides them.</summary>
    public void ShowBankPanle(bool _bank)
    {
        if (bankPanel.Alive()) bankPanel.SetActive(true);
        if (W2B_Panel.Alive()) W2B_Panel.SetActive(_bank);
        if (takeLoanBtn.Alive()) takeLoanBtn.SceneObject.SetActive(_bank);
        if (repayLoanBtn.Alive()) repayLoanBtn.SceneObject.SetActive(_bank);
        SetLoanButtons();
    }

    public void CloseBankPanel()
    {
        if (bankPanel.Alive()) bankPanel.SetActive(false);
    }

    /// <summary>Option 0 wallet→bank, 1 bank→wallet, 2 bank→ATM card, 3 ATM card→bank.</summary>
    public void TransferBtnFunc(int _tranferOption)
    {
        float bank = BankSystem.GetTotalBankAccountBalance();
        float atm = BankSystem.GetTotalAtmABalance();
        float wallet = Wallet.GetWalletBalance();
        if (_tranferOption is < 0 or > 3) return;

        var field = _tranferOption < bankTransferInputs.Length ? bankTransferInputs[_tranferOption] : null;
        if (!TryReadAmount(field.Alive() ? field.Text : "", out float amount))
        {
            NoCashPanelDisplay(true, _tranferOption == 3 ? EnterValueTextAtm : EnterValueText);
            return;
        }

        float source = _tranferOption switch { 0 => wallet, 3 => atm, _ => bank };
        if (amount > source)
        {
            NoCashPanelDisplay(true, NotEnoughCashText);
            return;
        }

        switch (_tranferOption)
        {
            case 0: Wallet.TransfertoBank(amount); break;
            case 1: BankSystem.TransfertoWallet(amount); break;
            case 2: BankSystem.TransfertoATM(amount); break;
            default: BankSystem.TransfertoBank(amount); break;
        }

        if (BankSystem.GetTotalBankAccountBalance() >= PoliceStopBalance && BankPolice.Instance.Alive())
            BankPolice.Instance.StopCountdown();
    }

    /// <summary>
    /// A typed amount in the player's number format: finite and above 0. Anything else moves no
    /// money (a negative amount would otherwise move it the other way).
    /// </summary>
    public static bool TryReadAmount(string? text, out float amount)
    {
        if (!float.TryParse(text, AmountStyle, CultureInfo.CurrentCulture, out amount)) return false;
        return float.IsFinite(amount) && amount > 0f;
    }

    public void TakeLoanfrmBank()
    {
        if (BankSystem.CanTakeLoan()) BankSystem.GetLoan(LoanAmount);
        else Warn(LoanAlreadyTakenText);
        SetLoanButtons();
    }

    public void RepayLoan()
    {
        if (BankSystem.CanTakeLoan())
        {
            Warn(NoLoanText);
            SetLoanButtons();
            return;
        }
        if (BankSystem.GetLoanBalance() <= BankSystem.GetTotalBankAccountBalance())
        {
            BankSystem.RepayLoan(LoanAmount);
        }
        else if (UIManager.Instance.Alive())
        {
            UIManager.Instance.ShowNotEnoughCash(NotEnoughInBankText);
        }
        SetLoanButtons();
    }

    /// <summary>The loan buttons follow the stored loan: one loan at a time, repayable while it runs.</summary>
    public void SetLoanButtons()
    {
        bool free = BankSystem.CanTakeLoan();
        if (takeLoanBtn.Alive()) takeLoanBtn.Interactable = free;
        if (repayLoanBtn.Alive()) repayLoanBtn.Interactable = !free;
    }

    public void NoCashPanelDisplay(bool _isDisplay, [Term] string _text)
    {
        if (NoCashPanel.Alive()) NoCashPanel.SetActive(_isDisplay);
        if (noCashText.Alive()) noCashText.Value = Runtime.Localization.Translate(_text);
        Invoke(nameof(DisableCashPanelAfter), NoCashSeconds);
    }

    public void DisableCashPanelAfter()
    {
        if (NoCashPanel.Alive()) NoCashPanel.SetActive(false);
    }

    static void Warn(string text)
    {
        if (UIManager.Instance.Alive()) UIManager.Instance.SetWarningPanel(text);
    }
}
