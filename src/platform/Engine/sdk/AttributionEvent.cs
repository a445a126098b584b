namespace Engine.Sdk;

/// <summary>An event for the attribution SDK: its token, callback parameters in the order added, and an optional revenue.</summary>
public sealed class AttributionEvent(string? token)
{
    readonly List<KeyValuePair<string, string?>> callbackParameters = new();

    /// <summary>The event's token (null or empty: not configured); secret, never recorded in the clear.</summary>
    public string? Token { get; } = token;

    /// <summary>Callback parameters, in the order added.</summary>
    public IReadOnlyList<KeyValuePair<string, string?>> CallbackParameters => callbackParameters;

    /// <summary>The revenue amount, or null when none was set.</summary>
    public double? Revenue { get; private set; }

    /// <summary>The revenue's currency code.</summary>
    public string? Currency { get; private set; }

    /// <summary>Adds a callback parameter; a null or empty key is refused with an error.</summary>
    public void AddCallbackParameter(string key, string? value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("AttributionEvent.AddCallbackParameter: refused a parameter without a key");
            return;
        }
        callbackParameters.Add(new KeyValuePair<string, string?>(key, value));
    }

    /// <summary>Sets the revenue; a non-finite or negative amount is refused with an error.</summary>
    public void SetRevenue(double amount, string? currency)
    {
        if (!AdRevenue.AcceptAmount(amount, "AttributionEvent.SetRevenue"))
            return;
        Revenue = amount;
        Currency = currency;
    }
}
