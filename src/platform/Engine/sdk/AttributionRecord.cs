namespace Engine.Sdk;

/// <summary>What the attribution SDK knows of where this install came from; delivered through the attribution-changed callback.</summary>
public sealed record AttributionRecord
{
    /// <summary>The device's attribution id.</summary>
    public string? Adid { get; init; }

    /// <summary>The ad network of the install; "Organic" without one.</summary>
    public string? Network { get; init; }

    /// <summary>The ad group of the campaign.</summary>
    public string? AdGroup { get; init; }

    /// <summary>The campaign that brought the install.</summary>
    public string? Campaign { get; init; }

    /// <summary>The creative that was clicked.</summary>
    public string? Creative { get; init; }

    /// <summary>The click label of the tracker link.</summary>
    public string? ClickLabel { get; init; }

    /// <summary>The tracker's name; "Organic" without one.</summary>
    public string? TrackerName { get; init; }

    /// <summary>The tracker's token.</summary>
    public string? TrackerToken { get; init; }

    /// <summary>How the install was paid for.</summary>
    public string? CostType { get; init; }

    /// <summary>The install's cost, when the SDK knows it.</summary>
    public double? CostAmount { get; init; }

    /// <summary>The currency of the cost amount.</summary>
    public string? CostCurrency { get; init; }
}
