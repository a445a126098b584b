namespace Engine.Sdk;

/// <summary>Revenue from one shown ad, for the attribution SDK: source, amount and currency, network, ad unit and placement.</summary>
public sealed class AdRevenue(string source)
{
    /// <summary>Who reports it, such as the mediation SDK's name.</summary>
    public string Source { get; } = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>The amount, or null when none was set.</summary>
    public double? Revenue { get; private set; }

    /// <summary>The currency code of the amount.</summary>
    public string? Currency { get; private set; }

    /// <summary>The ad network that served the ad.</summary>
    public string? Network { get; set; }

    /// <summary>The ad unit that showed the ad.</summary>
    public string? AdUnit { get; set; }

    /// <summary>Where in the game the ad was shown.</summary>
    public string? Placement { get; set; }

    /// <summary>Sets the amount and currency; a non-finite or negative amount is refused with an error.</summary>
    public void SetRevenue(double amount, string? currency)
    {
        if (!AcceptAmount(amount, "AdRevenue.SetRevenue"))
            return;
        Revenue = amount;
        Currency = currency;
    }

    internal static bool AcceptAmount(double amount, string operation)
    {
        if (double.IsFinite(amount) && amount >= 0.0)
            return true;
        Log.Error($"{operation}: refused the amount {amount}; revenue is finite and not negative");
        return false;
    }
}
