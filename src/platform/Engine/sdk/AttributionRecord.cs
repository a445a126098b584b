namespace Engine.Sdk;

/// <summary>What the attribution SDK knows of where this install came from; delivered through the attribution-changed callback.</summary>
public sealed record AttributionRecord
{
    /// <summary>The device's attribution id.</summary>
    public string? Adid { get; init; }

    public string? Network { get; init; }

    public string? AdGroup { get; init; }

    public string? Campaign { get; init; }

    public string? Creative { get; init; }

    public string? ClickLabel { get; init; }

    public string? TrackerName { get; init; }

    public string? TrackerToken { get; init; }

    public string? CostType { get; init; }

    /// <summary>The install's cost, when the SDK knows it.</summary>
    public double? CostAmount { get; init; }

    public string? CostCurrency { get; init; }
}
