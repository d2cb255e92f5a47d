using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Money;

/// <summary>
/// The HUD's running costs: every 300 s of game time the salary and a loan instalment leave the
/// bank, untested. A bank at −1000 or below sends the bank police, who end the game unless cash
/// comes back in time.
/// </summary>
public class BankPolice : Behaviour
{
    public const float Period = 300f;
    public const float Salary = 50f;
    public const float SalaryWithSecondCashier = 100f;
    public const float LoanInstalment = 50f;
    public const float PoliceThreshold = -1000f;
    /// <summary>How long the police wait after their warning appears.</summary>
    public const float CaptureSeconds = 300f;
    const float StatementSeconds = 6f;

    [Term] public const string PoliceWarning = "Bank police will capture you if you don't repay their money.";
    [Term] public const string LoanPaymentTerm = "Loan Payment :";
    [Term] public const string WorkerSalaryTerm = "Worker Salary";

    static readonly PerRun<BankPolice?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static BankPolice? Instance { get => instance.Value; private set => instance.Value = value; }

    public SceneObject? bankDetectionPanel;
    public Text? workerSalaryDetection;
    public Text? loanDetection;

    /// <summary>Game seconds since the countdown started.</summary>
    public float bankGameOverCounter;
    /// <summary>Grace time before the police warning; set by the map scene.</summary>
    public float bankGameOverMaxTime;
    public bool isStartBankGameOver;

    /// <summary>Whether this component schedules the deductions itself rather than being called each period.</summary>
    public bool runsOwnCycle = true;

    bool captured;

    protected override void Awake() => Instance = this;

    // Each map starts a fresh cycle: time towards a deduction is not carried over.
    protected override void Start()
    {
        if (runsOwnCycle) InvokeRepeating(nameof(BankDailyDetection), Period, Period);
    }

    public void BankDailyDetection()
    {
        var shop = Shop.Instance;
        bool secondCashier = shop.Alive() && shop.cashiers.Length > 1 && shop.cashiers[1].Alive();
        float salary = secondCashier ? SalaryWithSecondCashier : Salary;
        var translate = Runtime.Localization;
        string loanLine;
        // The salary and the instalment are one deduction: one write, so a crash cannot take only one.
        using (GamePrefs.Store.Batch())
        {
            BankSystem.DebitfromBank(salary);
            if (!BankSystem.CanTakeLoan())
            {
                BankSystem.RemoveFromLoan(LoanInstalment);
                loanLine = translate.Translate(LoanPaymentTerm) + " -" + NumberFormats.General(LoanInstalment) + " $";
            }
            else loanLine = translate.Translate(LoanPaymentTerm) + " 0 $";
        }
        if (loanDetection.Alive()) loanDetection.Value = loanLine;
        if (workerSalaryDetection.Alive())
            workerSalaryDetection.Value = translate.Translate(WorkerSalaryTerm) + " : -" + NumberFormats.General(salary) + " $";

        // A countdown already running keeps its time.
        if (BankSystem.GetTotalBankAccountBalance() <= PoliceThreshold) isStartBankGameOver = true;

        if (bankDetectionPanel.Alive()) bankDetectionPanel.SetActive(true);
        Invoke(nameof(DisableBankDetectionPanel), StatementSeconds);
    }

    public void DisableBankDetectionPanel()
    {
        if (bankDetectionPanel.Alive()) bankDetectionPanel.SetActive(false);
    }

    protected override void Update()
    {
        if (!isStartBankGameOver) return;
        bankGameOverCounter += Runtime.Time.DeltaTime;
        if (bankGameOverCounter > bankGameOverMaxTime && UIManager.Instance.Alive())
            UIManager.Instance.SetWarningPanel(PoliceWarning, true);
        if (bankGameOverCounter >= bankGameOverMaxTime + CaptureSeconds && !captured)
        {
            captured = true;
            if (GameHandler.Instance.Alive()) GameHandler.Instance.GameOver();
        }
    }

    /// <summary>Cash is back: the police go, and so does their warning.</summary>
    public void StopCountdown()
    {
        bool wasWarning = isStartBankGameOver && bankGameOverCounter > bankGameOverMaxTime;
        isStartBankGameOver = false;
        bankGameOverCounter = 0f;
        captured = false;
        if (wasWarning && UIManager.Instance.Alive()) UIManager.Instance.DisanleWarningPanel();
    }
}
