using Marketown.Platform.Core;

namespace Marketown.Game.Save;

/// <summary>The shop's totals and its newest sales-report lines, oldest first.</summary>
public class SalesData
{
    public const int MaxLines = 10;

    public float totalSalesCount;
    public float collectableCash;
    public List<string> salesList = new();

    public SalesData() { }

    /// <summary>Keeps the newest 10 lines; the live report is never changed.</summary>
    public SalesData(float totalSalesCount, float collectableCash, List<string> sellReport)
    {
        this.totalSalesCount = totalSalesCount;
        this.collectableCash = collectableCash;
        if (sellReport.Count <= MaxLines)
        {
            salesList = sellReport;
            return;
        }
        Log.Info("Size" + sellReport.Count + "--" + (sellReport.Count - MaxLines));
        salesList = new List<string>(MaxLines);
        for (int i = sellReport.Count - MaxLines; i < sellReport.Count; i++)
        {
            salesList.Add(sellReport[i]);
            Log.Info("Current Eror Index" + i);
        }
    }
}
