namespace Engine.Sdk;

/// <summary>How the attribution SDK starts: the app token, the environment, cost data, and who hears of attribution changes.</summary>
public sealed class AttributionConfig(string? appToken, AttributionEnvironment environment)
{
    /// <summary>The app's token; secret: the SDK records only whether it is set and its length.</summary>
    public string? AppToken { get; } = appToken;

    /// <summary>Test or live traffic.</summary>
    public AttributionEnvironment Environment { get; } = environment;

    /// <summary>Asks for the install's cost in attribution records.</summary>
    public bool CostDataRequested { get; set; }

    /// <summary>Receives each new attribution record, on the main thread.</summary>
    public Action<AttributionRecord>? AttributionChanged { get; private set; }

    /// <summary>The name of the scene object that receives the callback.</summary>
    public string? ReceiverName { get; private set; }

    /// <summary>Sets the attribution-changed callback and the name of the scene object that receives it.</summary>
    public void SetAttributionChangedCallback(Action<AttributionRecord> callback, string receiverName)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AttributionChanged = callback;
        ReceiverName = receiverName;
    }
}
