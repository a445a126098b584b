/*
 * Carries one report of the attribution SDK as plain fields and renders it as text for the log.
 * OnAttributionChanged builds a new instance from each record it receives, keeps it in Attribution
 * in place of the previous one, and logs its ToString result, whose layout comes from
 * AttributionText.
 */
using Engine.Sdk;
using Pelmo.HyperCasual;

namespace Pelmo;

public partial class ScalabilityAdWrapper
{
    /// <summary>A copy of one attribution record of the attribution SDK.</summary>
    public class AttributionInfo
    {
        public string? AdId;
        public string? Network;
        public string? AdGroup;
        public string? Campaign;
        public string? Creative;
        public string? ClickLabel;
        public string? TrackerName;
        public string? TrackerToken;
        public string? CostType;
        /// <summary>
        /// Stays null when the record has no amount, so code reading the field can tell that from a
        /// cost of 0.
        /// </summary>
        public double? CostAmount;
        public string? CostCurrency;

        public AttributionInfo()
        {
        }

        public AttributionInfo(AttributionRecord record)
        {
            AdId = record.Adid;
            Network = record.Network;
            AdGroup = record.AdGroup;
            Campaign = record.Campaign;
            Creative = record.Creative;
            ClickLabel = record.ClickLabel;
            TrackerName = record.TrackerName;
            TrackerToken = record.TrackerToken;
            CostType = record.CostType;
            CostAmount = record.CostAmount;
            CostCurrency = record.CostCurrency;
        }

        /// <summary>
        /// A null string still gets its line, as "Network: " with nothing after it, but a null
        /// CostAmount prints as 0, so the text alone cannot tell a missing cost from a zero one.
        /// </summary>
        public override string ToString() => AttributionText.Begin()
            .Line("AdId", AdId)
            .Line("Network", Network)
            .Line("AdGroup", AdGroup)
            .Line("Campaign", Campaign)
            .Line("Creative", Creative)
            .Line("ClickLabel", ClickLabel)
            .Line("TrackerName", TrackerName)
            .Line("TrackerToken", TrackerToken)
            .Line("CostType", CostType)
            .Line("CostAmount", CostAmount ?? 0.0)
            .Line("CostCurrency", CostCurrency)
            .ToString();
    }
}
