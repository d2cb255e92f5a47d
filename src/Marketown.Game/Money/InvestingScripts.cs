using System.Collections;
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Storage;
using Marketown.Platform.Text;

namespace Marketown.Game.Money;

/// <summary>
/// An investing business: cash from the wallet comes back after 300 s of game time, seven times
/// in ten with 10 % more, else with 10 % less. Each business keeps its investments in a file of its own.
/// </summary>
public class InvestingScripts : Behaviour
{
    public const float Duration = 300f;
    /// <summary>Draws below this, out of 100, lose.</summary>
    public const int LossChance = 30;
    public const float LossShare = 0.1f;
    public const float GainFactor = 1.1f;

    [Term] public const string InvestedTerm = "Invested";
    [Term] public const string DeductedTerm = " deducted ";
    [Term] public const string AddedFromTerm = "added from";

    /// <summary>The business's name: a term for its texts and the name of its shared save file.</summary>
    [Term] public string investingShopName = "";
    public List<InvestDetail> investDetails = new();
    public InvestingData investingData = new();

    string SavePath => MapFiles.Shared(this, SaveFiles.Investing(investingShopName));

    public void Invest(float _investAmount)
    {
        var ui = UIManager.Instance;
        if (_investAmount > Wallet.GetWalletBalance())
        {
            if (ui.Alive()) ui.ShowNotEnoughCash(BankPanel.NotEnoughCashText);
            return;
        }
        var detail = new InvestDetail { investAmount = _investAmount, remainingTime = Duration };
        // The debit and the business's file land together: a crash must not lose the investment.
        WritesTogether.Run(() =>
        {
            Wallet.RemovefromWallet(_investAmount);
            investDetails.Add(detail);
            Store();
        });

        if (InvestingPanels.Instance.Alive())
        {
            InvestingPanels.Instance.DisableTradingPanel();
            InvestingPanels.Instance.DisableExportingPanel();
        }
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.PlayCashSound();
        StartCoroutine(TimeCheckerForInvest(detail));
        if (ui.Alive())
            ui.SetUnDirectLocalizedWarningPanel(Number(_investAmount) + "$ " + Runtime.Localization.Translate(InvestedTerm));
    }

    IEnumerator TimeCheckerForInvest(InvestDetail detail)
    {
        float time = detail.remainingTime;
        while (time > 0f)
        {
            detail.remainingTime = time;
            yield return null;
            time -= Runtime.Time.DeltaTime;
        }

        var translate = Runtime.Localization;
        var ui = UIManager.Instance;
        float amount = detail.investAmount;
        float paid;
        if (Runtime.Random.Range(100) < LossChance)
        {
            float loss = amount * LossShare;
            paid = amount - loss;
            if (ui.Alive()) ui.ShowLossPanel(translate.Translate(investingShopName) + translate.Translate(DeductedTerm) + Number(loss));
        }
        else
        {
            paid = amount * GainFactor;
            if (ui.Alive())
                ui.SetDirectLocalizedSuccesPanel(Number(paid) + "$ " + translate.Translate(AddedFromTerm) + translate.Translate(investingShopName));
        }

        // Off the disk together with the cash going out: a crash neither pays twice nor loses it.
        WritesTogether.Run(() =>
        {
            investDetails.Remove(detail);
            Store();
            Wallet.AddToWallet(paid);
        });
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.PlayCashSound();
    }

    static string Number(float value) => NumberFormats.General(value);

    /// <summary>Writes only while something is invested; with nothing invested the file goes.</summary>
    public void SaveData()
    {
        Write();
    }

    /// <summary>
    /// Reads its own file and resumes each investment with its saved time. A file that cannot be
    /// read is moved aside, so the business starts empty and the other load steps go on.
    /// </summary>
    public void LoadData()
    {
        if (!SaveSystem.TryLoad<InvestingData>(SavePath, out var loaded)) return;
        investingData = loaded;
        investingData.investDetails ??= new List<InvestDetail>();
        // A hand-edited amount or clock could pay out money never invested: such an entry is dropped.
        int dropped = investingData.investDetails.RemoveAll(d =>
            !float.IsFinite(d.investAmount) || d.investAmount < 0f || !float.IsFinite(d.remainingTime) || d.remainingTime < 0f);
        if (dropped > 0) Log.Warning($"{dropped} investment(s) in '{Path.GetFileName(SavePath)}' with an impossible amount or time skipped.");
        investDetails = investingData.investDetails;
        foreach (var detail in investDetails.ToArray()) StartCoroutine(TimeCheckerForInvest(detail));
    }

    void Write()
    {
        investingData.investDetails = investDetails;
        if (investDetails.Count > 0) SaveSystem.SaveData(investingData, SavePath);
        else if (!UnreadableSaves.Current.Contains(SavePath)) AtomicFile.Delete(SavePath);
    }

    // A failed write is logged; the investment stays in memory and the next save tries again.
    void Store()
    {
        try
        {
            Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error(GameHandler.SaveErrorText + e.Message + "__" + "__" + nameof(InvestingScripts));
        }
    }

    /// <summary>The business's save record; it shares the live list instead of copying it.</summary>
    public struct InvestingData
    {
        public List<InvestDetail> investDetails;

        public InvestingData()
        {
            investDetails = new List<InvestDetail>();
        }

        public InvestingData(List<InvestDetail> investDetails)
        {
            this.investDetails = investDetails;
        }
    }

    /// <summary>One running investment.</summary>
    public class InvestDetail
    {
        public float investAmount;
        /// <summary>Seconds of game time until the outcome.</summary>
        public float remainingTime;
    }
}
