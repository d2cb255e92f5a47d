using Marketown.Platform.Core;

namespace Marketown.Game.Money;

/// <summary>An investing business. Placeholder: only its save record so far.</summary>
public class InvestingScripts : Behaviour
{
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
